using Droste.Desktop.Audio;
using Droste.Desktop.Cli;
using Droste.Desktop.Device;
using Droste.Desktop.Rendering;
using Droste.Desktop.Replay;
using Droste.Engine.Device;
using Droste.Engine.Diagnostics;
using Droste.Engine.Replay;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;
using Droste.Game.SceneSetup;
using Raylib_cs;

namespace Droste.Desktop.App;

/// <summary>
/// Watching a kept run inside the window: the replay plays in a scene of its own, on the recorded preferences in
/// memory and a clock of its own, skipping to where the run began; the live scene stands still and silent meanwhile.
/// Escape, the end of the replay or the window's close ends the watch.
/// </summary>
internal static class WatchRun
{
    /// <summary>Frames played between looks at the window's events while skipping ahead.</summary>
    private const int FramesPerPoll = 240;

    private const int ReleasePollMilliseconds = 10;

    /// <summary>Plays the kept run at <paramref name="path"/>; false when the window was closed meanwhile.</summary>
    public static bool Play(string path, DesktopOptions options, DesktopDevice liveDevice, Logger log, FramePresenter presenter,
        FramePacer pacer, AudioBackend audio, ShutdownSignal shutdown)
    {
        Recording recording;
        LaunchOptions launch;
        try
        {
            recording = Recording.Load(path);
            launch = ReplayLaunch.Read(recording.Header);
            SessionReplay.WatchFrom(recording);
        }
        catch (Exception ex) when (ex is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot watch '{path}': {ex.Message}");
            return true;
        }
        log.Info($"watching {path}");
        var scene = new Scene(log, PreferenceStore.FromEntries(recording.Header.Preferences));
        var device = new DesktopDevice(liveDevice.DataFolder, null, log) { WindowOpen = true };
        device.Clock = new GameTimeClock(recording.Header.ClockStart, scene);
        scene.Device = device;
        scene.Render.FrameCapture = presenter;
        using var replay = SessionReplay.Play(recording, scene);
        SceneBoot.Load(scene, options.WithLaunch(launch) with { Frames = null, Runs = null });
        bool stopped = false;
        while (!stopped && !replay.Over && replay.FastForward(scene, FramesPerPoll) > 0)
        {
            Raylib.PollInputEvents();
            if (Raylib.WindowShouldClose() || shutdown.Requested) return false;
            stopped = Raylib.IsKeyPressed(KeyboardKey.Escape);
        }
        while (!stopped && !replay.Over)
        {
            if (Raylib.WindowShouldClose() || shutdown.Requested) return false;
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) break;
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            scene.Input.BeginFrame();
            float dt = 0f;
            replay.BeforeStep(scene.Input, ref dt);
            scene.Step(dt);
            replay.AfterStep();
            audio.Sync(scene.Audio);
            presenter.Draw(scene, width, height);
            WindowRun.Show(presenter, pacer);
        }
        // The Escape that ended the watch is not also a press for the live scene: it is let go of first.
        while (Raylib.IsKeyDown(KeyboardKey.Escape))
        {
            if (Raylib.WindowShouldClose() || shutdown.Requested) return false;
            Thread.Sleep(ReleasePollMilliseconds);
            Raylib.PollInputEvents();
        }
        if (replay.DivergedAt is { } frame) log.Warning($"the watched replay stopped at frame {frame}: from there the game no longer follows it");
        return true;
    }
}
