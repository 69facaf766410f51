using Droste.Desktop.App;
using Droste.Desktop.Cli;
using Droste.Desktop.Replay;
using Droste.Desktop.Tests.Support;
using Droste.Engine.Replay;
using Droste.Game.DevTools;
using Droste.Tests.Shared;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Desktop.Tests.Replay;

/// <summary>The runs a session keeps as replays of their own: what is written, its size caps, and that each plays back its run.</summary>
[LongRunning]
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
        // The runs' bytes and what is read back go through buffers made once: a thousand fresh large arrays would keep
        // the whole test process collecting its large-object heap, every other test's threads stopped meanwhile.
        int largest = (int)KeptRunFiles.FileCap + 100_000;
        var offered = new byte[largest];
        var before = new byte[largest];
        var after = new byte[largest];
        for (int run = 0; run < 1000; run++)
        {
            string name = Names[random.Next(Names.Length)];
            // Mostly sessions that fit, now and then one far too long.
            int size = random.Next(10) == 0 ? (int)KeptRunFiles.FileCap + random.Next(1, 100_000) : random.Next(1, (int)KeptRunFiles.FileCap + 1);
            var had = Read(files, name, before);
            var bytes = offered.AsMemory(0, size);
            random.NextBytes(bytes.Span);
            if (files.TryKeep(name, bytes, out var refusal))
            {
                kept++;
                Assert.True(bytes.Span.SequenceEqual(Read(files, name, after).Span), $"run {run}: the kept file is not the {size} bytes kept");
            }
            else
            {
                Assert.NotNull(refusal);
                // A refused replay leaves the one it would have replaced as it was.
                Assert.True(had.Span.SequenceEqual(Read(files, name, after).Span), $"run {run}: a refused replay changed the file it would have replaced");
            }
            var onDisk = new DirectoryInfo(files.Folder).GetFiles();
            Assert.All(onDisk, f => Assert.InRange(f.Length, 1, KeptRunFiles.FileCap));
            Assert.InRange(onDisk.Sum(f => f.Length), 0, KeptRunFiles.FolderCap);
            Assert.InRange(onDisk.Length, 0, Names.Length);
        }
        Assert.InRange(kept, 500, 1000);
    }

    /// <summary>The kept run <paramref name="name"/>'s bytes read into <paramref name="buffer"/>; none when there is no such file.</summary>
    private static ReadOnlyMemory<byte> Read(KeptRunFiles files, string name, byte[] buffer)
    {
        if (!files.Exists(name)) return ReadOnlyMemory<byte>.Empty;
        using var stream = File.OpenRead(files.PathOf(name));
        Assert.True(stream.Length <= buffer.Length, $"{name} holds {stream.Length} bytes");
        stream.ReadExactly(buffer, 0, (int)stream.Length);
        return buffer.AsMemory(0, (int)stream.Length);
    }

    [Theory]
    [InlineData("../prefs")]
    [InlineData("best/INFINITE")]
    [InlineData("")]
    public void A_name_that_is_not_a_kept_runs_name_names_no_file(string name)
    {
        Assert.Throws<ArgumentException>(() => new KeptRunFiles("/tmp/unused").PathOf(name));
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

    internal static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Parse(args, output, error, out int code);
        if (options == null) return (code, output.ToString(), error.ToString());
        code = DesktopApp.Run(options, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
