/*
 * Builds the home screen, the run's HUD and exit menu, the earned-filter panel and the filter
 * overlays, and hands them to the game as one Panels object. Build creates the canvases first,
 * then the panels in an order set by what each one needs: the start menu's buttons call Show on
 * panels that already exist, and the exit menu takes the HUD's exit button. Each builder makes its
 * panel, fills the panel's holder and stores the controls that change later in the panel's own
 * fields. Listeners that only open or close panels are attached on the way, and buttons that need
 * more wiring are returned.
 */
using System.Numerics;
using Droste.Engine.Device;
using Droste.Engine.Input;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Content;
using Droste.Game.DevTools;
using Droste.Game.Flow;
using Droste.Game.Menus;
using Droste.Game.Shop;
using Droste.Game.World;
using static Droste.Game.SceneSetup.UiFactory;

namespace Droste.Game.SceneSetup;

/// <summary>The panels of the home screen, the run and the filters, with the controls the game manager wires.</summary>
public sealed class Panels
{
    public required StartUI Start { get; init; }
    public required ModesUI Modes { get; init; }
    public required DailyRewardUI DailyReward { get; init; }
    public required RewardsUI Rewards { get; init; }
    public required EarnedRewardUI EarnedReward { get; init; }
    public required SettingsUI Settings { get; init; }
    public required ConsoleUI Console { get; init; }
    public required GameUI Hud { get; init; }
    /// <summary>The in-run exit menu: the HUD's exit button opens it, its resume button closes it.</summary>
    public required UI ExitMenu { get; init; }
    /// <summary>The modes menu's button of each game type it offers, in menu order.</summary>
    public required IReadOnlyList<(Flow.Game Type, Button Button)> ModeButtons { get; init; }
    /// <summary>The home screen's button that opens the modes menu.</summary>
    public required Button ModesOpenButton { get; init; }

    /// <summary>The modes menu's button that starts <paramref name="type"/>.</summary>
    public Button ModeButton(Flow.Game type)
    {
        // Searches in menu order and returns the first match. BuildModes gives no row to a game
        // type that is unavailable or has no menu entry, so asking for such a type ends in the
        // exception below.
        foreach (var (t, button) in ModeButtons)
            if (t == type) return button;
        throw new ArgumentOutOfRangeException(nameof(type), type, "The modes menu offers no such game type.");
    }
    /// <summary>
    /// Already opens the exit menu through a listener added in BuildExitMenu; further listeners are
    /// added beside that one.
    /// </summary>
    public required Button ExitButton { get; init; }
    /// <summary>
    /// Gets no listener from the builders here, so leaving the run has to be attached by whoever
    /// receives this object.
    /// </summary>
    public required Button ExitHomeButton { get; init; }
    public required Button ExitResumeButton { get; init; }
    /// <summary>The canvas of the end screen and other dialogs built elsewhere, drawn over the HUD.</summary>
    public required SceneObject EndScreenCanvas { get; init; }
    /// <summary>The shop, built over the home screen once the catalogue exists.</summary>
    public ShopParts? Shop { get; set; }
}

/// <summary>
/// Builds the home screen (start menu with the modes menu, the filter list and the daily reward), the HUD with
/// its exit menu, the earned-filter panel and the two filter overlays, and wires the controls that only open
/// and close these panels. The controls that start runs or leave them are for the game manager to wire.
/// </summary>
public static class PanelsSetup
{
    /// <summary>
    /// Indexed by filter number in BuildRewards, so the order must match the numbers passed to
    /// ChangeFilter. The list needs at least FilterSelection.Count entries; a shorter one throws
    /// while the panel is being built.
    /// </summary>
    private static readonly string[] FilterTitles = ["Distortion", "Black and white", "Chromatic colour", "Fisheye lens", "Inverted colour"];

