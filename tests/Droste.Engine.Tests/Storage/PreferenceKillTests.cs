using System.Diagnostics;
using System.Text.Json;
using Droste.Engine.Diagnostics;
using Droste.Engine.Storage;
using Xunit.Abstractions;
using Droste.Tests.Shared;

namespace Droste.Engine.Tests.Storage;

/// <summary>
/// Kills children that save preferences every frame at random moments, 300 times, with their data folders on a
/// nearly full file system, and checks that each file left behind always parses, holds one frame's values, and
/// never goes back behind a frame the child reported saved.
/// </summary>
[LongRunning]
public sealed class PreferenceKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 300;
    // Each kill starts a process of its own, which takes most of a kill's time: twelve lanes keep the cores busy.
    private const int Lanes = 12;
    private readonly NearlyFullDisk disk = new();
    private int savesFailed;

    public void Dispose() => disk.Dispose();

    [Fact]
    public async Task Stores_killed_at_any_moment_on_a_nearly_full_disk_keep_every_frame_they_saved()
    {
        var lanes = new Task[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            int seed = 20261222 + lane;
            string folder = Path.Combine(disk.Path, $"lane{lane}");
            lanes[lane] = Task.Run(() => RunLane(folder, new Random(seed), Kills / Lanes));
        }
        await Task.WhenAll(lanes).WaitAsync(TimeSpan.FromMinutes(5));
        output.WriteLine($"{Kills} kills, {savesFailed} of them after a save failed for want of space, size-limited file system: {disk.IsSizeLimited}");
        if (disk.IsSizeLimited) Assert.True(savesFailed > 0, "the disk never ran full");
    }

    private void RunLane(string folder, Random random, int kills)
    {
        int stored = 0;
        for (int round = 0; round < kills; round++)
        {
            disk.LeaveFree(random.Next(0, 4) * 4096L + random.Next(0, 4096));
            var (saved, unsaved) = RunAndKill(folder, random);
            if (unsaved > 0) Interlocked.Increment(ref savesFailed);

            int now = ReadAndCheckFile(folder, round);
            Assert.True(now >= stored, $"round {round}: the file went back from frame {stored} to {now}");
            Assert.True(now >= saved, $"round {round}: frame {saved} was reported saved, the file holds {now}");
            stored = now;
        }
        disk.LeaveFree(64 * 1024);
        var log = new Logger();
        int lines = 0;
        log.MessageLogged += (_, _, _) => lines++;
        Assert.Equal(stored, PreferenceStore.Open(folder, log).GetInt("frame"));
        Assert.Equal(0, lines);
    }

    /// <summary>Starts the child, lets it run a few frames, kills it at a random moment; returns the last frame it saved and how many it could not.</summary>
    private static (int Saved, int Unsaved) RunAndKill(string folder, Random random)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Droste.PrefsKillChild.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        // A killed process leaves its diagnostics pipes behind in the temporary folder: 900 files a run otherwise.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";

        int lastSaved = 0, unsaved = 0;
        int framesWanted = random.Next(1, 40);
        using var enough = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref lastSaved, int.Parse(e.Data.AsSpan(6)));
            else if (e.Data.StartsWith("unsaved ", StringComparison.Ordinal)) Interlocked.Increment(ref unsaved);
            else return;
            if (Interlocked.Decrement(ref framesWanted) <= 0) enough.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Assert.True(enough.Wait(TimeSpan.FromSeconds(60)), "the child did not start its frames");
        Thread.SpinWait(random.Next(0, 200_000)); // land the kill anywhere inside a frame
        Assert.False(process.HasExited, $"the child ended by itself with status {(process.HasExited ? process.ExitCode : 0)}");
        process.Kill();
        process.WaitForExit();
        return (Volatile.Read(ref lastSaved), Volatile.Read(ref unsaved));
    }

    /// <summary>Parses the file strictly and checks that its values all come from one saved frame; returns that frame (0 when none was ever saved).</summary>
    private static int ReadAndCheckFile(string folder, int round)
    {
        Assert.Empty(Directory.GetFiles(folder, "prefs.json.bad-*"));
        string path = Path.Combine(folder, PreferenceStore.FileName);
        if (!File.Exists(path)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        int frame = root.GetProperty("frame").GetInt32();
        Assert.Equal($"frame {frame}", root.GetProperty("label").GetString());
        Assert.Equal(KillChildPadding.Of(frame), root.GetProperty("padding").GetString());
        for (int back = 0; back < 8 && frame - back > 0; back++)
            Assert.True(root.GetProperty($"slot{(frame - back) % 8}").GetInt32() == frame - back, $"round {round}: slot of frame {frame - back} is stale");
        return frame;
    }
}
