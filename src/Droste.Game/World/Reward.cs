using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Game.Motion;

namespace Droste.Game.World;

/// <summary>The portal: a next layer planted small in a section. Flying into it hands the layer to the chain and carries it to the centre.</summary>
public class Reward : Component
{
    public Map? map;

    public virtual void Activate()
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        var portal = SceneObject;
        portal.SetParent(map!.SceneObject, keepWorldPlacement: true);
        map.CollectZoomReward(this);
        switchOff ??= () => Enabled = false;
        Helper.MoveObject(this, portal, portal.Position, Vector3.Zero, 4f, true, 0f, switchOff, true);
    }

    // Its work done once the layer is at the centre; kept, switched off, for the layer's next use as a portal.
    private Action? switchOff;
}
