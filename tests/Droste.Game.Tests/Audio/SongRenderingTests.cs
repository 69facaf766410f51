using Droste.Game.Content;
using Droste.Tests.Shared;

namespace Droste.Game.Tests.Audio;

/// <summary>Apart from the other audio tests, so its renders run beside theirs.</summary>
[LongRunning]
public class SongRenderingTests
{
    [Fact]
    public async Task Rendering_is_deterministic_and_a_reused_renderer_gives_the_same_samples()
    {
        var plans = MusicTracks.All;
        using var shared = new SongRenderer(plans);
        using var fresh = new SongRenderer();
        // Both renderers work while the library's track is still coming.
        var again = Task.Run(() =>
        {
            // The shared renderer's buffers then hold a longer song: nothing of it may leak into the next one.
            shared.Render(plans[2]);
            return shared.Render(plans[1]);
        });
        var fromFresh = Task.Run(() => fresh.Render(plans[1]));
        // The library's renderer made this track after another one.
        var first = PlayedTracks.Samples(1);
        Assert.Equal(first, await again);
        Assert.Equal(first, await fromFresh);
    }
}
