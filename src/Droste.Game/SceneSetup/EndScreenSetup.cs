using System.Numerics;
using Droste.Engine.Device;
using Droste.Engine.Input;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Content;
using Droste.Game.Flow;
using Droste.Game.Menus;
using Droste.Game.Motion;
using static Droste.Game.SceneSetup.UiFactory;

namespace Droste.Game.SceneSetup;

/// <summary>The end screen with its controls, the continue offer and the cross-promotion panel.</summary>
public sealed record EndScreenParts(EndUI EndUI, ContinueUI ContinueUI, Button Continue, Button Restart, Button Home,
    Button Rate, Button CrossPromotion, Button Credits, Button CrossPromotionGet, Button CrossPromotionClose);

/// <summary>
/// Builds the panels that close a run on the end-screen canvas: below everything the full-screen fade that
/// covers the world at a win, then the end screen (headline, level line, coin line, continue or retry, home,
/// rate, more games, music credits), the never-offered continue panel, and the cross-promotion dialog on top.
/// </summary>
public static class EndScreenSetup
{
    public static EndScreenParts Build(SceneObject canvas, Ad ad)
    {
        var fade = BuildFade(canvas);

        var endUI = Panel<EndUI>("End Screen", canvas, dim: true);
        endUI.fade = fade;
        var holder = endUI.holder;

        // Down from above the middle: the headline with the level line under it, the coin line's place, the button
        // that plays on, home.
        var column = Stack("Column", holder, Center, new Vector2(0f, 660f), 1000f);
        var headline = BuildHeadline(column);
        endUI.title = headline.Title;
        endUI.levelTxt = headline.Level;
        endUI.coinTextHolder = BuildCoinLine(Gap(25f, Node("Coin Place", column, Top, Vector2.Zero, CoinLineSize)));

        // Continue after a win and retry after a loss take turns in one place.
        var buttonSize = new Vector2(720f, UiStyle.ButtonHeight);
        var playOn = Gap(97f, Node("Play On", column, Top, Vector2.Zero, buttonSize));
        var next = Button("Continue", playOn, Center, Vector2.Zero, buttonSize, UiPalette.Accent, Sprite.Play, "CONTINUE");
        var retry = Button("Restart", playOn, Center, Vector2.Zero, buttonSize, UiPalette.Accent, Sprite.Retry, "RETRY");
        var home = Gap(44f, Button("Home", column, Top, Vector2.Zero, buttonSize, UiPalette.Secondary, Sprite.Home, "HOME"));
        Shortcut(next, Key.Space);
        Shortcut(next, Key.Enter);
        Shortcut(retry, Key.Space);
        Shortcut(retry, Key.Enter);
        Shortcut(home, Key.Escape);
        endUI.continueBtn = next.SceneObject;
        endUI.restartBtn = retry.SceneObject;
        endUI.homeBtn = home.SceneObject;

        // Near the bottom: rate and more games side by side, each keeping its end of the row when the other is
        // missing, then the music credits.
        var links = Stack("Links", holder, Bottom, new Vector2(0f, 395f), 920f);
        var linkSize = new Vector2(440f, 130f);
        var pair = Node("Rate And More", links, Top, Vector2.Zero, new Vector2(920f, linkSize.Y));
        var rate = Button("Rate", pair, new Vector2(0f, 0.5f), new Vector2(linkSize.X * 0.5f, 0f), linkSize, UiPalette.PanelRaised, Sprite.Star,
            "Rate", UiStyle.SmallSize);
        var more = Button("More Games", pair, new Vector2(1f, 0.5f), new Vector2(-linkSize.X * 0.5f, 0f), linkSize, UiPalette.PanelRaised, Sprite.Gift,
            "More games", UiStyle.SmallSize);
        var credits = Gap(45f, Button("Music Credits", links, Top, Vector2.Zero, new Vector2(600f, 100f), UiPalette.Panel, Sprite.None,
            "Music credits", UiStyle.SmallSize));
        rate.OnClick.AddListener(endUI.RateGame);
        more.OnClick.AddListener(endUI.Nimbrook);
        LinkButton.ShowOnlyWithAddress(rate, LinkNames.Store);
        LinkButton.ShowOnlyWithAddress(more, LinkNames.CrossPromotion);
        LinkButton.ShowOnlyWithAddress(credits, LinkNames.Composer);

        var continueUI = BuildContinueOffer(canvas, ad);
        var (crossPromotion, get, close) = BuildCrossPromotion(canvas, endUI);
        endUI.nimbrookAd = crossPromotion;
        endUI.forcedAd = ad;
        return new EndScreenParts(endUI, continueUI, next, retry, home, rate, more, credits, get, close);
    }