    /// <summary>
    /// A null map is accepted and passed on to the HUD as it is. Shop is not set here, so readers
    /// of the result must allow for null until it is assigned.
    /// </summary>
    public static Panels Build(Scene scene, Camera camera, Map? map)
    {
        // The canvas a panel sits on settles what it can cover, so a new panel has to be given the
        // right parent. The end canvas gets no content here; it is only passed on for dialogs
        // built elsewhere.
        var filtersCanvas = Canvas(scene, "Filters Canvas", UiLayers.Filters);
        var hudCanvas = Canvas(scene, "HUD Canvas", UiLayers.Hud);
        var endCanvas = Canvas(scene, "End Canvas", UiLayers.EndScreen);
        var menuCanvas = Canvas(scene, "Menu Canvas", UiLayers.Menus);
        var popupCanvas = Canvas(scene, "Popup Canvas", UiLayers.Popups);

        // The filter list and the modes menu come before the start menu's content because the
        // buttons made there bind directly to their Show methods.
        var rewards = BuildRewards(menuCanvas, filtersCanvas, camera);
        var (modes, modeButtons) = BuildModes(menuCanvas);
        var start = Panel<StartUI>("Start Menu", menuCanvas, dim: false);
        // The start menu is created after the filter list and the modes menu on the same canvas.
        // Moving it to the first place puts it behind them, and behind the daily reward and
        // settings panels added afterwards.
        start.SceneObject.SiblingIndex = 0;
        var daily = BuildDailyReward(menuCanvas, start);
        var settings = SettingsSetup.Build(menuCanvas);
        var modesOpenButton = BuildStartContent(start, modes, rewards, settings.Settings);
        // The start menu and the daily reward refer to each other. The daily reward received its
        // reference while being built, so this direction can only be filled in afterwards.
        start.dailyRewardUI = daily;
        // These are the four panels that share the menu canvas with the start menu and open over
        // it.
        start.subUI.Add(modes);
        start.subUI.Add(rewards);
        start.subUI.Add(daily);
        start.subUI.Add(settings.Settings);

        // The HUD comes first because its exit button is an input of the exit menu. Both share one
        // canvas, where the exit menu, as the later sibling, lies over the HUD.
        var (hud, exitButton) = BuildHud(hudCanvas, map);
        var exit = BuildExitMenu(hudCanvas, exitButton);
        var earned = BuildEarnedReward(popupCanvas);

        return new Panels
        {
            Start = start,
            Modes = modes,
            DailyReward = daily,
            Rewards = rewards,
            EarnedReward = earned,
            Settings = settings.Settings,
            Console = settings.Console,
            Hud = hud,
            ExitMenu = exit.Menu,
            ModeButtons = modeButtons,
            ModesOpenButton = modesOpenButton,
            ExitButton = exitButton,
            ExitHomeButton = exit.Home,
            ExitResumeButton = exit.Resume,
            EndScreenCanvas = endCanvas,
        };
    }

    // ---------------- home screen ----------------

