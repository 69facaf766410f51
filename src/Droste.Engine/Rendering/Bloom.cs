using Droste.Engine.SceneGraph;

namespace Droste.Engine.Rendering;

/// <summary>Glow around bright parts of the picture of the camera it sits on.</summary>
public sealed class Bloom : Component
{
    /// <summary>Strength of the glow added back to the picture.</summary>
    public float Intensity { get; set; } = 0.6f;

    /// <summary>Brightness (0..1) above which a pixel glows.</summary>
    public float Threshold { get; set; } = 0.8f;
}
