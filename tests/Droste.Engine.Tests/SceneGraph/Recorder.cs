using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Tests.SceneGraph;

/// <summary>A shared record of notifications; not a plain list, so copies of a recorder keep writing into it.</summary>
public sealed class Journal : List<string>;

/// <summary>Writes every notification it receives, with its label, into a shared journal.</summary>
public class Recorder : Component
{
    public Journal Journal = new();
    public string Label = "";
    public int Order;

    public override int UpdateOrder => Order;

    protected internal override void OnCreate() => Journal.Add($"{Label}.create");
    protected internal override void OnStart() => Journal.Add($"{Label}.start");
    protected internal override void OnUpdate() => Journal.Add($"{Label}.update");
    protected internal override void OnAfterUpdate() => Journal.Add($"{Label}.after");
    protected internal override void OnEnabled() => Journal.Add($"{Label}.enabled");
    protected internal override void OnDisabled() => Journal.Add($"{Label}.disabled");
    protected internal override void OnDestroyed() => Journal.Add($"{Label}.destroyed");
    protected internal override void OnContactBegin(Collider other) => Journal.Add($"{Label}.begin:{other.SceneObject.Name}");
    protected internal override void OnContactEnd(Collider other) => Journal.Add($"{Label}.end:{other.SceneObject.Name}");

    /// <summary>Attaches a recorder already wired to its journal, so even its creation is recorded.</summary>
    public static T On<T>(SceneObject o, Journal journal, string label, int order = 0) where T : Recorder, new()
    {
        var r = new T { Journal = journal, Label = label, Order = order };
        o.Attach(r);
        return r;
    }

    public static Recorder On(SceneObject o, Journal journal, string label, int order = 0) => On<Recorder>(o, journal, label, order);
}
