/*
 * Checks the life of pooled copies: InstantiatePooled hands one out, Recycle marks it, the end of
 * the frame parks it, and the next request for the same template returns it reset. World gives
 * most tests a template, a live parent and a journal; disposing it disposes the host. Because
 * recycling is deferred, a test must call Host.Step before it can see a copy parked or destroyed.
 * The last test measures that the cycle stops allocating.
 */
using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Tests.SceneGraph;

[Collection(AllocationCollection.Name)]
public class PoolTests
{
    /// <summary>
    /// A single shared instance, so that an identity check can tell whether a reused copy got its
    /// template's material back.
    /// </summary>
    private static readonly Material Opaque = new("opaque");

    private sealed class World : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Journal Journal = new();
        public readonly SceneObject Template;
        public readonly SceneObject Parent;

        public World()
        {
            Template = Scene.CreateTemplate("cube");
            Template.Tag = "Enemy";
            Template.LocalPosition = new Vector3(1, 2, 3);
            Template.AddComponent<MeshRenderer>().SharedMaterial = Opaque;
            Recorder.On(Template, Journal, "cube");
            // Gives the template a child of its own, so the tests can tell what belongs to a copy
            // from what was placed under it later.
            Scene.CreateTemplate("part", Template);
            Parent = Scene.CreateObject("section");
            Host.Step();
        }

        public Scene Scene => Host.Scene;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_recycled_copy_leaves_at_the_end_of_the_frame_and_comes_back_as_the_next_copy_made_new()
    {
        using var w = new World();
        var copy = w.Scene.InstantiatePooled(w.Template, w.Parent);
        w.Host.Step();
        // The next lines change the tag, position, child activity, enabled flag and material; each
        // must be back at the template's value when the copy is reused.
        copy.Tag = "Coin";
        copy.LocalPosition = Vector3.Zero;
        copy.GetChild(0).SetActive(false);
        copy.GetComponent<Recorder>()!.Enabled = false;
        copy.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("fade");
        w.Journal.Clear();

        w.Scene.Recycle(copy);
        // Like Destroy, Recycle only marks the object, which stays active until the frame ends.
        Assert.True(copy.IsDestroyPending);
        Assert.True(copy.ActiveInHierarchy);
        w.Host.Step();
        // Parked means removed but not destroyed: the copy has left its parent and is inactive,
        // and no destroyed hook has run.
        Assert.True(copy.IsRemoved);
        Assert.False(copy.IsDestroyed);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Equal(0, w.Parent.ChildCount);
        Assert.DoesNotContain("cube.destroyed", w.Journal);

        w.Journal.Clear();
        var again = w.Scene.InstantiatePooled(w.Template, w.Parent);
        Assert.Same(copy, again);
        Assert.False(again.IsRemoved);
        Assert.False(again.IsDestroyPending);
        Assert.Same(w.Parent, again.Parent);
        Assert.Equal("Enemy", again.Tag);
        Assert.Equal(new Vector3(1, 2, 3), again.LocalPosition);
        Assert.True(again.GetChild(0).ActiveSelf);
        Assert.True(again.GetComponent<Recorder>()!.Enabled);
        Assert.Same(Opaque, again.GetComponent<MeshRenderer>()!.SharedMaterial);
        // Created once in its life, but it starts again as a new copy does: in the next frame, before its first update.
        Assert.Equal(["cube.enabled"], w.Journal);
        w.Host.Step();
        Assert.Equal(["cube.enabled", "cube.start", "cube.update", "cube.after"], w.Journal);
    }

    [Fact]
    public void What_was_placed_under_a_recycled_copy_goes_with_it_pooled_copies_to_their_pool_the_rest_destroyed()
    {
        using var w = new World();
        var coinTemplate = w.Scene.CreateTemplate("coin");
        var copy = w.Scene.InstantiatePooled(w.Template, w.Parent);
        // The coin comes from the pool of another template and "plain" from no pool, which decides
        // what becomes of each when the copy above them is recycled.
        var coin = w.Scene.InstantiatePooled(coinTemplate, copy);
        var plain = w.Scene.CreateObject("plain", copy);
        var own = copy.GetChild(0);

        w.Scene.Recycle(copy);
        w.Host.Step();

        Assert.True(plain.IsDestroyed);
        Assert.True(coin.IsRemoved);
        Assert.False(coin.IsDestroyed);
        // Only the part that came from the template is left, so the parked copy has the template's
        // shape again.
        Assert.Same(own, copy.GetChild(0));
        Assert.Equal(1, copy.ChildCount);
        // Although it left as a child of the other copy, the coin went back to the pool of its own
        // template.
        Assert.Same(coin, w.Scene.InstantiatePooled(coinTemplate));
        Assert.Same(copy, w.Scene.InstantiatePooled(w.Template));
    }

