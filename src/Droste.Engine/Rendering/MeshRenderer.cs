using Droste.Engine.SceneGraph;

namespace Droste.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>The mesh filter on the same object (looked up once it exists).</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (filter == null || filter.IsDestroyed || filter.SceneObject != SceneObject) filter = GetComponent<MeshFilter>();
            return filter;
        }
    }

    protected internal override void OnEnabled() => Scene.Render.Renderers.Add(this);

    protected internal override void OnDisabled() => Scene.Render.Renderers.Remove(this);
}
