
namespace Droste.Engine.SceneGraph;

public sealed partial class SceneObject
{
    // A copy starts inactive and unlinked, so none of its components hears anything until LinkCopy.
    private SceneObject(SceneObject original, bool isTemplate) : this(original.Scene, original.Name, isTemplate)
    {
        activeInHierarchy = false;
        TakeSettingsOf(original);
        origin = original;
    }

    /// <summary>What a copy takes from its original as it starts: tag, layer, own active flag and local placement.</summary>
    private void TakeSettingsOf(SceneObject original)
    {
        Tag = original.Tag;
        layer = original.layer;
        activeSelf = original.activeSelf;
        localPosition = original.localPosition;
        localRotation = original.localRotation;
        localScale = original.localScale;
    }

    /// <summary>The object this one was copied from; none for an object made directly.</summary>
    private SceneObject? origin;

    /// <summary>Copies this object, its components and its subtree, recording every original-to-copy pair.</summary>
    internal SceneObject CopyTree(bool asTemplate, TreeCopier copier)
    {
        var copy = new SceneObject(this, asTemplate);
        copier.Record(this, copy);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var cc = c.CopyUnattached();
            cc.Bind(copy);
            copy.components.Add(cc);
            copier.Record(c, cc);
        }
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].CopyTree(asTemplate, copier);
            child.parent = copy;
            copy.children.Add(child);
        }
        return copy;
    }

    /// <summary>Links a finished copy under its parent (or as a root), then wakes its active part in creation order.</summary>
    internal void LinkCopy(SceneObject? newParent)
    {
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else Scene.AddRoot(this);
        RefreshActiveInHierarchy();
    }
}
