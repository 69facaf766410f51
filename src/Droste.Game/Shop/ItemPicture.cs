using Droste.Engine.Rendering;
using Droste.Engine.UI;

namespace Droste.Game.Shop;

/// <summary>
/// What an item's picture shows: a code-drawn sprite (the colour swatches), or a part of a rendered texture (the
/// ship and trail pictures, drawn by the shop's picture camera).
/// </summary>
public readonly record struct ItemPicture(Sprite Sprite, RenderTexture? Texture, Rect2 UvRect)
{
    public static ItemPicture Of(Sprite sprite) => new(sprite, null, default);

    public static ItemPicture Of(RenderTexture texture, Rect2 uvRect) => new(Sprite.None, texture, uvRect);
}