    private static Button BuildStartContent(StartUI start, ModesUI modes, RewardsUI rewards, SettingsUI settings)
    {
        // Everything below hangs under the start menu's holder. Only the modes button is returned,
        // since the other buttons get their listeners here and need no outside wiring.
        var holder = start.holder;

        // Offsets from a corner point to the centre of the box, with y growing upwards. Half of
        // 380 by 132 is 190 by 66, so the box's edges lie exactly EdgeMargin from the screen's
        // corner. The radius of 66, half the height, rounds the ends fully.
        var wallet = Box("Wallet", holder, TopLeft, new Vector2(UiStyle.EdgeMargin + 190f, -UiStyle.EdgeMargin - 66f), new Vector2(380f, 132f), UiPalette.Panel, 66f).SceneObject;
        Icon("Coin", wallet, Sprite.Coin, new Vector2(0f, 0.5f), new Vector2(72f, 0f), 88f, UiPalette.Gold);
        // Centred at 255 with a width of 230, the number spans 140 to 370 inside the 380 wide
        // wallet. The coin, centred at 72 and 88 wide, ends at 116, so the two do not touch.
        start.coinAmountTxt = Label("Coins", wallet, "0", UiStyle.HeadingSize * 0.8f, new Vector2(0f, 0.5f), new Vector2(255f, 0f), new Vector2(230f, 120f),
            color: UiPalette.Gold, alignment: TextAlignment.MiddleLeft);

        // Down the top-right corner: the modes menu, then the camera filters.
        var corner = Stack("Menu Buttons", holder, TopRight, new Vector2(-UiStyle.EdgeMargin - UiStyle.IconButtonSize * 0.5f, -UiStyle.EdgeMargin), UiStyle.IconButtonSize);
        // Children of a stack pass a zero position because the stack places them. Gap sets the
        // extra distance before a child and returns that child, which is why it can wrap the call
        // that creates it.
        var modesButton = RoundButton("Modes Button", corner, Top, Vector2.Zero, Sprite.Star, UiPalette.Secondary);
        modesButton.OnClick.AddListener(modes.Show);
        var filtersButton = Gap(36f, RoundButton("Filters Button", corner, Top, Vector2.Zero, Sprite.Filter, UiPalette.Secondary));
        filtersButton.OnClick.AddListener(rewards.Show);

        // Above the middle: the name, its tagline, the level reached.
        var middle = Stack("Middle", holder, Center, new Vector2(0f, 540f), 1000f);
        Label("Title", middle, "DROSTE", UiStyle.TitleSize * 1.25f, Top, Vector2.Zero, new Vector2(1000f, 220f));
        // The negative gap pulls the tagline 25 units up towards the title.
        Gap(-25f, Label("Tagline", middle, "dive through the worlds", UiStyle.BodySize, Top, Vector2.Zero, new Vector2(900f, 90f), bold: false, color: UiPalette.TextMuted));
        var levelPill = Gap(60f, Box("Level", middle, Top, Vector2.Zero, new Vector2(520f, 150f), UiPalette.Accent, 75f)).SceneObject;
        start.levelTxt = Label("Level Text", levelPill, "LEVEL 1", UiStyle.HeadingSize, Center, Vector2.Zero, new Vector2(500f, 140f));

        // Towards the bottom: the swaying pointer, how to play, and the line shown while progress cannot be saved.
        var hints = Stack("Hints", holder, Bottom, new Vector2(0f, 660f), 1000f);
        // The stack positions the track, while the pointer is a child inside it. Moving
        // start.finger therefore shifts only the icon and leaves the hint lines below where they
        // are.
        var fingerHolder = Node("Finger Track", hints, Top, Vector2.Zero, new Vector2(600f, 200f));
        var finger = Icon("Mouse", fingerHolder, Sprite.Mouse, Center, Vector2.Zero, 190f, UiPalette.Text);
        start.finger = finger.GetComponent<UIRect>()!;
        Gap(10f, Label("Hint", hints, "CLICK TO PLAY", UiStyle.HeadingSize * 0.8f, Top, Vector2.Zero, new Vector2(900f, 100f)));
        Label("Hint Detail", hints, "drag or hold the arrow keys to steer", UiStyle.SmallSize, Top, Vector2.Zero, new Vector2(1000f, 60f),
            bold: false, color: UiPalette.TextMuted);
        Label("Key Hint", hints, "Space to play  ·  Esc for settings", UiStyle.SmallSize, Top, Vector2.Zero, new Vector2(1000f, 70f),
            bold: false, color: UiPalette.TextMuted);

        // The component sits on the holder and not on the line it controls, so hiding the line
        // does not switch off the component that has to show it again.
        var notice = holder.AddComponent<SaveNotice>();
        notice.line = Label("Save Notice", hints, SaveNotice.Message, UiStyle.SmallSize, Top, Vector2.Zero, new Vector2(1000f, 50f),
            bold: false, color: UiPalette.Warning).SceneObject;

        var moreGames = Button("More Games", holder, BottomLeft, new Vector2(UiStyle.EdgeMargin + 230f, UiStyle.EdgeMargin + 60f), new Vector2(460f, 120f),
            UiPalette.PanelRaised, Sprite.Play, "More games", UiStyle.SmallSize);
        moreGames.OnClick.AddListener(start.GotoNimbrookinApp);
        LinkButton.ShowOnlyWithAddress(moreGames, LinkNames.CrossPromotion);
        var settingsButton = RoundButton("Settings Button", holder, new Vector2(1f, 0f), new Vector2(-UiStyle.EdgeMargin - 84f, UiStyle.EdgeMargin + 84f), Sprite.Settings, UiPalette.Secondary);
        settingsButton.OnClick.AddListener(settings.Show);
        // Escape is also bound inside other panels, for example to the settings panel's close
        // button. Check those bindings before giving the key another meaning here.
        Shortcut(settingsButton, Key.Escape);
        return modesButton;
    }

