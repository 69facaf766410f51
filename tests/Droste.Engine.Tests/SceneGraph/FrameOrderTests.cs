/*
 * Pins down the order in which one frame calls the hooks of components and the moment at which
 * deferred work takes effect. Each test builds a small scene on its own HeadlessHost, drives it
 * with Step, and checks the outcome, mostly by comparing the entries that Recorder components
 * wrote into a Journal with an exact list. Clearing the journal between phases limits the next
 * comparison to what happened since. The private components supply what a plain recorder cannot: a
 * running routine, an object created in mid-update, and an update that throws.
 */
using Droste.Engine.Diagnostics;
using Droste.Engine.Hosting;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;

namespace Droste.Engine.Tests.SceneGraph;

public class FrameOrderTests
{
    /// <summary>
    /// A recorder that also launches an endless routine when it starts, so that the journal shows
    /// where in a frame routines resume.
    /// </summary>
    private sealed class Probe : Recorder
    {
        /// <summary>
        /// Stays true after the first start, so a repeated OnStart would not launch a second
        /// routine and double the routine entries.
        /// </summary>
        public bool RoutineStarted;

        protected internal override void OnStart()
        {
            base.OnStart();
            if (RoutineStarted) return;
            RoutineStarted = true;
            StartRoutine(Steps());
        }

        private IEnumerator<Wait> Steps()
        {
            while (true)
            {
                // The wait comes before the entry, so the frame that starts the routine writes
                // nothing for it; "late.routine" first shows up in the second frame.
                yield return Wait.NextFrame;
                Journal.Add($"{Label}.routine");
            }
        }
    }

    [Fact]
    public void One_frame_runs_starts_contacts_updates_routines_after_updates_then_destruction_and_reload()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var scene = host.Scene;
        int loads = 0;
        scene.Load(s =>
        {
            loads++;
            // The reload runs this callback a second time. Returning here leaves the rebuilt scene
            // empty, which the null lookup of "a" and the empty last frame rely on.
            if (loads > 1) return;
            var a = s.CreateObject("a");
            a.AddComponent<BoxCollider>();
            // The recorder labelled "late" sits on object "a" and is attached first but has the
            // highest order. That makes creation order (late, early, b) differ from update order
            // (-5, 0, 5).
            Recorder.On<Probe>(a, journal, "late", order: 5);
            var early = s.CreateObject("early");
            Recorder.On(early, journal, "early", order: -5);
            var b = s.CreateObject("b");
            // Neither "a" nor "b" is moved, so their boxes overlap and the first frame reports a
            // contact to both.
            b.AddComponent<BoxCollider>();
            Recorder.On(b, journal, "b");
        });
        var late = scene.FindObject("a")!.GetComponent<Probe>()!;
        journal.Clear();

        host.Step();
        // Starts follow creation order and ignore UpdateOrder, while updates and after-updates are
        // sorted by it. In a contact entry the part before the dot is a label and the part after
        // the colon an object name, hence "b.begin:a" for the object whose recorder is "late".
        Assert.Equal(new[]
        {
            "late.start", "early.start", "b.start",
            "late.begin:b", "b.begin:a",
            "early.update", "b.update", "late.update",
            "early.after", "b.after", "late.after",
        }, journal);

        journal.Clear();
        // Both requests only take effect at the end of the next step: until then "b" can still be
        // found and the load callback has run once.
        scene.Destroy(scene.FindObject("b"));
        scene.RequestReload();
        Assert.NotNull(scene.FindObject("b"));
        Assert.Equal(1, loads);
        host.Step();
        // The doomed "b" still gets its whole frame. Its own destruction comes before the reload,
        // which then takes down "early" before "late", the reverse of their creation. No contact
        // end is written for the pair.
        Assert.Equal(new[]
        {
            "early.update", "b.update", "late.update",
            "late.routine",
            "early.after", "b.after", "late.after",
            "b.disabled", "b.destroyed",
            "early.disabled", "early.destroyed", "late.disabled", "late.destroyed",
        }, journal);
        Assert.Equal(2, loads);
        Assert.Null(scene.FindObject("a"));
        Assert.True(late.IsDestroyed);

