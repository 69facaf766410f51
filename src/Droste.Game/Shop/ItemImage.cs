using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;

namespace Droste.Game.Shop;

/// <summary>
/// An item's picture on screen, tinted by the item's colour: the sprite through <see cref="image"/> or the part of a
/// rendered texture through <see cref="raw"/>, whichever the picture is; the other stays off.
/// </summary>
public sealed class ItemImage : Component
{
    public Image image = null!;
    public RawImage raw = null!;

    public ItemPicture Picture { get; private set; }

    public Color Color { get; private set; } = Color.White;

    public void Show(ItemPicture picture, Color color)
    {
        Picture = picture;
        Color = color;
        bool rendered = picture.Texture != null;
        image.Enabled = !rendered;
        raw.Enabled = rendered;
        image.Sprite = picture.Sprite;
        image.Color = color;
        raw.Texture = picture.Texture;
        raw.UvRect = picture.UvRect;
        raw.Color = color;
    }

    /// <summary>Shows the same picture in the same colour as <paramref name="other"/>.</summary>
    public void CopyFrom(ItemImage other) => Show(other.Picture, other.Color);
}
