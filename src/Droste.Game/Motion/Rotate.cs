using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Motion;

/// <summary>Spins its object at a constant rate about its own axes.</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 speed;

    protected override void OnUpdate() => SceneObject.Rotate(speed * Scene.Clock.DeltaTime);
}
