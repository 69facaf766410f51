using Droste.Game.Content;

namespace Droste.Game.Tests.Audio;

/// <summary>
/// The renderer's buffers live outside the collected heap and their finalizers free them: a renderer that nobody
/// holds must not lose them to a collection while it is still rendering into them.
/// </summary>
[Collection(ForcedCollectionsCollection.Name)]
public class SongRendererLifetimeTests
{
    [Fact]
    public async Task A_renderer_nobody_holds_renders_whole_while_collections_run_beside_it()
    {
        var plan = ShortSongs.Of(1, "one bar");
        var expected = RenderUnheld(plan);
        using var stop = new CancellationTokenSource();
        var collector = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        });
        for (int i = 0; i < 10; i++) Assert.Equal(expected, RenderUnheld(plan));
        await stop.CancelAsync();
        await collector;
    }

    private static short[] RenderUnheld(SongPlan plan) => new SongRenderer(plan).Render(plan);
}
