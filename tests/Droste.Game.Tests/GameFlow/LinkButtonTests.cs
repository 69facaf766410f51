/*
 * Checks that buttons which open links are active only while their link has an address, and that
 * the cross-promotion panel stays hidden without one. Game builds a host whose device has
 * addresses for just the links passed in, and Shown looks up a button by name in the whole scene,
 * inactive objects included.
 */
using Droste.Engine.Device;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

/// <summary>A control that opens a link is there only when the link has an address, so no press does nothing.</summary>
public class LinkButtonTests
{
    private static FlowHost Game(params string[] links) => new(
        new LaunchOptions(StartType: GameType.LEVELS),
        p =>
        {
            // With the tutorial marked as seen, the start option leads into levels instead of the
            // tutorial.
            p.SetInt("tutorial", 1);
            p.SetString("lastOpened", DateText.ToText(FlowHost.Noon));
        },
        device: d =>
        {
            // The set is emptied first, so that Game() with no arguments leaves no link with an
            // address.
            d.LinksWithAddress.Clear();
            foreach (var link in links) d.LinksWithAddress.Add(link);
        });

    private static bool Shown(FlowHost game, string buttonName)
    {
        var buttons = new List<Button>();
        foreach (var root in game.Scene.Roots) root.GetComponentsInChildren(buttons, includeInactive: true);
        var matches = buttons.Where(b => b.SceneObject.Name == buttonName).ToList();
        // All is true for an empty list, so without this check a missing button would pass as
        // shown.
        Assert.NotEmpty(matches);
        return matches.All(b => b.SceneObject.ActiveSelf);
    }

    public static TheoryData<string, string> LinkedButtons() => new()
    {
        { "Rate", LinkNames.Store },
        { "More Games", LinkNames.CrossPromotion },
        { "Music Credits", LinkNames.Composer },
    };

    [Theory]
    [MemberData(nameof(LinkedButtons))]
    public void A_link_button_is_shown_only_while_its_link_has_an_address(string button, string link)
    {
        using (var without = Game())
        {
            without.Flying();
            Assert.False(Shown(without, button), $"{button} is shown with no address for {link}");
        }
        using var with = Game(link);
        with.Flying();
        Assert.True(Shown(with, button), $"{button} is hidden although {link} has an address");
    }

    [Fact]
    public void With_no_address_for_the_other_game_the_cross_promotion_panel_never_shows()
    {
        using var game = Game();
        game.Flying();
        for (int i = 0; i < 9; i++)
        {
            // Read before the crash, so that the wait below ends only on the reload this retry
            // causes.
            int loads = game.Scene.LoadCount;
            game.HitCube();
            game.RunSeconds(0.7f);
            Assert.False(game.EndUI.nimbrookAd.holder.ActiveSelf);
            game.Manager.RetryOrContinue();
            game.RunUntil(() => game.Scene.LoadCount > loads);
            game.Flying();
        }
        // Nine lost runs must have brought the counter to at least 8, so the panel did not stay
        // hidden for want of counted runs.
        Assert.True(game.Manager.gamesUntilAd >= 8);
    }
}
