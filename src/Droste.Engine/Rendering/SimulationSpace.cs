
namespace Droste.Engine.Rendering;

/// <summary>The space in which a particle effect's live particles are kept and move.</summary>
public enum SimulationSpace
{
    /// <summary>The emitter's own space: particles follow every move of the emitter.</summary>
    Local,

    /// <summary>World space: once emitted, particles stay where they are.</summary>
    World,

    /// <summary>The space of <see cref="ParticleEffect.CustomSpace"/>: particles follow that object, not the emitter.</summary>
    Custom,
}