    /// <summary>
    /// Returns the buttons in the order of GameTypes.All and without click listeners; starting a
    /// run is attached by the receiver.
    /// </summary>
    private static (ModesUI, List<(Flow.Game, Button)>) BuildModes(SceneObject canvas)
    {
        // One row per game type: its button; under some a gold line tucked into the space below the button, and under
        // the infinite line the button that plays the kept best run back, while there is one.
        const float buttonGap = 62f, lineTuck = 6f, lineGap = 20f, lineHeight = UiStyle.SmallSize;
        var modes = Panel<ModesUI>("Modes Menu", canvas, dim: true);
        var card = Card(modes.holder, new Vector2(900f, 0f), "GAME MODES");
        // The card is created with a height of 0 and takes its height from its content, because
        // the number of rows depends on which game types are offered.
        FitToContent(card, 88f);
        CloseButton(card).OnClick.AddListener(modes.Hide);
        var rows = Gap(37f, Stack("Rows", card, Top, Vector2.Zero, 900f));
        var buttons = new List<(Flow.Game, Button)>();
        foreach (var description in GameTypes.All)
        {
            // A skipped type gets neither a row nor an entry in the returned list, which is what
            // makes ModeButton throw for it.
            if (!description.IsAvailable || description.Menu == null) continue;
            var menu = description.Menu;
            string name = TitleCase(menu.Label);
            // A row without a line keeps the full 62 units below its button. With a line, the
            // line's own height fills part of that space, so only 20 units are left under it.
            var row = Stack(name + " Row", rows, Top, Vector2.Zero, 900f, bottom: menu.LinePrefix == null ? buttonGap : lineGap);
            var button = Button(name, row, Top, Vector2.Zero, new Vector2(760f, UiStyle.ButtonHeight), menu.Color, menu.Icon, menu.Label);
            buttons.Add((description.Type, button));
            if (menu.LinePrefix == null) continue;
            // The label starts with the stored default after its prefix, so the row has a complete
            // text before any real value is written to it.
            var line = Gap(-lineTuck, Label(name + " Line", row, menu.LinePrefix + description.StoredDefault, UiStyle.SmallSize, Top,
                Vector2.Zero, new Vector2(700f, lineHeight), color: UiPalette.Gold));
            // Pairs the label with its game type's description, so that the menu can later rewrite
            // the line with the right value.
            modes.lines.Add(new ModesUI.Line(description, line));
            // Reached only by types that have a line. If the infinite type lost its LinePrefix,
            // the check above would skip this part and modes.watchBest would stay unset.
            if (description.Type != Flow.Game.INFINITE) continue;
            modes.watchBest = Gap(12f, Button("Watch Best", row, Top, Vector2.Zero, new Vector2(360f, 64f),
                UiPalette.Secondary, Sprite.None, "WATCH BEST", UiStyle.SmallSize));
            // The kept runs are looked up at the moment of the click, not while the menu is built,
            // so they need not exist yet at this point.
            modes.watchBest.OnClick.AddListener(() => KeptRuns.Of(modes.Scene).WatchBest());
        }
        return (modes, buttons);
    }

