/*
 * Builds the settings panel and the developer console as two cards in one centred column whose
 * height follows its content. Build fills the settings card, makes its version line clickable and
 * then has BuildConsole add the second card, which starts inactive. A click on the version line
 * calls OpenDevConsole, which finds that card through settings.devConsole. The helpers below make
 * the cards, headers, grids and toggles; the order in which they add children matters, because
 * toggles are described by child index. The sound, vibration and controls toggles are stored on
 * the settings panel without a click listener.
 */
using System.Numerics;
using Droste.Engine.Input;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Content;
using Droste.Game.DevTools;
using Droste.Game.Menus;
using static Droste.Game.SceneSetup.UiFactory;

namespace Droste.Game.SceneSetup;

/// <summary>The settings panel and the developer console it hides.</summary>
public sealed record SettingsParts(SettingsUI Settings, ConsoleUI Console);

/// <summary>
/// Builds the settings panel: a column holding the settings card (sound, vibration and control toggles, the version
/// line that is also the console's hidden trigger) and, below it once opened, the developer console's card.
/// </summary>
public static class SettingsSetup
{
    private const float CardWidth = 960f;
    /// <summary>
    /// Leaves 960 - 2 * 56 = 848 units inside a card. Three cells of 260 with two gaps of 28 take
    /// 836, so wider cells or a fourth column would not fit.
    /// </summary>
    private const float CardPadding = 56f;
    private const float RowSpacing = 32f;
    private static readonly Vector2 ToggleCell = new(260f, 280f);
    /// <summary>
    /// Has the same width as ToggleCell, so the columns of both cards line up.
    /// </summary>
    private static readonly Vector2 SwitchCell = new(260f, 190f);

    public static SettingsParts Build(SceneObject canvas)
    {
        var settings = Panel<SettingsUI>("Settings", canvas, dim: true);
        // The height of 0 is only a start: FitContentHeight below derives it from the cards, so
        // the column grows once the console is opened.
        var column = Node("Column", settings.holder, Center, Vector2.Zero, new Vector2(CardWidth, 0f));
        var columnLayout = column.AddComponent<VerticalLayout>();
        columnLayout.Spacing = 40f;
        columnLayout.StretchChildWidth = false;
        columnLayout.FitContentHeight = true;

        var card = CardColumn("Card", column);
        var header = Header(card, "SETTINGS");
        // A child of the header and not of the card, since the card's layout would otherwise give
        // it a row of its own. The offset of -56 is half its size of 112, which puts its right
        // edge on the header's.
        var close = RoundButton("Close", header, new Vector2(1f, 0.5f), new Vector2(-56f, 0f), Sprite.Close, UiPalette.Secondary, 112f);
        Shortcut(close, Key.Escape);
        close.OnClick.AddListener(settings.Hide);

        var toggles = Grid("Toggles", card, ToggleCell, 3);
        settings.soundBtn = IconToggle("Sound", toggles, Sprite.SoundOn, Sprite.SoundOff, "SOUND");
        settings.vibrateBtn = IconToggle("Vibration", toggles, Sprite.VibrationOn, Sprite.VibrationOff, "VIBRATION");
        settings.controlsBtn = TextToggle("Controls", toggles, "Normal\nControls");

        // The version line is the hidden trigger: a click anywhere on its row counts, with no feedback to give it away.
        var version = Label("Version", card, "", UiStyle.SmallSize, Top, Vector2.Zero, new Vector2(0f, 96f), bold: false, color: UiPalette.TextMuted);
        version.RaycastTarget = true;
        settings.versionTxt = version;
        var trigger = version.SceneObject.AddComponent<Button>();
        // A white tint leaves the label's colour unchanged while it is pressed.
        trigger.PressedTint = Color.White;
        trigger.OnClick.AddListener(settings.OpenDevConsole);

        // Built after the settings card, so the column places it underneath.
        var console = BuildConsole(column);
        settings.devConsole = console.SceneObject;
        return new SettingsParts(settings, console);
    }

    private static ConsoleUI BuildConsole(SceneObject column)
    {
        var card = CardColumn("Developer Console", column);
        // Switched off before the component is added, so the switches below are all assigned
        // before the console is first shown.
        card.SetActive(false);
        var console = card.AddComponent<ConsoleUI>();
        Header(card, "DEVELOPER CONSOLE", UiStyle.HeadingSize * 0.7f);

        var switches = Grid("Switches", card, SwitchCell, 3);
        // Each switch stores its background image in the console and passes that same image to the
        // toggle method on a click, so the method knows which switch to recolour.
        console.toggleHudBtn = Switch("HUD", switches, "SHOW\nHUD", console, console.ToggleGameHUD);
        console.toggle30FPSBtn = Switch("Frame Rate Cap", switches, "60 FPS", console, console.Toggle30And60FPS);
        console.toggleFramerateBtn = Switch("Counter", switches, "FPS\nCOUNTER", console, console.ToggleFramerateCounter);

        // Exactly the inner width of the card, 848 units.
        var size = new Vector2(CardWidth - 2f * CardPadding, 150f);
        Button("Copy Log", card, Top, Vector2.Zero, size, UiPalette.Secondary, Sprite.None, "COPY LOG").OnClick.AddListener(console.CopyLogToClipboard);
        Button("Delete All Data", card, Top, Vector2.Zero, size, UiPalette.Warning, Sprite.None, "DELETE ALL DATA").OnClick.AddListener(console.DeleteAllData);
        return console;
    }

