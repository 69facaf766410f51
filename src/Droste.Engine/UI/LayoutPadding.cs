
namespace Droste.Engine.UI;

/// <summary>Space a layout keeps free inside its rectangle, in canvas units.</summary>
public readonly record struct LayoutPadding(float Left, float Right, float Top, float Bottom)
{
    public static LayoutPadding All(float value) => new(value, value, value, value);
}