    /// <summary>"LEVELS" as "Levels": the name of a game type's objects.</summary>
    private static string TitleCase(string label) => label[..1] + label[1..].ToLowerInvariant();

    /// <summary>
    /// Makes one rung for each entry of DailyRewardLadder.Coins, so changing that table changes the
    /// panel without edits here, as long as the rungs still fit the card.
    /// </summary>
    private static DailyRewardUI BuildDailyReward(SceneObject canvas, StartUI start)
    {
        var daily = Panel<DailyRewardUI>("Daily Reward", canvas, dim: true);
        daily.startUI = start;
        var card = Card(daily.holder, new Vector2(1000f, 900f), "DAILY REWARD");
        Label("Subtitle", card, "come back every day for more", UiStyle.SmallSize, Top, Vector2.Zero, new Vector2(900f, 70f), bold: false, color: UiPalette.TextMuted);
        const float rungWidth = 168f;
        int days = DailyRewardLadder.Coins.Length;
        // A single row, one column per day. Five days take 5 * 168 + 4 * 18 = 912 units of the
        // 1000 wide card; six would take 1098 and stick out, so a longer ladder needs narrower
        // rungs or a wider card.
        var ladder = Gap(45f, Grid("Days", card, Top, Vector2.Zero, days, 1, new Vector2(rungWidth, 320f), new Vector2(18f, 0f)));
        for (int i = 0; i < days; i++)
        {
            var rung = Box("Day " + (i + 1), ladder, Center, Vector2.Zero, new Vector2(rungWidth, 320f), UiPalette.PanelRaised, 32f);
            var number = Box("Number", rung.SceneObject, Top, new Vector2(0f, -42f), new Vector2(rungWidth - 24f, 64f), UiPalette.PanelLine, 32f);
            Label("Day", number.SceneObject, "DAY " + (i + 1), UiStyle.SmallSize, Center, Vector2.Zero, new Vector2(rungWidth - 24f, 60f));
            Icon("Coin", rung.SceneObject, Sprite.Coin, Center, new Vector2(0f, -10f), 84f, UiPalette.Gold);
            Label("Amount", rung.SceneObject, "+" + DailyRewardLadder.Coins[i], UiStyle.BodySize * 0.8f, Bottom, new Vector2(0f, 52f), new Vector2(rungWidth, 70f),
                color: UiPalette.Gold);
            // Both lists grow together, so index i in either one belongs to day i + 1.
            daily.rewardBackgrounds.Add(rung);
            daily.numberBackgrounds.Add(number);
        }
        var collect = Gap(82f, Button("Collect", card, Top, Vector2.Zero, new Vector2(560f, UiStyle.ButtonHeight), UiPalette.Accent, Sprite.Gift, "COLLECT"));
        // The card has no close button: collecting, by click or by Escape, is the one way out this
        // builder provides. The listener calls Hide and nothing else, so no coins are paid from
        // here.
        collect.OnClick.AddListener(daily.Hide);
        Shortcut(collect, Key.Escape);
        return daily;
    }

