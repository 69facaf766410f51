/*
 * Checks what Instantiate produces from a template or a live object: the tree, the field values,
 * the references and the moment at which the hooks run. BuildTemplate sets up one tree whose
 * Linked parts point at each other, at an object outside the tree and at a shared mesh, and the
 * first two tests compare a copy with it. The remaining tests build smaller scenes for parents,
 * routines, the typed overload and a destroyed parent.
 */
using System.Numerics;
using Droste.Engine.Diagnostics;
using Droste.Engine.Hosting;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;

namespace Droste.Engine.Tests.SceneGraph;

public class InstantiateTests
{
    /// <summary>
    /// Neither a scene object nor a component, so a copy is expected to hold the same instance
    /// instead of a clone.
    /// </summary>
    public sealed class Mesh;

    /// <summary>
    /// Holds one field for each kind of value that copying has to deal with: references into the
    /// tree, arrays and lists of them, plain collections, a shared object, listeners and a struct.
    /// </summary>
    private sealed class Linked : Recorder
    {
        public SceneObject? Target;
        public Linked? Peer;
        /// <summary>
        /// Declared as the base type, so remapping must go by the object referred to and not by the
        /// type of the field.
        /// </summary>
        public Component? AnyPeer;
        public SceneObject[] Targets = [];
        public List<Linked> Peers = new();
        public List<int> Numbers = new();
        public int[] Weights = [];
        public Mesh? SharedMesh;
        public CallbackList Clicked = new();
        /// <summary>
        /// Being readonly does not exempt the list from copying: the test adds to the copy's list
        /// and expects the template's to stay as it was.
        /// </summary>
        public readonly List<string> Notes = new();
        public Vector3 Offset;
    }

    /// <summary>
    /// Builds root with the children "child" and "hidden", in that order, plus the unrelated
    /// "outside", and returns the parts that the tests compare by identity. Tests reach the
    /// children by index, so their order matters.
    /// </summary>
    private static (SceneObject root, Linked rootPart, Linked childPart, SceneObject outside) BuildTemplate(Scene scene, Journal journal)
    {
        // An ordinary scene object beyond the template's tree; references to it must survive
        // copying unchanged.
        var outside = scene.CreateObject("outside");
        var root = scene.CreateTemplate("root");
        root.Tag = "Reward";
        root.LocalPosition = new Vector3(1, 2, 3);
        root.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateTemplate("child", root);
        child.LocalEulerAngles = new Vector3(0, 90, 0);
        var hidden = scene.CreateTemplate("hidden", root);
        hidden.SetActive(false);
        // Attached before the other two recorders, yet it writes nothing when a copy is made,
        // because its object is inactive.
        Recorder.On(hidden, journal, "hidden");

        var rootPart = Recorder.On<Linked>(root, journal, "root");
        var childPart = Recorder.On<Linked>(child, journal, "child");
        var mesh = new Mesh();
        rootPart.Target = child;
        rootPart.Peer = childPart;
        rootPart.AnyPeer = childPart;
        rootPart.Targets = [child, outside];
        // Includes the part itself, so remapping has to cope with a cycle.
        rootPart.Peers = [childPart, rootPart];
        rootPart.Numbers = [1, 2];
        rootPart.Weights = [5];
        rootPart.SharedMesh = mesh;
        rootPart.Notes.Add("kept");
        rootPart.Offset = new Vector3(4, 5, 6);
        childPart.Target = outside;
        childPart.Peer = rootPart;
        childPart.SharedMesh = mesh;
        return (root, rootPart, childPart, outside);
    }

    [Fact]
    public void A_copy_has_the_same_tree_placement_and_field_values_with_references_into_the_tree_remapped()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var (template, rootPart, childPart, outside) = BuildTemplate(host.Scene, journal);

        // From here on, a reference to something inside the template must have become its
        // counterpart in the copy, and one to something outside must be the same object as before.
        var copy = host.Scene.Instantiate(template);

