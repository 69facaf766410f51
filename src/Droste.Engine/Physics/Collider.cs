namespace Droste.Engine;

/// <summary>Base of the trigger colliders; a disabled collider takes part in no contact.</summary>
public abstract class Collider : Component
{
}