    /// <summary>
    /// Needs two canvases because the panel belongs with the menus, while the two overlays it
    /// switches must lie beneath all panels.
    /// </summary>
    private static RewardsUI BuildRewards(SceneObject menuCanvas, SceneObject filtersCanvas, Camera camera)
    {
        var rewards = Panel<RewardsUI>("Camera Filters", menuCanvas, dim: true);
        // The lens effect is added when the camera has none, so this field is filled in either
        // case. The bloom below is only looked up and stays null when the camera carries none.
        rewards.lensAbberations = camera.GetComponent<LensEffect>() ?? camera.SceneObject.AddComponent<LensEffect>();
        rewards.bloom = camera.GetComponent<Bloom>();
        rewards.blackWhiteImageEffect = Overlay(filtersCanvas, "Black And White", ScreenFilter.Grayscale);
        rewards.invertImageEffect = Overlay(filtersCanvas, "Inverted", ScreenFilter.Invert);

        var card = Card(rewards.holder, new Vector2(960f, 1310f), "CAMERA FILTERS", UiStyle.HeadingSize * 0.8f);
        CloseButton(card).OnClick.AddListener(rewards.Hide);
        Label("Subtitle", card, "earn a filter every fifth level", UiStyle.SmallSize, Top, Vector2.Zero, new Vector2(860f, 70f), bold: false, color: UiPalette.TextMuted);
        var entrySize = new Vector2(840f, 176f);
        // Five entries take 5 * 176 + 4 * 24 = 976 units of the card's fixed height of 1310. Each
        // further filter adds 200, so the card's height has to be raised along with the count.
        var list = Gap(17f, Grid("Filters", card, Top, Vector2.Zero, 1, FilterSelection.Count, entrySize, new Vector2(0f, 24f)));
        for (int i = 0; i < FilterSelection.Count; i++)
        {
            // The loop variable is shared by all the lambdas made in the loop. Without this copy,
            // every entry would pass the final value, FilterSelection.Count, to ChangeFilter.
            int filter = i;
            var entry = Box("Filter " + i, list, Center, Vector2.Zero, entrySize, UiPalette.PanelRaised, 40f).SceneObject;
            // The button sits on the entry itself, which makes the whole row clickable. The check
            // box and the lock ignore raycasts so that they do not catch the click first.
            entry.AddComponent<Button>().OnClick.AddListener(() => rewards.ChangeFilter(filter));
            entry.AddComponent<ScaleButtonClick>();
            entry.AddComponent<ClickSound>();
            // Child 0: the name; child 1: the unlock caption; child 2: the check box, whose child 0 is the check mark;
            // child 3: the lock shown instead of the box while the filter is locked.
            Label("Name", entry, FilterTitles[i], UiStyle.BodySize, new Vector2(0f, 0.5f), new Vector2(300f, 28f), new Vector2(540f, 80f), alignment: TextAlignment.MiddleLeft);
            // Gives level 5 for filter 0, 10 for filter 1 and 25 for filter 4. This is text only,
            // so the rule that really unlocks a filter has to be changed together with it.
            Label("State", entry, "win level " + (5 * i + 5) + " to unlock", UiStyle.SmallSize, new Vector2(0f, 0.5f), new Vector2(310f, -42f), new Vector2(560f, 60f),
                bold: false, color: UiPalette.TextMuted, alignment: TextAlignment.MiddleLeft);
            var box = Box("Check Box", entry, new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(112f, 112f), UiPalette.Panel, 28f);
            box.RaycastTarget = false;
            Icon("Check", box.SceneObject, Sprite.Check, Center, Vector2.Zero, 84f, UiPalette.Accent).SceneObject.SetActive(false);
            // Centred on the same point as the check box, 100 units in from the right edge, so
            // only one of the two should be visible at a time.
            Icon("Lock", entry, Sprite.Lock, new Vector2(1f, 0.5f), new Vector2(-100f, 0f), 96f, UiPalette.TextMuted).RaycastTarget = false;
            // Added in loop order, so the index in rewardsUI is the filter number.
            rewards.rewardsUI.Add(entry);
        }
        return rewards;
    }

    /// <summary>A full-screen filter over the 3D picture only: its canvas draws below every panel.</summary>
    private static RawImage Overlay(SceneObject canvas, string name, ScreenFilter filter)
    {
        var overlay = Fill(name, canvas).AddComponent<RawImage>();
        overlay.Filter = filter;
        // The image covers the whole screen, so it must not take part in raycasts.
        overlay.RaycastTarget = false;
        // Starts hidden, which leaves the picture unfiltered until the panel switches the overlay
        // on.
        overlay.SceneObject.SetActive(false);
        return overlay;
    }

