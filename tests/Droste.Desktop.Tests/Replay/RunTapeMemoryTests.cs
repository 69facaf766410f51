using System.Numerics;
using Droste.Desktop.Replay;
using Droste.Desktop.Tests.App;
using Droste.Desktop.Tests.Support;
using Droste.Engine.Diagnostics;
using Droste.Engine.Replay;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;

namespace Droste.Desktop.Tests.Replay;

/// <summary>
/// The recording of a session stays one buffer made at start, however long the session grows. Counted alone, as the
/// other allocation checks are: beside a full run of window tests the thread's count once came out 7 KB high.
/// </summary>
[Collection(ProcessMemoryCollection.Name)]
public class RunTapeMemoryTests
{
    [Fact]
    public void A_session_recorded_up_to_what_a_kept_file_may_hold_allocates_nothing_on_the_way()
    {
        using var data = new TempFolder();
        var log = new Logger();
        bool stopped = false;
        log.MessageLogged += (message, _, _) => stopped |= message.Contains("too long", StringComparison.Ordinal);
        var scene = new Scene(log, PreferenceStore.FromEntries([]));
        var header = new ReplayHeader("test", new Dictionary<string, string>(), new DateTime(2026, 12, 24, 4, 0, 0, DateTimeKind.Local), []);
        using var tape = new RunTape(scene, header, new KeptRunFiles(data.Path));

        int frames = 0;
        long before = 0;
        for (; !stopped && frames < 1_000_000; frames++)
        {
            // Measured once the first chunks have sized the writer's own small buffers.
            if (frames == 1200) before = GC.GetAllocatedBytesForCurrentThread();
            // A pointer on the move every frame, as the bot's is.
            scene.Input.SetPointer(new Vector2(frames % 977, frames % 613), frames % 3 == 0);
            tape.BeforeStep(scene.Input, 1f / 60f);
            tape.AfterStep();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(stopped, "the recording never reached its cap");
        Assert.InRange(frames, 30_000, 1_000_000);
        // The stop's one log line; growing the recording by doubling took over a megabyte.
        Assert.InRange(allocated, 0, 4096);
    }
}
