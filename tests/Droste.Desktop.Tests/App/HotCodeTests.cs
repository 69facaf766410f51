using Droste.Desktop.App;

namespace Droste.Desktop.Tests.App;

public class HotCodeTests
{
    // Start-up runs it unobserved on a worker: a method it cannot compile must show here.
    [Fact]
    public void Every_method_marked_for_full_optimization_compiles_ahead_of_its_first_call()
    {
        var prepared = HotCode.Prepare();
        // A private instance method of the backend, a generic one of the engine, a public one of the engine.
        Assert.Contains("SceneRenderer.CollectAndDrawOpaque", prepared);
        Assert.Contains("KeyedSort.Partition", prepared);
        Assert.Contains("TriggerWorld.Check", prepared);
    }
}
