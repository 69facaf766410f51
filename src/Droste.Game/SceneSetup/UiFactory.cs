using System.Numerics;
using Droste.Engine.Input;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Content;
using Droste.Game.Menus;

namespace Droste.Game.SceneSetup;

/// <summary>Draw order of the game's canvases: filters over the 3D view only, then the HUD, end screen and menus.</summary>
public static class UiLayers
{
    public const int Filters = -100;
    public const int Hud = 10;
    public const int EndScreen = 20;
    public const int Menus = 30;
    public const int Popups = 40;
}

/// <summary>
/// Builds the flat widgets every panel is made of, on the 1080 × 1920 reference canvas: rounded panels, labels,
/// buttons with an icon and a caption, and panels with their holder. Anchors and positions are canvas units.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <summary>Space above a card's header.</summary>
    private const float CardTopMargin = 35f;

    public static SceneObject Canvas(Scene scene, string name, int sortOrder)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>
    /// An object with a rectangle whose centre sits <paramref name="position"/> away from <paramref name="anchor"/>
    /// of its parent (so it also scales about its centre).
    /// </summary>
    public static SceneObject Node(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var rect = o.AddComponent<UIRect>();
        rect.Place(anchor, position, size);
        rect.Pivot = Center;
        return o;
    }

    /// <summary>An object whose rectangle fills its parent's, inset on every side.</summary>
    public static SceneObject Fill(string name, SceneObject parent, float inset = 0f)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UIRect>().StretchToParent(inset);
        return o;
    }

    public static Image Box(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = UiStyle.PanelRadius)
    {
        var image = Node(name, parent, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Image Icon(string name, SceneObject parent, Sprite sprite, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var image = Node(name, parent, anchor, position, new Vector2(size, size)).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(string name, SceneObject parent, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        bool bold = true, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Node(name, parent, anchor, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = color ?? UiPalette.Text;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// A rounded button: its first child is the icon (which sinks while pressed), then the caption; the release
    /// plays the click. With no icon the caption fills the button and the whole button shrinks while pressed.
    /// </summary>
    public static Button Button(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Sprite icon, string caption, float fontSize = UiStyle.BodySize)
    {
        var o = Node(name, parent, anchor, position, size);
        var background = o.AddComponent<Image>();
        background.Color = color;
        background.CornerRadius = Math.Min(UiStyle.ButtonRadius, size.Y * 0.5f);
        var button = o.AddComponent<Button>();
        if (icon != Sprite.None)
        {
            float iconSize = Math.Min(size.Y * 0.55f, 110f);
            bool iconOnly = caption.Length == 0;
            var iconPosition = iconOnly ? Vector2.Zero : new Vector2(-size.X * 0.5f + size.Y * 0.5f + 10f, 0f);
            Icon("Icon", o, icon, Center, iconPosition, iconSize, UiPalette.Text);
            if (!iconOnly)
                Label("Caption", o, caption, fontSize, Center, new Vector2(size.Y * 0.3f, 0f), new Vector2(size.X - size.Y * 1.2f, size.Y));
            o.AddComponent<ButtonClick>();
        }
        else
        {
            Label("Caption", o, caption, fontSize, Center, Vector2.Zero, size - new Vector2(24f, 0f));
            o.AddComponent<ScaleButtonClick>();
            o.AddComponent<ClickSound>();
        }
        return button;
    }

    /// <summary>A round button showing only an icon.</summary>
    public static Button RoundButton(string name, SceneObject parent, Vector2 anchor, Vector2 position, Sprite icon, Color color,
        float size = UiStyle.IconButtonSize)
    {
        var button = Button(name, parent, anchor, position, new Vector2(size, size), color, icon, "");
        button.GetComponent<Image>()!.CornerRadius = size * 0.5f;
        return button;
    }

    /// <summary>Gives <paramref name="button"/> a keyboard equivalent (it acts only while the button is on top).</summary>
    public static void Shortcut(Button button, Key key)
    {
        var shortcut = button.SceneObject.AddComponent<KeyButton>();
        shortcut.key = key;
        shortcut.button = button;
    }

    /// <summary>
    /// A panel of type <typeparamref name="T"/>: its object fills <paramref name="parent"/>, and its content goes under
    /// the holder, which also fills it and starts switched off. With <paramref name="dim"/> a full-screen shade behind
    /// the content catches every tap, so nothing behind a dialog reacts.
    /// </summary>
    public static T Panel<T>(string name, SceneObject parent, bool dim) where T : UI, new()
    {
        var o = Fill(name, parent);
        var holder = Fill("Holder", o);
        if (dim) holder.AddComponent<Image>().Color = UiPalette.Dim;
        holder.SetActive(false);
        var panel = o.AddComponent<T>();
        panel.holder = holder;
        return panel;
    }

    /// <summary>
    /// A column whose top edge is centred <paramref name="top"/> away from <paramref name="anchor"/> of
    /// <paramref name="parent"/>: its children stack from there down, each keeping its size, centred across, and its
    /// height follows them, with <paramref name="bottom"/> to spare under the last.
    /// </summary>
    public static SceneObject Stack(string name, SceneObject parent, Vector2 anchor, Vector2 top, float width, float bottom = 0f)
    {
        var o = Node(name, parent, anchor, top, new Vector2(width, 0f));
        o.GetComponent<UIRect>()!.Pivot = Top;
        var layout = o.AddComponent<VerticalLayout>();
        layout.Padding = new LayoutPadding(0f, 0f, 0f, bottom);
        layout.StretchChildWidth = false;
        layout.FitContentHeight = true;
        return o;
    }

    /// <summary>Places <paramref name="item"/> <paramref name="space"/> below the item before it in its column (negative: tucked under it).</summary>
    public static T Gap<T>(float space, T item) where T : Component
    {
        item.SceneObject.AddComponent<LayoutSpace>().Above = space;
        return item;
    }

    /// <inheritdoc cref="Gap{T}(float, T)"/>
    public static SceneObject Gap(float space, SceneObject item)
    {
        item.AddComponent<LayoutSpace>().Above = space;
        return item;
    }

    /// <summary>
    /// A grid of equal cells whose rectangle, centred <paramref name="position"/> away from <paramref name="anchor"/>,
    /// just holds <paramref name="columns"/> × <paramref name="rows"/> cells; its children fill the cells row by row.
    /// </summary>
    public static SceneObject Grid(string name, SceneObject parent, Vector2 anchor, Vector2 position, int columns, int rows, Vector2 cell, Vector2 spacing)
    {
        var size = new Vector2(columns * cell.X + (columns - 1) * spacing.X, rows * cell.Y + (rows - 1) * spacing.Y);
        var o = Node(name, parent, anchor, position, size);
        var layout = o.AddComponent<GridLayout>();
        layout.Columns = columns;
        layout.CellSize = cell;
        layout.Spacing = spacing;
        return o;
    }

    /// <summary>
    /// The rounded card in the middle of a dialog: a column whose first row is the header with the title, below which
    /// the dialog's content stacks in the order it is added, each row centred across.
    /// </summary>
    public static SceneObject Card(SceneObject holder, Vector2 size, string title, float titleSize = UiStyle.HeadingSize)
    {
        var card = Box("Card", holder, Center, Vector2.Zero, size, UiPalette.Panel).SceneObject;
        var layout = card.AddComponent<VerticalLayout>();
        layout.Padding = new LayoutPadding(0f, 0f, CardTopMargin, 0f);
        layout.StretchChildWidth = false;
        var header = Node("Header", card, Top, Vector2.Zero, new Vector2(size.X, 130f));
        Label("Title", header, title, titleSize, Center, Vector2.Zero, new Vector2(size.X - 260f, 130f));
        return card;
    }

    /// <summary>Lets <paramref name="card"/>'s height follow its rows, with <paramref name="bottomMargin"/> under the last.</summary>
    public static void FitToContent(SceneObject card, float bottomMargin)
    {
        var layout = card.GetComponent<VerticalLayout>()!;
        layout.Padding = new LayoutPadding(0f, 0f, CardTopMargin, bottomMargin);
        layout.FitContentHeight = true;
    }

    /// <summary>A round close control at the right end of the card's header that also answers Escape.</summary>
    public static Button CloseButton(SceneObject card)
    {
        var close = RoundButton("Close", card.FindChild("Header")!, new Vector2(1f, 0.5f), new Vector2(-80f, 20f), Sprite.Close, UiPalette.Secondary, 112f);
        Shortcut(close, Key.Escape);
        return close;
    }
}
