using Droste.Engine.SceneGraph;

namespace Droste.Engine.Physics;

/// <summary>
/// Base of the trigger colliders. While enabled on an active object it takes part in the scene's contact check;
/// contacts that begin or end are told to every enabled component of both objects. Two objects neither of which has a
/// component that hears contacts (one overriding a contact notification) are never in contact.
/// </summary>
public abstract class Collider : Component
{
    internal int contactId;          // stable, unique per scene: orders pairs and reports deterministically
    internal int sweepSlot = -1;     // index in the trigger world's sweep list, -1 when not taking part
    internal ColliderShape shape;    // world shape at the last contact check

    /// <summary>The world-space axis-aligned box around the collider, from its object's placement now.</summary>
    public Bounds Bounds => WorldShape().Bounds;

    /// <summary>The tag of the collider's scene object.</summary>
    public string Tag => SceneObject.Tag;

    internal abstract ColliderShape WorldShape();

    // Taken again from the pool it counts as a new collider: the next id when it takes part, as a new copy gets.
    internal override void ResetForReuse(Component? original)
    {
        base.ResetForReuse(original);
        contactId = 0;
    }

    protected internal sealed override void OnEnabled() => Scene.Triggers.Add(this);

    protected internal sealed override void OnDisabled() => Scene.Triggers.Remove(this);
}
