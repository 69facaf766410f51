
namespace Droste.Engine.UI;

/// <summary>A full-screen colour filter a raw image can apply to everything drawn before it.</summary>
public enum ScreenFilter
{
    None,

    /// <summary>Black and white.</summary>
    Grayscale,

    /// <summary>Inverted colours.</summary>
    Invert,
}
