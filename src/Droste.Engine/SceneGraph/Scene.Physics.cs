using Droste.Engine.Physics;

namespace Droste.Engine.SceneGraph;

public sealed partial class Scene
{
    private TriggerWorld? triggers;

    /// <summary>The trigger contacts of the live scene.</summary>
    internal TriggerWorld Triggers => triggers ??= new TriggerWorld(Log);

    /// <summary>Colliders taking part in contacts now (enabled, on active objects).</summary>
    public int ColliderCount => triggers?.Count ?? 0;

    /// <summary>Pairs of colliders in contact at the last check (a component on one side or the other hearing contacts).</summary>
    public int ContactCount => triggers?.ContactCount ?? 0;

    private void ReportContacts() => triggers?.Check();
}
