using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>
/// The space a <see cref="VerticalLayout"/> leaves between this child and the one placed before it, instead of the
/// layout's own spacing; a negative space tucks this child under the one before. Like the spacing, it is left out
/// above the first child placed, so a child whose neighbour above is switched off takes that neighbour's place.
/// </summary>
public sealed class LayoutSpace : Component
{
    public float Above { get; set; }
}
