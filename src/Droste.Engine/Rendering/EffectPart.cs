
namespace Droste.Engine.Rendering;

/// <summary>One independently switched part of a post effect, with its strength.</summary>
public sealed class EffectPart
{
    public EffectPart(float intensity) => Intensity = intensity;

    public bool Enabled { get; set; }

    public float Intensity { get; set; }
}