    // ---------------- run ----------------

    private static (GameUI, Button) BuildHud(SceneObject canvas, Map? map)
    {
        var hud = Panel<GameUI>("HUD", canvas, dim: false);
        hud.map = map;
        var holder = hud.holder;

        var exitButton = RoundButton("Exit Button", holder, TopLeft, new Vector2(UiStyle.EdgeMargin + 70f, -UiStyle.EdgeMargin - 70f), Sprite.Home, UiPalette.Secondary, 140f);
        Shortcut(exitButton, Key.Escape);
        // The HUD keeps the scene object, which is enough to show or hide the button. The Button
        // itself is returned for wiring.
        hud.exitGameBtn = exitButton.SceneObject;

        // A dark plate keeps the caption and, under it, the progress bar legible over any world and any filter.
        var plate = Box("Top Plate", holder, Top, new Vector2(0f, -150f), new Vector2(600f, 236f), UiPalette.Panel.WithAlpha(0.72f), 48f);
        plate.RaycastTarget = false;
        var plateRows = plate.SceneObject.AddComponent<VerticalLayout>();
        plateRows.Padding = new LayoutPadding(0f, 0f, 8f, 0f);
        // Lets the bar keep its width of 520 instead of being widened to the plate's 600.
        plateRows.StretchChildWidth = false;
        hud.gameTxt = Label("Caption", plate.SceneObject, "", UiStyle.HeadingSize, Top, Vector2.Zero, new Vector2(560f, 120f));
        var track = Gap(18f, Box("Progress", plate.SceneObject, Top, Vector2.Zero, new Vector2(520f, 44f), UiPalette.BarTrack, 22f));
        track.RaycastTarget = false;
        // Has the same size and radius as the track, so a full bar covers it exactly. Change both
        // together.
        var fill = Box("Fill", track.SceneObject, Center, Vector2.Zero, new Vector2(520f, 44f), UiPalette.Accent, 22f);
        fill.RaycastTarget = false;
        // Shows an empty bar until the slider receives its first value.
        fill.FillAmount = 0f;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Fill = fill;
        hud.scoreSlider = slider;

        var indicator = Node("Coin Indicator", holder, new Vector2(1f, 0.5f), new Vector2(-220f, 100f), new Vector2(260f, 110f));
        // One group on the parent keeps both the icon and the amount from catching clicks, without
        // a setting on each.
        indicator.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Icon("Coin", indicator, Sprite.Coin, new Vector2(0f, 0.5f), new Vector2(55f, 0f), 90f, UiPalette.Gold);
        Label("Amount", indicator, "+1", UiStyle.HeadingSize * 0.8f, new Vector2(0f, 0.5f), new Vector2(175f, 0f), new Vector2(150f, 110f), color: UiPalette.Gold);
        indicator.SetActive(false);
        hud.coinCollectIndicator = indicator.GetComponent<UIRect>()!;

        var explanation = Panel<UI>("Tutorial Explanation", holder, dim: false);
        var box = Box("Box", explanation.holder, Center, new Vector2(0f, 420f), new Vector2(900f, 420f), UiPalette.Panel);
        // Lets a click on the box pass through. The hint names click, Space and Enter, but no
        // listener or shortcut for them is attached here.
        box.RaycastTarget = false;
        var boxRows = box.SceneObject.AddComponent<VerticalLayout>();
        boxRows.Padding = LayoutPadding.All(20f);
        // The rows fill the box exactly: 20 padding, 300 text, 20 spacing, 60 hint and 20 padding
        // make 420. A taller text needs a taller box.
        boxRows.Spacing = 20f;
        boxRows.StretchChildWidth = false;
        hud.tutorialTxt = Label("Text", box.SceneObject, "", UiStyle.HeadingSize, Top, Vector2.Zero, new Vector2(820f, 300f));
        Label("Hint", box.SceneObject, "click, Space or Enter to continue", UiStyle.SmallSize, Top, Vector2.Zero, new Vector2(820f, 60f), bold: false, color: UiPalette.TextMuted);
        hud.tutorialExplanations = explanation.SceneObject;

        var arrow = Icon("Tutorial Arrow", holder, Sprite.Arrow, Center, new Vector2(0f, -260f), 200f, UiPalette.Gold);
        // Hidden until the HUD shows it through tutorialArrow.
        arrow.SceneObject.SetActive(false);
        hud.tutorialArrow = arrow.SceneObject;
        return (hud, exitButton);
    }

