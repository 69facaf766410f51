using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Motion;

/// <summary>Keeps its object's forward axis pointed at the main camera.</summary>
public sealed class Billboard : Component
{
    private SceneObject? cam;

    protected override void OnStart() => cam = Scene.Render.MainCamera?.SceneObject;

    protected override void OnUpdate()
    {
        if (cam != null) SceneObject.LookAt(cam.Position, Vector3.UnitY);
    }
}
