using Droste.Desktop.App;
using Droste.Desktop.Cli;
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
using GameType = Droste.Game.Flow.Game;

namespace Droste.Desktop.Tests.Replay;

/// <summary>The runs a session keeps as replays of their own: what is written, its size caps, and that each plays back its run.</summary>
public class KeptRunTests
{
    private static readonly string[] Names =
        [KeptRuns.BestInfinite, .. Enum.GetValues<GameType>().Select(KeptRuns.LastWin)];

    [Fact]
    public void A_thousand_run_ends_of_any_size_never_take_more_than_the_caps()
    {
        using var data = new TempFolder();
        var files = new KeptRunFiles(data.Path);
        var random = new Random(16);
        int kept = 0;
        for (int run = 0; run < 1000; run++)
        {
            string name = Names[random.Next(Names.Length)];
            // Mostly sessions that fit, now and then one far too long.
            int size = random.Next(10) == 0 ? (int)KeptRunFiles.FileCap + random.Next(1, 100_000) : random.Next(1, (int)KeptRunFiles.FileCap + 1);
            byte[] before = files.Exists(name) ? File.ReadAllBytes(files.PathOf(name)) : [];
            var bytes = new byte[size];
            random.NextBytes(bytes);
            if (files.TryKeep(name, bytes, out var refusal))
            {
                kept++;
                Assert.Equal(bytes, File.ReadAllBytes(files.PathOf(name)));
            }
            else
            {
                Assert.NotNull(refusal);
                // A refused replay leaves the one it would have replaced as it was.
                Assert.Equal(before, files.Exists(name) ? File.ReadAllBytes(files.PathOf(name)) : []);
            }
            var onDisk = new DirectoryInfo(files.Folder).GetFiles();
            Assert.All(onDisk, f => Assert.InRange(f.Length, 1, KeptRunFiles.FileCap));
            Assert.InRange(onDisk.Sum(f => f.Length), 0, KeptRunFiles.FolderCap);
            Assert.InRange(onDisk.Length, 0, Names.Length);
        }
        Assert.InRange(kept, 500, 1000);
    }

    [Theory]
    [InlineData("../prefs")]
    [InlineData("best/INFINITE")]
    [InlineData("")]
    public void A_name_that_is_not_a_kept_runs_name_names_no_file(string name)
    {
        Assert.Throws<ArgumentException>(() => new KeptRunFiles("/tmp/unused").PathOf(name));
    }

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

    [Theory]
    [InlineData("601")]
    [InlineData("-3")]
    [InlineData("soon")]
    public void A_kept_run_that_starts_watching_at_no_frame_of_it_is_refused_with_status_2(string watchFrom)
    {
        using var data = new TempFolder();
        string file = data.File("run.replay");
        Assert.Equal(0, Run("--headless", "--data-dir", data.File("a"), "--start", "LEVELS", "--autoplay", "--seed", "4",
            "--frames", "600", "--record", file).Code);
        var recording = Recording.Load(file);
        var header = recording.Header with { Launch = new Dictionary<string, string>(recording.Header.Launch) { [RunTape.WatchFromKey] = watchFrom } };
        var hashes = new Queue<uint>([.. recording.ChunkHashes, recording.FinalHash]);
        using (var edited = File.Create(file))
        using (var writer = new ReplayWriter(edited, header, hashes.Dequeue, recording.FramesPerChunk))
        {
            foreach (var frame in recording.Frames)
            {
                writer.Add(frame);
                writer.AfterStep();
            }
            writer.Finish();
        }

        var replayed = Run("--headless", "--data-dir", data.File("b"), "--replay", file);
        Assert.Equal(CommandLine.UsageExitCode, replayed.Code);
        Assert.Contains($"it starts watching at '{watchFrom}', which is no frame of it", replayed.Error);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Parse(args, output, error, out int code);
        if (options == null) return (code, output.ToString(), error.ToString());
        code = DesktopApp.Run(options, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