    /// <summary>The in-run exit menu: <paramref name="exitButton"/> opens it, its resume button closes it.</summary>
    private static (UI Menu, Button Resume, Button Home) BuildExitMenu(SceneObject canvas, Button exitButton)
    {
        var exitMenu = Panel<UI>("Exit Menu", canvas, dim: true);
        var card = Card(exitMenu.holder, new Vector2(860f, 860f), "PAUSED");
        var buttonSize = new Vector2(680f, UiStyle.ButtonHeight);
        Gap(10f, Label("Question", card, "leave this run?", UiStyle.BodySize, Top, Vector2.Zero, new Vector2(760f, 90f), bold: false, color: UiPalette.TextMuted));
        var resume = Gap(37f, Button("Resume", card, Top, Vector2.Zero, buttonSize, UiPalette.Accent, Sprite.Play, "KEEP PLAYING"));
        var home = Gap(34f, Button("Home", card, Top, Vector2.Zero, buttonSize, UiPalette.Warning, Sprite.Home, "HOME"));
        Gap(87f, Label("Key Hint", card, "Esc keeps playing", UiStyle.SmallSize, Top, Vector2.Zero, new Vector2(760f, 60f), bold: false, color: UiPalette.TextMuted));
        // Escape is bound to resuming and not to leaving, so pressing the key that opened the menu
        // a second time cannot end the run.
        Shortcut(resume, Key.Escape);
        // These two listeners only show and hide the menu. Anything else that should happen on
        // opening or resuming needs its own listener on the same buttons.
        exitButton.OnClick.AddListener(exitMenu.Show);
        resume.OnClick.AddListener(exitMenu.Hide);
        return (exitMenu, resume, home);
    }

    // ---------------- end of a run ----------------

    private static EarnedRewardUI BuildEarnedReward(SceneObject canvas)
    {
        var earned = Panel<EarnedRewardUI>("Earned Filter", canvas, dim: true);
        var card = Card(earned.holder, new Vector2(900f, 1000f), "NEW FILTER!");
        Gap(35f, Icon("Filter", card, Sprite.Filter, Top, Vector2.Zero, 180f, UiPalette.Gold));
        // Starts empty, so the name has to be written through filterName before the panel is
        // shown.
        earned.filterName = Label("Name", card, "", UiStyle.HeadingSize, Top, Vector2.Zero, new Vector2(820f, 120f), color: UiPalette.Gold);
        Label("Where", card, "switch it on from the home screen", UiStyle.SmallSize, Top, Vector2.Zero, new Vector2(820f, 60f), bold: false, color: UiPalette.TextMuted);
        var use = Gap(82f, Button("Use", card, Top, Vector2.Zero, new Vector2(620f, UiStyle.ButtonHeight), UiPalette.Accent, Sprite.Check, "USE IT"));
        // This button equips the filter and closes the panel. The later button only closes it, so
        // the player's current filter choice stays as it was.
        use.OnClick.AddListener(earned.EquipItem);
        use.OnClick.AddListener(earned.Hide);
        var later = Gap(22f, Button("Later", card, Top, Vector2.Zero, new Vector2(620f, 120f), UiPalette.Secondary, Sprite.None, "LATER", UiStyle.SmallSize));
        later.OnClick.AddListener(earned.Hide);
        // Escape takes the harmless way out: it dismisses the panel without equipping anything.
        Shortcut(later, Key.Escape);
        return earned;
    }
}
