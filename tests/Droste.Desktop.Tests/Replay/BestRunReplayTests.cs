using Droste.Desktop.App;
using Droste.Desktop.Device;
using Droste.Desktop.Replay;
using Droste.Desktop.Tests.Support;
using Droste.Engine.Device;
using Droste.Engine.Diagnostics;
using Droste.Engine.Replay;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;
using Droste.Game.DevTools;
using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using Droste.Tests.Shared;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Desktop.Tests.Replay;

/// <summary>
/// A new best run kept as a replay and played back to the same end, in process and from the command line. A class
/// of its own, so this long test runs beside the other kept-run tests.
/// </summary>
[LongRunning]
public class BestRunReplayTests
{
    [Fact]
    public async Task A_new_best_infinite_run_is_kept_and_its_replay_plays_that_run_to_the_same_end()
    {
        using var data = new TempFolder();
        var log = new Logger();
        var messages = new List<string>();
        log.MessageLogged += (m, _, _) => messages.Add(m);
        var scene = new Scene(log, PreferenceStore.FromEntries([new PreferenceEntry(PrefKeys.Tutorial, 1, null)]));
        var device = new DesktopDevice(data.Path, null, log);
        var clock = new GameTimeClock(new DateTime(2026, 12, 23, 20, 0, 0, DateTimeKind.Local), scene);
        device.Clock = clock;
        scene.Device = device;
        var launch = new LaunchOptions(GameType.INFINITE, Autoplay: true, Seed: 5, Bot: BotSkill.Human);
        var header = new ReplayHeader(device.Version, ReplayLaunch.Describe(launch), clock.Start, scene.Prefs.Entries());
        var files = new KeptRunFiles(data.Path);
        string path = files.PathOf(KeptRuns.BestInfinite);
        string? keptSummary = null;
        long keptFrame = 0, runStart = 0;
        using (var tape = new RunTape(scene, header, files))
        {
            GameLaunch.Boot(scene, launch);
            // The first run beats the empty best; it is kept once the end screen's frames are in.
            while (GameLaunch.RunsEnded(scene) < 1 || KeptRuns.Of(scene).Pending != null)
            {
                Assert.True(scene.Clock.Frame < 60_000, "the runs did not end");
                scene.Input.BeginFrame();
                tape.BeforeStep(scene.Input, HeadlessRun.FrameSeconds);
                var pending = KeptRuns.Of(scene).Pending;
                scene.Step(HeadlessRun.FrameSeconds);
                tape.AfterStep();
                if (pending != null && KeptRuns.Of(scene).Pending == null)
                {
                    keptSummary = GameLaunch.Summary(scene);
                    keptFrame = scene.Clock.Frame;
                    runStart = pending.StartFrame;
                }
            }
        }
        Assert.NotNull(keptSummary);
        Assert.True(KeptRuns.Of(scene).BestInfiniteKept, string.Join("\n", messages.Where(m => m.Contains("kept") || m.Contains("replay"))));

        var recording = Recording.Load(path);
        Assert.Equal(keptFrame, recording.Frames.Count);
        long watchFrom = SessionReplay.WatchFrom(recording);
        Assert.Equal(Math.Max(0, runStart - RunTape.LeadFrames), watchFrom);

        // The command line's replay of the file plays meanwhile, in a process of its own.
        var replayed = Task.Run(() => Run("--headless", "--data-dir", data.File("b"), "--replay", path));

        // Played back as --replay plays it: fast-forward to the run, then on to the end, on a store of its own.
        var replayScene = new Scene(log, PreferenceStore.FromEntries(recording.Header.Preferences));
        replayScene.Device = new DesktopDevice(data.File("other"), null, log) { Clock = new GameTimeClock(recording.Header.ClockStart, replayScene) };
        using var replay = SessionReplay.Play(recording, replayScene);
        GameLaunch.Boot(replayScene, ReplayLaunch.Read(recording.Header));
        Assert.Equal(watchFrom, replay.FastForward(replayScene));
        while (!replay.Over)
        {
            replayScene.Input.BeginFrame();
            float dt = 0f;
            replay.BeforeStep(replayScene.Input, ref dt);
            replayScene.Step(dt);
            replay.AfterStep();
        }
        Assert.Null(replay.DivergedAt);
        Assert.Equal(keptSummary, GameLaunch.Summary(replayScene));

        // The command line's replay of the file ends the same, on the same frame.
        var (code, replayedOutput, replayedError) = await replayed;
        Assert.True(code == 0, replayedError);
        Assert.Contains($"summary: frames={keptFrame} {keptSummary} ", replayedOutput);
    }

    private static (int Code, string Output, string Error) Run(params string[] args) => KeptRunTests.Run(args);
}
