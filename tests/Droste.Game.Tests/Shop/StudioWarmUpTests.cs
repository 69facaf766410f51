using Droste.Game.Shop;
using Droste.Game.Tests.GameFlow;

namespace Droste.Game.Tests.Shop;

public sealed class StudioWarmUpTests
{
    /// <summary>
    /// The studio is filmed unseen once at start-up, long enough for the sheet's camera to draw, but not in the first
    /// frame: that one is what the player waits for at launch.
    /// </summary>
    [Fact]
    public void The_studio_is_filmed_in_frames_two_to_four_of_the_application_and_not_again_while_the_shop_stays_shut()
    {
        using var game = FlowHost.Returning();
        var studio = game.Scene.FindComponent<ShopUI>()!.studio!;
        var filmed = new List<bool>();
        for (int frame = 1; frame <= 8; frame++)
        {
            game.Step();
            filmed.Add(studio.ActiveSelf);
        }
        Assert.Equal([false, true, true, true, false, false, false, false], filmed);
    }
}
