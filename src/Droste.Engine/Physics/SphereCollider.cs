using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Physics;

/// <summary>A sphere trigger collider in the object's own units; its radius follows the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override ColliderShape WorldShape() => ColliderShape.Sphere(SceneObject.LocalToWorld, Center, Radius);
}
