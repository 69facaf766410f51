
namespace Droste.Engine.SceneGraph;

/// <summary>
/// Copies of templates used again: what is built and removed over and over in play (a world's layers, their
/// obstacles) is taken from the pool and recycled into it, so building it again allocates nothing once the pool
/// holds enough. The pool is the current load's; a reload starts it empty.
/// </summary>
public sealed partial class Scene
{
    private readonly Dictionary<SceneObject, Queue<SceneObject>> parkedCopies = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> recycleQueue = new();

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/> (or as a root), as
    /// <see cref="Instantiate(SceneObject, SceneObject?)"/> makes it, but reusing a copy recycled earlier when one is
    /// parked: the one parked longest, put back as a new copy starts. Its components keep their own fields, so a
    /// component taken again sets what it uses per build; the engine resets placement, tag, layer, active and
    /// enabled flags, renderers' materials and colliders' contact order. Only such copies go back to the pool.
    /// </summary>
    public SceneObject InstantiatePooled(SceneObject template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate) throw new InvalidOperationException($"Only template copies are pooled; '{template.Name}' is a live object.");
        if (parent != null && parent.IsDestroyed)
            throw new InvalidOperationException($"Cannot place a copy of '{template.Name}' under '{parent.Name}': it has been destroyed.");
        if (parkedCopies.TryGetValue(template, out var parked) && parked.Count > 0)
        {
            var reused = parked.Dequeue();
            reused.ResetFrom(template);
            if (parent != null) reused.SetLayerRecursively(parent.Layer);
            reused.Unpark(parent);
            return reused;
        }
        var copy = Instantiate(template, parent);
        copy.pooledFrom = template;
        return copy;
    }

    /// <summary>
    /// Removes <paramref name="o"/> at the end of the frame, as <see cref="Destroy(SceneObject?)"/> does; a copy made by
    /// <see cref="InstantiatePooled"/> is parked for its template's next copy instead (what was placed under it goes the
    /// same way). Until then it reads as destroy-pending.
    /// </summary>
    public void Recycle(SceneObject? o)
    {
        if (o == null || o.IsDestroyPending || o.IsDestroyed) return;
        if (o.pooledFrom == null)
        {
            Destroy(o);
            return;
        }
        o.IsDestroyPending = true;
        recycleQueue.Add(o);
    }

    /// <summary>A reload ends the parked copies with the rest of the old content.</summary>
    private void DestroyParked()
    {
        foreach (var parked in parkedCopies.Values)
            while (parked.Count > 0) parked.Dequeue().DestroyTree(detach: false);
        parkedCopies.Clear();
    }

    private void RecycleMarked()
    {
        for (int i = 0; i < recycleQueue.Count; i++) RecycleNow(recycleQueue[i]);
        recycleQueue.Clear();
    }

    /// <summary>Parks a pooled copy now; one that no longer matches its template (a part of it was destroyed) is destroyed.</summary>
    internal void RecycleNow(SceneObject o)
    {
        if (o.IsDestroyed || o.parked) return;
        var template = o.pooledFrom!;
        o.ReleaseAddedChildren();
        if (template.IsDestroyed || !o.StillMatches(template))
        {
            o.DestroyTree(detach: true);
            return;
        }
        o.IsDestroyPending = true;
        o.Park();
        if (!parkedCopies.TryGetValue(template, out var parked))
        {
            parked = new Queue<SceneObject>();
            parkedCopies.Add(template, parked);
        }
        parked.Enqueue(o);
    }
}
