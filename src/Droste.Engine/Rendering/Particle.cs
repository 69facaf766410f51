using System.Numerics;

namespace Droste.Engine.Rendering;

/// <summary>One live particle, in its effect's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public Color Color;

    /// <summary>Size at the moment of emission.</summary>
    public float StartSize;

    /// <summary>Fraction of the lifetime passed, 0..1.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
