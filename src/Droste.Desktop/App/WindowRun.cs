using Droste.Desktop.Audio;
using Droste.Desktop.Cli;
using Droste.Desktop.Device;
using Droste.Desktop.Diagnostics;
using Droste.Desktop.Input;
using Droste.Desktop.Logging;
using Droste.Desktop.Rendering;
using Droste.Desktop.Replay;
using Droste.Desktop.Ui;
using Droste.Desktop.Window;
using Droste.Engine.Input;
using Droste.Engine.SceneGraph;
using Raylib_cs;
using RenderTexture = Droste.Engine.Rendering.RenderTexture;

namespace Droste.Desktop.App;

/// <summary>The windowed run: opens the window, runs the main loop, and closes everything in order.</summary>
internal static class WindowRun
{
    public const string Title = "Droste";
    private const float FixedStepSeconds = 1f / 60f;
    private const float LongestFrameSeconds = 0.1f;
    private const int MinimizedPollMilliseconds = 20;

    public static int Run(Scene scene, DesktopOptions options, DesktopSettings settings, DesktopDevice device,
        string? screenshotPath, FrameLog? frameLog, TextWriter output, TextWriter error, SessionReplay? replay = null, RunTape? tape = null)
    {
        // Before the native libraries start their threads and make their first large buffers.
        NativeHeap.Configure();
        var log = scene.Log;
        var placement = new WindowPlacement(scene.Prefs);
        NativeLogBridge.Attach(log);
        try
        {
            var (width, height) = placement.Size;
            RendererThreads.Configure(width, height);
            // Start-up work that needs no window runs meanwhile, while the window opens: the fonts are found and
            // rasterized, the frame's hot code is compiled, and the scene is built (it touches nothing native). The
            // icon waits for the first frame.
            var fontsReady = Task.Run(() => FontSet.Prepare(settings.FontPath));
            _ = Task.Run(HotCode.Prepare);
            // The loop saves the preferences once each frame is drawn (see Show).
            scene.HostSavesPreferences = true;
            var boot = Task.Run(() => SceneBoot.Load(scene, options));
            // Always-run: the native loop would otherwise block inside its minimized wait, deaf to the close
            // button and to SIGTERM until the window is shown again; the loop below idles while minimized instead.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
            Raylib.InitWindow(width, height, Title);
            if (!Raylib.IsWindowReady())
            {
                // The build is let finish (it may be writing preferences); what it threw matters no more.
                ((IAsyncResult)boot).AsyncWaitHandle.WaitOne();
                error.WriteLine($"droste: the window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}'.");
                return DesktopApp.FailureExitCode;
            }
            try
            {
                return Loop(scene, boot, fontsReady, options, device, placement, screenshotPath, frameLog, output, error, replay ?? SessionReplay.None, tape);
            }
            finally
            {
                placement.Remember();
                device.WindowOpen = false;
                Raylib.CloseWindow();
            }
        }
        finally
        {
            NativeLogBridge.Detach();
        }
    }

    private static int Loop(Scene scene, Task boot, Task<PreparedFonts> fontsReady, DesktopOptions options, DesktopDevice device,
        WindowPlacement placement, string? screenshotPath, FrameLog? frameLog, TextWriter output, TextWriter error, SessionReplay replay,
        RunTape? tape)
    {
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);

        using var shaders = new ShaderLibrary(scene.Log);
        using var fonts = FontSet.WhenReady(fontsReady, scene.Log);
        using var presenter = new FramePresenter(shaders, fonts, scene.Log);
        using var audio = new AudioBackend(scene.Audio, scene.Log);
        using var shutdown = new ShutdownSignal();
        scene.Render.FrameCapture = presenter;

        var memory = new MemoryTrim(SceneBoot.StartupWorkPending);
        memory.HoldFullCollectionsDuringStartup();
        var recorder = new FrameRecorder(scene.FrameTimes, frameLog, windowed: true);
        var pacer = new FramePacer(SystemFrameClock.Instance, scene.Log);
        // The pacer holds the frames to their rate; the native library's own cap would wait again after each swap.
        Raylib.SetTargetFPS(0);
        int targetFps = 0;
        long frames = 0;
        // The built scene, or the exception that stopped its build.
        boot.GetAwaiter().GetResult();
        // A kept run's replay starts where its run began: the session before it plays on unseen.
        frames += replay.FastForward(scene);
        placement.Restore();
        device.WindowOpen = true;

