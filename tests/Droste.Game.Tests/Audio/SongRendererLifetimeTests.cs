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
        var track = MusicTracks.All[0];
        var plan = new SongPlan
        {
            Title = "one bar",
            Tempo = track.Tempo,
            KeyRoot = track.KeyRoot,
            Progression = track.Progression,
            Sections = [new SongSection(1, SongParts.Pad | SongParts.Bass | SongParts.Arp | SongParts.Drums | SongParts.Lead)],
            BassPattern = track.BassPattern,
            ArpPattern = track.ArpPattern,
            KickPattern = track.KickPattern,
            SnarePattern = track.SnarePattern,
            HatPattern = track.HatPattern,
            MelodySeed = track.MelodySeed,
            Voices = track.Voices,
        };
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
