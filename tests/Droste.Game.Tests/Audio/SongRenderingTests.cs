using Droste.Game.Content;

namespace Droste.Game.Tests.Audio;

/// <summary>Apart from the other audio tests, so its renders run beside theirs.</summary>
public class SongRenderingTests
{
    [Fact]
    public void Rendering_is_deterministic_and_a_reused_renderer_gives_the_same_samples()
    {
        var plans = MusicTracks.All;
        // The library's renderer made this track after another one.
        var first = PlayedTracks.Samples(1);
        using var shared = new SongRenderer(plans);
        // The shared renderer's buffers now hold a longer song: nothing of it may leak into the next one.
        shared.Render(plans[2]);
        Assert.Equal(first, shared.Render(plans[1]));
        using var fresh = new SongRenderer();
        Assert.Equal(first, fresh.Render(plans[1]));
    }
}
