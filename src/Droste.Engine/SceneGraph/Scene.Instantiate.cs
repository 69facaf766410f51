
namespace Droste.Engine.SceneGraph;

public sealed partial class Scene
{
    private readonly TreeCopier copier = new();

    /// <summary>
    /// Deep-copies <paramref name="original"/> (a template or a live object) with its components and subtree under
    /// <paramref name="parent"/> (or as a root), keeping the original's local placement. References inside the
    /// copied tree point to the copies; everything else is shared. The active part of the copy is created at once,
    /// in creation order. Under a template parent the copy is itself a template. Under a parent the copy takes the parent's layer.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new InvalidOperationException($"Cannot copy '{original.Name}': it has been destroyed.");
        if (parent != null && parent.IsDestroyed)
            throw new InvalidOperationException($"Cannot place a copy of '{original.Name}' under '{parent.Name}': it has been destroyed.");
        if (original.Scene != this || (parent != null && parent.Scene != this))
            throw new InvalidOperationException($"Cannot copy '{original.Name}' across scenes.");

        var copy = copier.Copy(original, asTemplate: parent?.IsTemplate ?? false);
        if (parent != null) copy.SetLayerRecursively(parent.Layer);
        copy.LinkCopy(parent);
        return copy;
    }

    /// <summary>Copies <paramref name="original"/> and returns the copy's component of type <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(T original, SceneObject? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = Instantiate(original.SceneObject, parent);
        int index = original.SceneObject.components.IndexOf(original);
        return (T)copy.components[index];
    }
}
