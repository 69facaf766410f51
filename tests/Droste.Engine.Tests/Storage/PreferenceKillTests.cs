using System.Diagnostics;
using System.Text.Json;
using Droste.Engine.Diagnostics;
using Droste.Engine.Storage;

namespace Droste.Engine.Tests.Storage;

/// <summary>
/// Kills a child process that saves preferences every frame at random moments, over and over, and checks that
/// the file it leaves behind always parses and holds everything saved before the last frame it finished.
/// </summary>
public sealed class PreferenceKillTests : IDisposable
{
    private const int Rounds = 30;
    private readonly string folder = Directory.CreateTempSubdirectory("droste-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_store_killed_at_any_moment_keeps_every_frame_it_finished_saving()
    {
        var random = new Random(20261222);
        int lastFrame = 0;
        for (int round = 0; round < Rounds; round++)
        {
            int finished = RunAndKill(random);
            Assert.True(finished > lastFrame, $"round {round}: the child finished no frame after {lastFrame}");

            int stored = ReadAndCheckFile(round);
            Assert.InRange(stored, finished, finished + 1);
            lastFrame = stored;
        }

        var log = new Logger();
        int lines = 0;
        log.MessageLogged += (_, _, _) => lines++;
        Assert.Equal(lastFrame, PreferenceStore.Open(folder, log).GetInt("frame"));
        Assert.Equal(0, lines);
    }

    /// <summary>Starts the child, lets it save a few frames, kills it at a random moment; returns the last frame it reported saved.</summary>
    private int RunAndKill(Random random)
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

        int lastSaved = 0;
        int framesWanted = random.Next(1, 40);
        using var enough = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !e.Data.StartsWith("saved ", StringComparison.Ordinal)) return;
            int saved = int.Parse(e.Data.AsSpan(6));
            Volatile.Write(ref lastSaved, saved);
            if (--framesWanted <= 0) enough.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Assert.True(enough.Wait(TimeSpan.FromSeconds(30)), "the child did not start saving");
        Thread.SpinWait(random.Next(0, 200_000)); // land the kill anywhere inside a frame
        process.Kill();
        process.WaitForExit();
        return Volatile.Read(ref lastSaved);
    }

    /// <summary>Parses the file strictly and checks that its values all come from one saved frame; returns that frame.</summary>
    private int ReadAndCheckFile(int round)
    {
        string path = Path.Combine(folder, PreferenceStore.FileName);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        int frame = root.GetProperty("frame").GetInt32();
        Assert.Equal($"frame {frame}", root.GetProperty("label").GetString());
        Assert.Equal(new string((char)('a' + frame % 26), 200 + frame % 300), root.GetProperty("padding").GetString());
        for (int back = 0; back < 8 && frame - back > 0; back++)
            Assert.True(root.GetProperty($"slot{(frame - back) % 8}").GetInt32() == frame - back, $"round {round}: slot of frame {frame - back} is stale");
        Assert.Empty(Directory.GetFiles(folder, "prefs.json.bad-*"));
        return frame;
    }
}