    /// <summary>A full-screen cover in the background colour; clear and switched off until a mode fades it.</summary>
    private static Fade BuildFade(SceneObject canvas)
    {
        var o = Fill("Fade", canvas);
        var image = o.AddComponent<Image>();
        image.Color = Helper.ChangeAlpha(WorldLook.Background, 0f);
        image.RaycastTarget = false;
        var fade = o.AddComponent<Fade>();
        o.SetActive(false);
        return fade;
    }

    /// <summary>
    /// The headline and the level line under it, in a block of fixed height: with the headline switched off (an
    /// infinite run's score) the level line takes its place and nothing below moves.
    /// </summary>
    private static (Text Title, Text Level) BuildHeadline(SceneObject column)
    {
        var block = Node("Headline", column, Top, Vector2.Zero, new Vector2(1000f, 360f));
        var layout = block.AddComponent<VerticalLayout>();
        layout.StretchChildWidth = false;
        var title = Label("Title", block, "Complete", UiStyle.TitleSize, Top, Vector2.Zero, new Vector2(1000f, 200f));
        var level = Gap(-40f, Label("Level", block, "Level 1", UiStyle.HeadingSize, Top, Vector2.Zero, new Vector2(1000f, 200f),
            color: UiPalette.TextMuted));
        return (title, level);
    }

    private static readonly Vector2 CoinLineSize = new(520f, 150f);

    /// <summary>The coin line, filling its place: its first child carries the text, beside it the coin.</summary>
    private static SceneObject BuildCoinLine(SceneObject place)
    {
        var line = Box("Coins", place, Center, Vector2.Zero, CoinLineSize, UiPalette.Panel, 75f).SceneObject;
        Label("Amount", line, "+ 0", UiStyle.HeadingSize, Center, new Vector2(50f, 0f), new Vector2(360f, 140f), color: UiPalette.Gold);
        Icon("Coin", line, Sprite.Coin, new Vector2(0f, 0.5f), new Vector2(95f, 0f), 100f, UiPalette.Gold);
        return line;
    }

    /// <summary>
    /// The offer to continue a lost run for a rewarded video. Without an advertising service it is never shown;
    /// its controls are the ones such an offer needs.
    /// </summary>
    private static ContinueUI BuildContinueOffer(SceneObject canvas, Ad ad)
    {
        var offer = Panel<ContinueUI>("Continue Offer", canvas, dim: true);
        offer.continueAd = ad;
        var card = Card(offer.holder, new Vector2(860f, 760f), "CONTINUE?");
        var track = Gap(45f, Box("Decision Time", card, Top, Vector2.Zero, new Vector2(640f, 40f), UiPalette.BarTrack, 20f));
        var fill = Box("Fill", track.SceneObject, Center, Vector2.Zero, new Vector2(640f, 40f), UiPalette.Warning, 20f);
        fill.FillAmount = 0f;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Fill = fill;
        offer.decisionTimeSlider = slider;
        var watch = Gap(62f, Button("Watch", card, Top, Vector2.Zero, new Vector2(680f, UiStyle.ButtonHeight), UiPalette.Accent, Sprite.Play, "WATCH A VIDEO"));
        var skip = Gap(47f, Button("No Thanks", card, Top, Vector2.Zero, new Vector2(680f, 130f), UiPalette.Secondary, Sprite.None, "NO THANKS", UiStyle.SmallSize));
        watch.OnClick.AddListener(offer.ShowAd);
        skip.OnClick.AddListener(offer.DontContinue);
        Shortcut(skip, Key.Escape);
        return offer;
    }

    private static (UI panel, Button get, Button close) BuildCrossPromotion(SceneObject canvas, EndUI endUI)
    {
        var panel = Panel<UI>("Cross Promotion", canvas, dim: true);
        var card = Card(panel.holder, new Vector2(900f, 820f), "MORE GAMES");
        Gap(40f, Icon("Gift", card, Sprite.Gift, Top, Vector2.Zero, 170f, UiPalette.Gold));
        Gap(15f, Label("Pitch", card, "enjoying the dive?\ntry our other game", UiStyle.BodySize, Top, Vector2.Zero, new Vector2(800f, 160f),
            bold: false, color: UiPalette.TextMuted));
        var get = Gap(62f, Button("Get It", card, Top, Vector2.Zero, new Vector2(620f, UiStyle.ButtonHeight), UiPalette.Accent, Sprite.Play, "TAKE A LOOK"));
        get.OnClick.AddListener(endUI.Nimbrook);
        get.OnClick.AddListener(panel.Hide);
        var close = CloseButton(card);
        close.OnClick.AddListener(panel.Hide);
        LinkButton.OfferOnlyWithAddress(panel, LinkNames.CrossPromotion);
        return (panel, get, close);
    }
}