        bool minimized = false;
        double interval = double.NaN;
        // Drawn once the first frame is up (drawing it beside the window's opening slowed the opening down), and put
        // on the window when it is done.
        Task<RenderTexture[]>? icon = null;
        while (!Raylib.WindowShouldClose() && !shutdown.Requested && !QuitKeyPressed())
        {
            if (Raylib.IsWindowMinimized())
            {
                // Nothing is seen: the game stands still, and only window events and signals are looked at.
                if (!minimized) scene.Log.Info("window minimized: the game waits until it is shown again");
                minimized = true;
                pacer.Restart();
                Thread.Sleep(MinimizedPollMilliseconds);
                Raylib.PollInputEvents();
                continue;
            }
            minimized = false;
            // One frame. 1: the clock advances and input is polled (the native library polled it when the
            // previous frame was shown); 2-7: the scene's frame (starts, contacts, updates, routines,
            // after-updates, destruction and reload, preference save); 8: the host draws.
            if (scene.Input.TargetFrameRate != targetFps)
            {
                targetFps = scene.Input.TargetFrameRate;
                pacer.SetRate(targetFps);
                scene.Log.Info($"window: frame rate capped at {targetFps} fps from frame {frames + 1}");
            }
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            DesktopInput.Feed(scene.Input, width, height);
            if (scene.Input.KeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();
            recorder.BeginUpdate();
            float dt = options.FixedStep || double.IsNaN(interval) ? FixedStepSeconds : (float)Math.Min(interval / 1000.0, LongestFrameSeconds);
            // A replay feeds the recorded input and delta in place of the player's.
            replay.BeforeStep(scene.Input, ref dt);
            tape?.BeforeStep(scene.Input, dt);

            scene.Step(dt);
            replay.AfterStep();
            tape?.AfterStep();
            // After a reload and before its first frame is drawn: the last frame of the old scene stays up meanwhile.
            memory.AfterUpdate(scene.LoadCount);
            audio.Sync(scene.Audio);
            recorder.EndUpdate();

            frames++;
            bool done = SceneBoot.Done(scene, options, frames) || replay.Over;
            presenter.Draw(scene, width, height, keepFrame: done && screenshotPath != null);
            recorder.EndDraw(presenter.DrawCalls, scene.Render.Renderers.Count);
            interval = Show(presenter, pacer, recorder, scene, tape);
            recorder.EndFrame(interval);
            if (frames == 1)
            {
                scene.Log.Info($"first frame shown {StartupClock.SinceProcessStart():0} ms after the process started");
                // The first frame waits for the fonts only if it draws text.
                fonts.Resolve();
                if (!done) icon = Task.Run(WindowIcon.Draw);
            }
            else if (icon is { IsCompleted: true })
            {
                WindowIcon.Apply(icon.GetAwaiter().GetResult());
                icon = null;
            }
            presenter.Observe(scene.FrameTimes.LastSeconds * 1000.0);
            if (tape?.TakeWatchRequest() is { } watched)
            {
                if (!WatchRun.Play(watched, options, device, scene.Log, presenter, pacer, audio, shutdown)) return 0;
                // The watch's frames were not the live scene's.
                pacer.Restart();
                interval = double.NaN;
            }
            if (!done) continue;

            if (screenshotPath != null && !SaveScreenshot(presenter, width, height, screenshotPath, error))
                return DesktopApp.FailureExitCode;
            output.WriteLine(SceneBoot.SummaryLine(scene, options, frames));
            return 0;
        }
        return 0;
    }

    /// <summary>
    /// Shows the drawn frame on its tick: finished first where the pacer waits, so the swap at the tick shows it at
    /// once. The frame's writes to disk (the preferences of <paramref name="scene"/>, a kept run of <paramref name="tape"/>)
    /// are made meanwhile, in the time the frame waits for its tick anyway. Returns the frame's interval (NaN for none).
    /// </summary>
    public static double Show(FramePresenter presenter, FramePacer pacer, FrameRecorder? recorder = null, Scene? scene = null, RunTape? tape = null)
    {
        if (pacer.FinishesFrames)
        {
            GlFinish.Now();
            recorder?.Finished();
        }
        if (scene != null)
        {
            scene.Prefs.SaveIfChanged();
            tape?.WriteKept();
            recorder?.Stored();
        }
        pacer.WaitForTick();
        recorder?.Swapping();
        recorder?.Paced(pacer.LateMs, pacer.OversleepMs);
        presenter.Show();
        return pacer.Shown();
    }

    /// <summary>Ctrl+Q: quits as the close button does.</summary>
    private static bool QuitKeyPressed() =>
        Raylib.IsKeyPressed(KeyboardKey.Q) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));

    private static bool SaveScreenshot(FramePresenter presenter, int width, int height, string path, TextWriter error)
    {
        var picture = new RenderTexture(width, height);
        presenter.ReadFrame(picture);
        try
        {
            File.WriteAllBytes(path, picture.EncodePng());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"droste: cannot save the screenshot to '{path}': {ex.Message}");
            return false;
        }
    }
}