        Assert.False(copy.IsTemplate);
        Assert.Equal(("root", "Reward"), (copy.Name, copy.Tag));
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copy.LocalScale);
        Assert.Equal(new[] { "child", "hidden" }, new[] { copy.GetChild(0).Name, copy.GetChild(1).Name });
        var child = copy.GetChild(0);
        Assert.Equal(90f, child.LocalEulerAngles.Y, 3);
        Assert.False(copy.GetChild(1).ActiveSelf);

        var r = copy.GetComponent<Linked>()!;
        var c = child.GetComponent<Linked>()!;
        Assert.NotSame(rootPart, r);
        Assert.Same(child, r.Target);
        Assert.Same(c, r.Peer);
        Assert.Same(c, r.AnyPeer);
        // One array mixes both cases: the first element is remapped to the copy's child and the
        // second still refers to "outside".
        Assert.Equal(new[] { child, outside }, r.Targets);
        Assert.Equal(new[] { c, r }, r.Peers);
        Assert.Same(outside, c.Target);
        Assert.Same(r, c.Peer);
        Assert.Same(rootPart.SharedMesh, r.SharedMesh);
        Assert.Same(r.SharedMesh, c.SharedMesh);
        Assert.Equal(new Vector3(4, 5, 6), r.Offset);

        // Collections belong to the copy alone.
        r.Numbers.Add(3);
        r.Weights[0] = 9;
        r.Notes.Add("copy only");
        Assert.Equal(new[] { 1, 2 }, rootPart.Numbers);
        Assert.Equal(5, rootPart.Weights[0]);
        Assert.Equal(new[] { "kept" }, rootPart.Notes);
        int clicks = 0;
        // The listener is added to the copy and the template's list is invoked, so a count of zero
        // shows that the two lists are separate.
        r.Clicked.AddListener(() => clicks++);
        rootPart.Clicked.Invoke();
        Assert.Equal(0, clicks);

        // The template itself is untouched and still points into its own tree.
        Assert.Same(template.GetChild(0), rootPart.Target);
        Assert.Same(childPart, rootPart.Peer);
    }

    [Fact]
    public void The_active_part_of_a_copy_is_created_at_once_in_creation_order_and_starts_in_the_next_frame()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var (template, _, _, _) = BuildTemplate(host.Scene, journal);
        // Attaching recorders to template objects runs no hooks, not even OnCreate.
        Assert.Empty(journal);

        var copy = host.Scene.Instantiate(template);
        // Each component is created and enabled before the next one is created, all within the
        // Instantiate call.
        Assert.Equal(new[] { "root.create", "root.enabled", "child.create", "child.enabled" }, journal);

        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "root.start", "child.start", "root.update", "child.update", "root.after", "child.after" }, journal);

        journal.Clear();
        // Index 1 is "hidden". Its recorder was copied but not created, and activating the object
        // makes up for both hooks at once.
        copy.GetChild(1).SetActive(true);
        Assert.Equal(new[] { "hidden.create", "hidden.enabled" }, journal);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_the_local_placement_and_follows_the_parent()
    {
        using var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var template = host.Scene.CreateTemplate("t");
        template.LocalPosition = new Vector3(0, 1, 0);

        var copy = host.Scene.Instantiate(template, parent);

        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(0, 1, 0), copy.LocalPosition);
        // The parent's (10, 0, 0) plus the local (0, 1, 0) gives (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), copy.Position);
        Assert.DoesNotContain(copy, host.Scene.Roots);
    }

    [Fact]
    public void A_live_object_can_be_copied_and_the_copy_does_not_share_its_routines()
    {
        using var host = new HeadlessHost();
        var original = host.Scene.CreateObject("live");
        var part = original.AddComponent<Ticker>();
        host.Step();
        Assert.NotNull(part.Running);

        var copy = host.Scene.Instantiate(original);
        var copied = copy.GetComponent<Ticker>()!;

        // The handle of a running routine is not carried over, unlike the plain counter compared
        // next.
        Assert.Null(copied.Running);
        Assert.Equal(part.Ticks, copied.Ticks);
        host.Step();
        // One start was copied from the original and one is the copy's own, since a copy starts
        // afresh in the next frame.
        Assert.Equal(2, copied.Starts);
        Assert.NotNull(copied.Running);
        Assert.NotEqual(part.Running, copied.Running);
        Assert.Equal(2, host.Scene.Roots.Count);
    }

    /// <summary>
    /// Keeps its routine handle in a field and counts starts and ticks, so a test can tell copied
    /// state from state gained after copying.
    /// </summary>
    private sealed class Ticker : Component
    {
        public Routine? Running;
        public int Ticks;
        public int Starts;

        protected internal override void OnStart()
        {
            Starts++;
            Running = StartRoutine(Tick());
        }

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void The_typed_form_returns_the_matching_component_of_the_copy()
    {
        using var host = new HeadlessHost();
        var template = host.Scene.CreateTemplate("t");
        template.AddComponent<Ticker>();
        // A second component of the same type, so that returning merely the first Ticker of the
        // copy would fail the index check below.
        var second = template.AddComponent<Ticker>();

        var copied = host.Scene.Instantiate(second);

        Assert.NotSame(second, copied);
        Assert.Same(copied.SceneObject.GetComponentAt(1), copied);
    }

    [Fact]
    public void Copying_under_a_destroyed_parent_is_refused_and_inside_a_frame_only_logged()
    {
        using var host = new HeadlessHost();
        var template = host.Scene.CreateTemplate("t");
        var gone = host.Scene.CreateObject("gone");
        host.Scene.DestroyImmediate(gone);

        var ex = Assert.Throws<InvalidOperationException>(() => host.Scene.Instantiate(template, gone));
        Assert.Contains("destroyed", ex.Message);
        // The destroyed object is gone and templates are not listed among the roots, so an empty
        // list shows that the refused call left no partial copy behind.
        Assert.Empty(host.Scene.Roots);

        var spawner = host.Scene.CreateObject("spawner").AddComponent<SpawnUnder>();
        spawner.Template = template;
        spawner.Parent = gone;
        // The same exception is now thrown inside an update, where the host logs it; two steps
        // give two messages, and the only root is the spawner's object.
        host.Step(2);
        Assert.Equal(2, host.Messages.Count(m => m.Level == LogLevel.Exception && m.Text.Contains("destroyed")));
        Assert.Single(host.Scene.Roots);
    }

    /// <summary>
    /// Attempts the copy in each update, so the failure happens within a frame and repeats.
    /// </summary>
    private sealed class SpawnUnder : Component
    {
        public SceneObject? Template;
        public SceneObject? Parent;

        protected internal override void OnUpdate() => Scene.Instantiate(Template!, Parent);
    }
}