    /// <summary>A rounded card whose rows stack from the top and whose height follows them.</summary>
    private static SceneObject CardColumn(string name, SceneObject column)
    {
        var card = Box(name, column, Top, Vector2.Zero, new Vector2(CardWidth, 0f), UiPalette.Panel).SceneObject;
        var layout = card.AddComponent<VerticalLayout>();
        layout.Padding = new LayoutPadding(CardPadding, CardPadding, 40f, CardPadding);
        layout.Spacing = RowSpacing;
        layout.FitContentHeight = true;
        return card;
    }

    /// <summary>
    /// Returns the header's node so that the caller can place further controls beside the title, as
    /// Build does with the close button.
    /// </summary>
    private static SceneObject Header(SceneObject card, string title, float titleSize = UiStyle.HeadingSize)
    {
        var header = Node("Header", card, Top, Vector2.Zero, new Vector2(0f, 130f));
        var label = Label("Title", header, title, titleSize, Center, Vector2.Zero, Vector2.Zero);
        label.GetComponent<UIRect>()!.StretchToParent();
        return header;
    }

    /// <summary>
    /// Inside this class the name Grid means this method and not the one from UiFactory that
    /// PanelsSetup calls with other arguments. The node starts one cell high, and the layout raises
    /// the height when the cells need more rows.
    /// </summary>
    private static SceneObject Grid(string name, SceneObject card, Vector2 cell, int columns)
    {
        var grid = Node(name, card, Top, Vector2.Zero, new Vector2(0f, cell.Y));
        var layout = grid.AddComponent<GridLayout>();
        layout.CellSize = cell;
        layout.Columns = columns;
        layout.Spacing = new Vector2(28f, 28f);
        layout.FitContentHeight = true;
        return grid;
    }

    /// <summary>A toggle whose children 0 and 1 are its on and off icons (the off one hidden), then its caption.</summary>
    private static Button IconToggle(string name, SceneObject parent, Sprite on, Sprite off, string caption)
    {
        var o = ToggleBase(name, parent);
        // Both icons share one position, so swapping their visibility looks like a single icon
        // changing.
        var iconAt = new Vector2(0f, 36f);
        Icon("On", o, on, Center, iconAt, 140f, UiPalette.Text);
        Icon("Off", o, off, Center, iconAt, 140f, UiPalette.TextMuted).SceneObject.SetActive(false);
        Label("Caption", o, caption, UiStyle.SmallSize, Bottom, new Vector2(0f, 48f), new Vector2(ToggleCell.X - 16f, 60f));
        o.AddComponent<ButtonClick>();
        return o.GetComponent<Button>()!;
    }

    /// <summary>A toggle whose child 0 is the text it shows.</summary>
    private static Button TextToggle(string name, SceneObject parent, string text)
    {
        var o = ToggleBase(name, parent);
        var label = Label("Scheme", o, text, UiStyle.SmallSize, Center, Vector2.Zero, Vector2.Zero);
        label.GetComponent<UIRect>()!.StretchToParent(12f);
        o.AddComponent<ScaleButtonClick>();
        o.AddComponent<ClickSound>();
        return o.GetComponent<Button>()!;
    }

    /// <summary>
    /// Adds the background and the Button that both kinds of toggle fetch again at their end. It
    /// adds no children, so child 0 is the first one the caller creates.
    /// </summary>
    private static SceneObject ToggleBase(string name, SceneObject parent)
    {
        var o = Node(name, parent, Center, Vector2.Zero, ToggleCell);
        var background = o.AddComponent<Image>();
        background.Color = UiPalette.PanelRaised;
        background.CornerRadius = UiStyle.ButtonRadius;
        o.AddComponent<Button>();
        return o;
    }

    /// <summary>A console switch: its background is the image the console colours.</summary>
    private static Image Switch(string name, SceneObject parent, string caption, ConsoleUI console, Action<Image> toggle)
    {
        // Reads the off colour from the console, so the component has to exist before its
        // switches, and each switch starts out looking switched off.
        var button = Button(name, parent, Center, Vector2.Zero, SwitchCell, console.offGrey, Sprite.None, caption, UiStyle.SmallSize);
        var image = button.GetComponent<Image>()!;
        button.OnClick.AddListener(() => toggle(image));
        return image;
    }
}
