using Droste.Engine.Rendering;

namespace Droste.Game.Content;

/// <summary>Colours and materials of the zoom world: a dark, fogged background, glowing frames, white cubes and gold coins.</summary>
public static class WorldLook
{
    /// <summary>The background and the fog colour, so far sections emerge from the vanishing point.</summary>
    public static readonly Color Background = new(0.025f, 0.03f, 0.06f);

    public static readonly Color CubeWhite = new(0.96f, 0.96f, 0.98f);

    public static readonly Color CoinGold = new(1f, 0.78f, 0.18f);

    /// <summary>Section frames: tinted per section (their own copy), drawn with their colour as is.</summary>
    public static Material SectionMaterial() => new("Section") { Shading = MaterialShading.Emissive };

    public static Material CubeMaterial() => new("Cube") { Color = CubeWhite, Shading = MaterialShading.Lit };

    /// <summary>The cube's material while it fades: the same white, blended.</summary>
    public static Material CubeFadeMaterial() => new("CubeFade") { Color = CubeWhite, Shading = MaterialShading.Lit, Transparent = true };

    public static Material CoinMaterial() => new("Coin") { Color = CoinGold, Shading = MaterialShading.Emissive };
}
