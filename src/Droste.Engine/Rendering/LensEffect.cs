using Droste.Engine.SceneGraph;

namespace Droste.Engine.Rendering;

/// <summary>
/// The lens post effect of the camera it sits on, in three independently switched parts. All parts start off;
/// the component's own enabled flag switches the whole effect.
/// </summary>
public sealed class LensEffect : Component
{
    /// <summary>Barrel (fisheye) distortion; intensity 0..1 bends the picture's edges inward.</summary>
    public EffectPart Distortion { get; private set; } = new(0.5f);

    /// <summary>Darkened corners; intensity 0..1 is how dark the corners get.</summary>
    public EffectPart Vignette { get; private set; } = new(0.45f);

    /// <summary>Red and blue channels shifted apart toward the edges; intensity 0..1 is the shift at the corners as a fraction of 2% of the width.</summary>
    public EffectPart ChromaticAberration { get; private set; } = new(0.6f);

    /// <summary>True when the component is enabled and at least one part is on.</summary>
    public bool AnyActive => IsActiveAndEnabled && (Distortion.Enabled || Vignette.Enabled || ChromaticAberration.Enabled);
}
