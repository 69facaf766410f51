using Droste.Engine.SceneGraph;

namespace Droste.Engine.Rendering;

/// <summary>
/// Base of the components that draw with a material. <see cref="SharedMaterial"/> is the material as assigned,
/// possibly shared with other renderers; <see cref="Material"/> is this renderer's own copy, made on first use,
/// so tinting or fading one renderer never changes another.
/// </summary>
public abstract class Renderer : Component
{
    private Material? material;
    // The renderer that made `material` as its own copy. Typed object so a template copy keeps pointing at the
    // original and so makes a copy of its own instead of sharing the original's.
    private object? copyOwner;

    /// <summary>The assigned material; assigning drops any own copy, so the next use of <see cref="Material"/> copies the new one.</summary>
    public Material? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            copyOwner = null;
        }
    }

    /// <summary>This renderer's own material, copied from the assigned one on first use (a fresh default when none is assigned).</summary>
    public Material Material
    {
        get
        {
            if (material == null || copyOwner != this)
            {
                material = material != null ? new Material(material) : new Material();
                copyOwner = this;
            }
            return material;
        }
        set => SharedMaterial = value;
    }

    internal override void ResetForReuse(Component? original)
    {
        base.ResetForReuse(original);
        if (original is Renderer renderer) SharedMaterial = renderer.SharedMaterial;
    }

    /// <summary>True once this renderer draws with its own copy.</summary>
    public bool HasOwnMaterial => material != null && copyOwner == this;
}