        journal.Clear();
        host.Step();
        Assert.Empty(journal);
        // The routine never finishes by itself, so a count of zero shows that it ended together
        // with its component.
        Assert.Equal(0, scene.Routines.Count);
    }

    [Fact]
    public void Start_comes_once_at_the_first_frame_in_which_the_component_is_enabled_on_an_active_object()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var o = host.Scene.CreateObject("o");
        var r = Recorder.On(o, journal, "r");
        r.Enabled = false;
        host.Step(2);
        Assert.DoesNotContain("r.start", journal);

        // Swaps the obstacle: the component is now enabled but its object is inactive, which holds
        // back the start just the same.
        o.SetActive(false);
        r.Enabled = true;
        host.Step(2);
        Assert.DoesNotContain("r.start", journal);

        o.SetActive(true);
        Assert.DoesNotContain("r.start", journal);
        host.Step(2);
        // Switching off and on between frames writes a disabled and an enabled entry, but the
        // final list holds no second "r.start".
        o.SetActive(false);
        o.SetActive(true);
        host.Step();
        Assert.Equal(new[]
        {
            "r.create", "r.enabled", "r.disabled",
            "r.enabled", "r.start", "r.update", "r.after", "r.update", "r.after",
            "r.disabled", "r.enabled", "r.update", "r.after",
        }, journal);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_and_updates_from_the_next_frame()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var o = host.Scene.CreateObject("o");
        var spawner = o.AddComponent<Spawner>();
        spawner.Journal = journal;
        host.Step();
        // Creation and enabling happen inside the spawner's update, at the call itself. Start and
        // update are missing because the frame was already past its start phase.
        Assert.Equal(new[] { "child.create", "child.enabled" }, journal);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "child.start", "child.update", "child.after" }, journal);
    }

    private sealed class Spawner : Component
    {
        public Journal Journal = new();
        private bool done;

        protected internal override void OnUpdate()
        {
            // Without this guard each later frame would add another child and the second
            // comparison would fail.
            if (done) return;
            done = true;
            Recorder.On(Scene.CreateObject("child"), Journal, "child");
        }
    }

    [Fact]
    public void Deactivating_an_ancestor_disables_the_live_components_below_and_reactivating_enables_them_again()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var root = host.Scene.CreateObject("root");
        var mid = host.Scene.CreateObject("mid", root);
        var leaf = host.Scene.CreateObject("leaf", mid);
        Recorder.On(mid, journal, "mid");
        var leafRecorder = Recorder.On(leaf, journal, "leaf");
        var off = Recorder.On(leaf, journal, "off");
        off.Enabled = false;
        journal.Clear();

        root.SetActive(false);
        // Disabling runs from the deepest object upwards and enabling, checked below, from the top
        // down. The recorder "off" appears in neither list because its own Enabled flag is false.
        Assert.Equal(new[] { "leaf.disabled", "mid.disabled" }, journal);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        Assert.False(leafRecorder.IsActiveAndEnabled);

        journal.Clear();
        root.SetActive(true);
        Assert.Equal(new[] { "mid.enabled", "leaf.enabled" }, journal);

        journal.Clear();
        // Once "mid" is switched off itself, toggling "root" changes nothing beneath it, so the
        // two entries come from this call alone.
        mid.SetActive(false);
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(new[] { "leaf.disabled", "mid.disabled" }, journal);
    }

    [Fact]
    public void A_component_on_an_object_created_inactive_is_created_only_when_the_object_becomes_active()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("parent");
        parent.SetActive(false);
        var child = host.Scene.CreateObject("child", parent);
        Recorder.On(child, journal, "c");
        host.Step();
        Assert.Empty(journal);
        // Creation was put off, not skipped: it runs within this call, without waiting for a step.
        parent.SetActive(true);
        Assert.Equal(new[] { "c.create", "c.enabled" }, journal);
    }

    [Fact]
    public void Destroy_defers_to_the_end_of_the_frame_while_DestroyImmediate_removes_at_once()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var scene = host.Scene;
        var doomed = scene.CreateObject("doomed");
        var child = scene.CreateObject("child", doomed);
        Recorder.On(doomed, journal, "d");
        Recorder.On(child, journal, "c");
        var now = scene.CreateObject("now");
        Recorder.On(now, journal, "n");
        host.Step();
        journal.Clear();

        scene.Destroy(doomed);
        Assert.Same(doomed, scene.FindObject("doomed"));
        Assert.True(doomed.IsDestroyPending);
        Assert.False(doomed.IsDestroyed);

        // The disabled and destroyed hooks run before this call returns, whereas "doomed" is
        // merely marked and still findable.
        scene.DestroyImmediate(now);
        Assert.Equal(new[] { "n.disabled", "n.destroyed" }, journal);
        Assert.Null(scene.FindObject("now"));
        Assert.True(now.IsDestroyed);

        journal.Clear();
        host.Step();
        // Both doomed objects take part in the whole frame before they go, and the child is
        // destroyed before its parent.
        Assert.Equal(new[] { "d.update", "c.update", "d.after", "c.after", "c.disabled", "c.destroyed", "d.disabled", "d.destroyed" }, journal);
        Assert.Null(scene.FindObject("doomed"));
        Assert.Null(scene.FindObject("child"));
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_single_component_removes_only_it_at_the_end_of_the_frame()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var o = host.Scene.CreateObject("o");
        var keep = Recorder.On(o, journal, "keep");
        var drop = Recorder.On(o, journal, "drop");
        host.Step();
        host.Scene.Destroy(drop);
        // GetComponent returns the first match, which is "keep", so it is the count of 2 that
        // shows "drop" to be still attached.
        Assert.Same(keep, o.GetComponent<Recorder>());
        Assert.Equal(2, o.ComponentCount);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "keep.update", "drop.update", "keep.after", "drop.after", "drop.disabled", "drop.destroyed" }, journal);
        Assert.Equal(1, o.ComponentCount);
        Assert.True(drop.IsDestroyed);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "keep.update", "keep.after" }, journal);
    }

    /// <summary>
    /// Throws in each update, to show that the host catches the exception for that component alone.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_frame_carries_on()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        host.Scene.CreateObject("bad").AddComponent<Faulty>();
        Recorder.On(host.Scene.CreateObject("good"), journal, "g");
        host.Step(2);
        // Two steps give two updates of "g" and two logged exceptions, so a component that throws
        // is neither removed nor switched off.
        Assert.Equal(2, journal.Count(e => e == "g.update"));
        Assert.Equal(2, host.Messages.Count(m => m.Level == LogLevel.Exception && m.Text.Contains("broken on purpose")));
    }

    [Fact]
    public void FindComponent_skips_inactive_objects_unless_asked()
    {
        using var host = new HeadlessHost();
        var hidden = host.Scene.CreateObject("hidden");
        var r = hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        Assert.Null(host.Scene.FindComponent<Recorder>());
        Assert.Same(r, host.Scene.FindComponent<Recorder>(includeInactive: true));
    }
}
