using System.Numerics;

namespace Droste.Engine.UI;

/// <summary>A component that places its object's children; run by the UI pass before the children are placed.</summary>
internal interface ILayout
{
    /// <summary>Sets the rectangles of the active children inside <paramref name="ownSize"/>; returns true when it changed its own size.</summary>
    bool Arrange(Vector2 ownSize);
}
