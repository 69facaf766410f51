using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Motion;

namespace Droste.Game.World;

/// <summary>
/// The portal of a sphere layer, on its centre shell: reached, the shell turns itself into the next layer,
/// builds eight shells inside, lets its skin fade away and flies to the centre of the world.
/// </summary>
public sealed class SphereReward : Reward
{
    /// <summary>From the centre shell's world position at contact to the world origin; written before anything reads it.</summary>
    public Vector3 moveOffset;
    public Material? fadeMat;

    public override void Activate()
    {
        map = Scene.FindComponent<Map>() ?? throw new InvalidOperationException("There is no zoom chain in the scene.");
        var shell = SceneObject;
        shell.AddComponent<ScaleObject>();
        var next = shell.AddComponent<SphereZoomHolder>();
        var current = map.currentZoom as SphereZoomHolder
            ?? throw new InvalidOperationException("A sphere centre was reached outside a sphere layer.");
        next.zoomSpeed = current.zoomSpeed;
        next.enemy = current.enemy;
        next.emptyTemplate = current.emptyTemplate;
        next.centreTemplate = current.centreTemplate;
        next.SpawnSections(0.9f, 0f);
        map.nextZoom = next;
        var oldLayer = shell.Parent;

        var skin = GetComponent<MeshRenderer>();
        if (skin != null)
        {
            skin.SharedMaterial = fadeMat;
            // Its own copy to fade, made now with the rest of the new layer rather than in the fade's first frame.
            _ = skin.Material;
            Helper.FadeObject(this, skin, 1f, 0f, 0.5f, true, 0f, () => skin.Enabled = false);
        }
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        shell.SetParent(map.SceneObject, keepWorldPlacement: true);
        next.SpawnEnemies(map.enemyCount);
        if (oldLayer != null)
        {
            for (int i = 0; i < oldLayer.ChildCount; i++)
                Scene.Destroy(oldLayer.GetChild(i).GetComponent<BoxCollider>());
        }
        moveOffset = Vector3.Zero - shell.Position;
        map.CollectZoomReward(this);
        Helper.MoveObject(this, shell, shell.Position, Vector3.Zero, 0.55875f, true, 0f, null, false);
    }
}
