using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>Clips everything below its object to the object's rectangle, for drawing and for the pointer.</summary>
public sealed class Mask : Component
{
}
