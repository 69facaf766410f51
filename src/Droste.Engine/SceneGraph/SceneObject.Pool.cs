
namespace Droste.Engine.SceneGraph;

public sealed partial class SceneObject
{
    /// <summary>The template whose parked copies this object goes back to when recycled; none for an object not taken through the pool.</summary>
    internal SceneObject? pooledFrom;

    /// <summary>Parked in the scene's pool: outside the scene, inactive, waiting to be taken again.</summary>
    internal bool parked;

    /// <summary>True once the object has left the scene: destroyed, or recycled into the pool (<see cref="Scene.Recycle"/>).</summary>
    public bool IsRemoved => IsDestroyed || parked;

    /// <summary>A child that came with the copy (a copy of a child of this object's original), not one placed under it later.</summary>
    private bool CameWithCopy(SceneObject child) => child.origin != null && origin != null && child.origin.parent == origin;

    /// <summary>
    /// Ends everything placed under this copy since it was made: pooled copies go back to their pools, anything
    /// else is destroyed. The children that came with the copy stay, each cleared the same way.
    /// </summary>
    internal void ReleaseAddedChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (CameWithCopy(child)) child.ReleaseAddedChildren();
            else if (child.pooledFrom != null) Scene.RecycleNow(child);
            else child.DestroyTree(detach: true);
        }
    }

    /// <summary>
    /// True when this copy still has what its original has: the original's components, of the same kinds and in
    /// the same order (added ones may follow), and each of the original's children.
    /// </summary>
    internal bool StillMatches(SceneObject original)
    {
        if (components.Count < original.components.Count || children.Count != original.children.Count) return false;
        for (int i = 0; i < original.components.Count; i++)
            if (components[i].GetType() != original.components[i].GetType()) return false;
        for (int i = 0; i < children.Count; i++)
            if (children[i].origin != original.children[i] || !children[i].StillMatches(original.children[i])) return false;
        return true;
    }

    /// <summary>Leaves the scene for the pool: detached from its parent, switched off, its routines stopped.</summary>
    internal void Park()
    {
        DetachForDestroy();
        parked = true;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Puts this parked copy back as a new copy of <paramref name="original"/> is made: placement, tag, layer, active
    /// flags, and the engine's state of every component (see <see cref="Component.ResetForReuse"/>).
    /// </summary>
    internal void ResetFrom(SceneObject original)
    {
        Name = original.Name;
        TakeSettingsOf(original);
        worldDirty = false;
        MarkDirty();
        IsDestroyPending = false;
        for (int i = 0; i < components.Count; i++)
            components[i].ResetForReuse(i < original.components.Count ? original.components[i] : null);
        for (int i = 0; i < children.Count; i++) children[i].ResetFrom(original.children[i]);
    }

    /// <summary>Takes this parked copy back into the scene under <paramref name="newParent"/> (or as a root), waking its active part.</summary>
    internal void Unpark(SceneObject? newParent)
    {
        parked = false;
        LinkCopy(newParent);
    }
}
