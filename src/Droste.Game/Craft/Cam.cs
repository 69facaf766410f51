using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Game.World;

namespace Droste.Game.Craft;

/// <summary>
/// On the camera, a child of the camera rig: after every frame the rig takes the holder's rotation, turned by the
/// craft's rest pitch, so the view looks where the craft looks; cubes that pass through the camera's trigger
/// space fade out and back in.
/// </summary>
public sealed class Cam : Component
{
    public SceneObject? playerHolder;
    public Player? craft;

    protected override void OnAfterUpdate()
    {
        var rig = SceneObject.Parent;
        if (rig == null || playerHolder == null) return;
        rig.Rotation = craft != null ? Quaternion.Concatenate(craft.RestTurn, playerHolder.Rotation) : playerHolder.Rotation;
    }

    protected override void OnContactBegin(Collider other)
    {
        if (other.Tag == Tags.Enemy) other.GetComponent<Enemy>()?.ChangeOpacity(1f, 0f, 10f);
    }

    protected override void OnContactEnd(Collider other)
    {
        if (other.Tag == Tags.Enemy) other.GetComponent<Enemy>()?.ChangeOpacity(0f, 1f, 10f);
    }
}