    [Fact]
    public void A_copy_that_lost_part_of_what_its_template_has_is_destroyed_instead_of_parked()
    {
        using var w = new World();
        var copy = w.Scene.InstantiatePooled(w.Template, w.Parent);
        w.Scene.Destroy(copy.GetComponent<MeshRenderer>());
        // The renderer is only gone once this frame has ended; from then on the copy no longer
        // matches its template.
        w.Host.Step();

        w.Scene.Recycle(copy);
        w.Host.Step();

        Assert.True(copy.IsDestroyed);
        Assert.NotSame(copy, w.Scene.InstantiatePooled(w.Template));
    }

    [Fact]
    public void Recycling_an_object_not_taken_from_the_pool_destroys_it()
    {
        using var w = new World();
        // Made with the plain Instantiate, so there is no pool to go back to and Recycle amounts
        // to Destroy.
        var copy = w.Scene.Instantiate(w.Template, w.Parent);
        w.Scene.Recycle(copy);
        w.Host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.NotSame(copy, w.Scene.InstantiatePooled(w.Template));
    }

    [Fact]
    public void A_reload_destroys_the_parked_copies()
    {
        using var w = new World();
        var copy = w.Scene.InstantiatePooled(w.Template);
        w.Scene.Recycle(copy);
        w.Host.Step();
        w.Journal.Clear();

        w.Scene.RequestReload();
        w.Host.Step();

        // A parked copy is outside the scene tree, yet the reload reaches it, and its destroyed
        // hook runs at last.
        Assert.True(copy.IsDestroyed);
        Assert.Contains("cube.destroyed", w.Journal);
        Assert.NotSame(copy, w.Scene.InstantiatePooled(w.Template));
    }

    [Fact]
    public void A_reused_collider_reports_its_contacts_in_the_order_of_a_new_one()
    {
        using var w = new World();
        var ballTemplate = w.Scene.CreateTemplate("ball");
        ballTemplate.AddComponent<SphereCollider>().Radius = 0.5f;
        // Keeps the balls far from the probe at the origin, so that no contact is reported until
        // both are moved there together.
        ballTemplate.LocalPosition = new Vector3(50, 0, 0);
        var probe = w.Scene.CreateObject("probe");
        probe.AddComponent<SphereCollider>().Radius = 0.5f;
        var probeJournal = new Journal();
        Recorder.On(probe, probeJournal, "probe");

        var first = w.Scene.InstantiatePooled(ballTemplate);
        first.Name = "reused";
        w.Host.Step();
        w.Scene.Recycle(first);
        w.Host.Step();
        var later = w.Scene.Instantiate(ballTemplate);
        later.Name = "new";
        // Taken from the pool after "new" was made, though its collider is older. The expected
        // order, "new" before "reused", shows that contacts go by when an object entered the scene
        // and not by when it was first built.
        var reused = w.Scene.InstantiatePooled(ballTemplate);
        reused.Name = "reused";
        w.Host.Step();

        later.Position = probe.Position;
        reused.Position = probe.Position;
        w.Host.Step();

        Assert.Equal(["probe.begin:new", "probe.begin:reused"], probeJournal.Where(e => e.Contains("begin")));
    }

    [Fact]
    public void Building_and_recycling_again_and_again_allocates_nothing_once_the_pool_holds_enough()
    {
        using var host = new HeadlessHost();
        var scene = host.Scene;
        var template = scene.CreateTemplate("cube");
        template.AddComponent<MeshRenderer>().SharedMaterial = Opaque;
        template.AddComponent<BoxCollider>();
        scene.CreateTemplate("part", template).AddComponent<SphereCollider>();
        var parent = scene.CreateObject("section");
        // Three warm-up rounds fill the pool and let buffers grow, so the 50 measured rounds must
        // allocate exactly zero bytes on this thread.
        for (int i = 0; i < 3; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // One round takes ten copies, runs a frame with them, recycles them and runs another frame
        // so that they are parked before the next round needs them.
        void Cycle()
        {
            for (int k = 0; k < 10; k++) scene.InstantiatePooled(template, parent).LocalPosition = new Vector3(k * 0.3f, 0, 0);
            host.Step();
            // Counting down keeps the remaining indexes valid whether or not a child leaves the
            // list during the loop.
            for (int k = parent.ChildCount - 1; k >= 0; k--) scene.Recycle(parent.GetChild(k));
            host.Step();
        }
    }
}
