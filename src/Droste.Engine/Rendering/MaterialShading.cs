
namespace Droste.Engine.Rendering;

/// <summary>How a material responds to light.</summary>
public enum MaterialShading
{
    /// <summary>Lit by the scene's light and ambient colour.</summary>
    Lit,

    /// <summary>Its colour as is.</summary>
    Unlit,

    /// <summary>Its colour as is, and bright enough to feed bloom.</summary>
    Emissive,
}
