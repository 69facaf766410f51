
namespace Droste.Engine.UI;

/// <summary>What one entry of the UI draw list is.</summary>
public enum UiDrawKind
{
    /// <summary>An <see cref="Image"/>: rounded rectangle or code-drawn picture.</summary>
    Image,

    /// <summary>A <see cref="RawImage"/> showing its texture.</summary>
    RawImage,

    /// <summary>A <see cref="Text"/> label.</summary>
    Text,

    /// <summary>A raw image's full-screen filter over everything drawn before it.</summary>
    ScreenFilter,

    /// <summary>An immediate-mode label queued this frame.</summary>
    Label,
}
