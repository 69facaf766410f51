using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>Base of the UI components that draw: a colour and whether the pointer can hit them.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Hit by the pointer's ray cast (and so blocks what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
