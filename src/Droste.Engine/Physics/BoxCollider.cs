using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Physics;

/// <summary>A box trigger collider: <see cref="Size"/> around <see cref="Center"/>, in the object's own units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal override ColliderShape WorldShape() => ColliderShape.Box(SceneObject.LocalToWorld, Center, Size);
}
