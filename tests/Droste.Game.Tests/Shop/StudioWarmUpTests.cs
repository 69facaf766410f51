using Droste.Game.Shop;
using Droste.Game.Tests.GameFlow;

namespace Droste.Game.Tests.Shop;

public sealed class StudioWarmUpTests
{
    /// <summary>
    /// The studio is filmed unseen once at start-up, long enough for the sheet's camera to draw, but not in the first
    /// frame (the one the player waits for at launch) nor in the second (the renderer's longest after it).
    /// </summary>
    [Fact]
    public void The_studio_is_filmed_in_frames_three_to_five_of_the_application_and_not_again_while_the_shop_stays_shut()
    {
        using var game = FlowHost.Returning();
        var studio = game.Scene.FindComponent<ShopUI>()!.studio!;
        var filmed = new List<bool>();
        for (int frame = 1; frame <= 8; frame++)
        {
            game.Step();
            filmed.Add(studio.ActiveSelf);
        }
        Assert.Equal([false, false, true, true, true, false, false, false], filmed);
    }
}
