/*
 * Checks that a headless session recorded to a file plays back to the same result, and that a
 * changed, damaged or wrongly combined replay ends with the right status and message. The tests go
 * through Run, which parses arguments and starts the app inside the test process, capturing its
 * output. Where a file is needed, one call records it under data folder a and a later call replays
 * it under b, so the replay cannot lean on what the recording saved. Recording must finish first,
 * since the later steps read that file.
 */
using System.Text.RegularExpressions;
using Droste.Desktop.App;
using Droste.Desktop.Cli;
using Droste.Desktop.Tests.Support;
using Droste.Engine.Replay;

namespace Droste.Desktop.Tests.Replay;

/// <summary>Sessions recorded with --record and played with --replay, headless, as a player's command line runs them.</summary>
public partial class ReplayRunTests
{
    /// <summary>
    /// When parsing yields no options the app is not started, and the status that parsing chose is
    /// returned with whatever it wrote. Otherwise the app's own status replaces it.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Parse(args, output, error, out int code);
        if (options == null) return (code, output.ToString(), error.ToString());
        code = DesktopApp.Run(options, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>The summary line without its frame times, which are the machine's and not the game's.</summary>
    private static string Outcome(string output) => FrameTimes().Replace(output.Trim(), "");

    /// <summary>
    /// The underscore after frame or frames is what separates timings from results: "
    /// frame_p50_ms=1.25" and " frames_over_20ms=0" are removed, while " frames=600" stays and is
    /// compared.
    /// </summary>
    [GeneratedRegex(@" frames?_\w+=[\d.]+")]
    private static partial Regex FrameTimes();

    [Theory]
    [InlineData("LEVELS", 11)]
    [InlineData("INFINITE", 12)]
    [InlineData("TUTORIAL", 13)]
    [InlineData("FREEFLY", 14)]
    [InlineData("SPHERE", 15)]
    [InlineData("GROUND", 16)]
    public void A_recorded_run_replays_to_the_same_end_on_the_same_frame_without_touching_saved_progress(string type, int seed)
    {
        using var data = new TempFolder();
        string file = data.File("run.replay");
        // One run ends the session; the 20000 frames are only a cap, so that a bot that gets
        // nowhere still stops.
        var recorded = Run("--headless", "--data-dir", data.File("a"), "--start", type, "--autoplay", "--seed", seed.ToString(),
            "--runs", "1", "--frames", "20000", "--record", file);
        Assert.True(recorded.Code == 0, recorded.Error);
        // Shows that the run really ended, since a session cut off by the frame cap would compare
        // equal without testing an ending.
        Assert.Contains("runs=1", recorded.Output);

        string replayData = data.File("b");
        var replayed = Run("--headless", "--data-dir", replayData, "--replay", file);
        Assert.True(replayed.Code == 0, replayed.Error);
        // Same frames, same portals, coins, wins and losses, same wallet.
        Assert.Equal(Outcome(recorded.Output), Outcome(replayed.Output));
        Assert.False(File.Exists(Path.Combine(replayData, "prefs.json")), "a replay saved progress");
    }

    [Fact]
    public void A_hand_edited_replay_stops_where_the_game_no_longer_follows_it()
    {
        using var data = new TempFolder();
        string file = data.File("run.replay");
        Assert.Equal(0, Run("--headless", "--data-dir", data.File("a"), "--start", "LEVELS", "--autoplay", "--seed", "3",
            "--frames", "1500", "--record", file).Code);
        var recording = Recording.Load(file);

        // Frame 450 took longer: every check sums up to it still holds, the one after it cannot.
        var frames = recording.Frames.ToArray();
        // Index 449 is the 450th frame, as the array counts from zero.
        frames[449].Dt = 0.05f;
        // The writer asks for a hash whenever it needs one, so the recorded ones are handed back
        // in order with the final one last. The file is therefore well formed but carries the
        // hashes of the unedited run, and the fault shows only once the game is played.
        var hashes = new Queue<uint>([.. recording.ChunkHashes, recording.FinalHash]);
        using (var edited = File.Create(data.File("edited.replay")))
        using (var writer = new ReplayWriter(edited, recording.Header, hashes.Dequeue, recording.FramesPerChunk))
        {
            foreach (var frame in frames)
            {
                writer.Add(frame);
                writer.AfterStep();
            }
            writer.Finish();
        }

        var replayed = Run("--headless", "--data-dir", data.File("b"), "--replay", data.File("edited.replay"));
        Assert.Equal(DesktopApp.DivergedExitCode, replayed.Code);
        Assert.Contains("the replay stopped at frame 600", replayed.Error);
        Assert.Contains("frames=600 ", replayed.Output);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the damage done to a good file's bytes, and
    /// words the error must contain. The edits work on a clone. Setting byte 8 to 9 is what makes
    /// the error speak of format 9.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles() => new()
    {
        { "truncated", b => b[..(b.Length / 2)], "is truncated after frame" },
        { "one flipped byte", b => { var c = (byte[])b.Clone(); c[^40] ^= 1; return c; }, "is damaged in frames" },
        { "a future version", b => { var c = (byte[])b.Clone(); c[8] = 9; return c; }, "replay format 9, newer than this game's 1" },
        { "not a replay", _ => "{\"coins\": 1}"u8.ToArray(), "is not a replay" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_replay_that_cannot_be_played_is_a_clear_error_with_status_2(string fault, Func<byte[], byte[]> damage, string said)
    {
        using var data = new TempFolder();
        string file = data.File("run.replay");
        Assert.Equal(0, Run("--headless", "--data-dir", data.File("a"), "--start", "INFINITE", "--autoplay", "--frames", "900", "--record", file).Code);
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));

        var replayed = Run("--headless", "--data-dir", data.File("b"), "--replay", file);
        Assert.Equal(2, replayed.Code);
        Assert.StartsWith($"droste: cannot replay '{file}': the file ", replayed.Error);
        Assert.True(replayed.Error.Contains(said, StringComparison.Ordinal), $"{fault}: {replayed.Error}");
        // No summary line either: the file is refused before a result is printed.
        Assert.Equal("", replayed.Output);
    }

    [Theory]
    [InlineData("--start", "LEVELS")]
    [InlineData("--autoplay")]
    [InlineData("--seed", "4")]
    [InlineData("--record", "other.replay")]
    public void A_replay_takes_what_it_starts_from_its_file(params string[] extra)
    {
        // x.replay does not exist, so the expected message also shows that the clash of options is
        // reported ahead of the missing file. Only extra[0], the option itself, is named in it,
        // not its value.
        var (code, _, error) = Run(["--headless", "--replay", "x.replay", .. extra]);
        Assert.Equal(2, code);
        Assert.Contains($"--replay plays what its file recorded; it cannot be combined with {extra[0]}.", error);
    }
}
