/*
 * Checks when contacts begin and end, who is told, and in what order. Most tests build a pair of
 * boxes with TwoBoxes, change something, step the headless host, and read the begin and end
 * entries out of the Journal that the recorders on both sides share. Changes to colliders show up
 * in the reports only after a step, so every check of the journal follows one. Clearing the
 * journal between phases leaves just the entries of the phase under test.
 */
using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Tests.SceneGraph;

namespace Droste.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Puts a at the origin and b at the given position, each with a default box and a recorder
    /// writing to the same journal. The host is handed back running, so the caller has to dispose
    /// it.
    /// </summary>
    private static (HeadlessHost host, SceneObject a, SceneObject b, Journal journal) TwoBoxes(Vector3 bPosition)
    {
        var journal = new Journal();
        var host = new HeadlessHost();
        var a = host.Scene.CreateObject("a");
        a.AddComponent<BoxCollider>();
        Recorder.On(a, journal, "A");
        var b = host.Scene.CreateObject("b");
        b.LocalPosition = bPosition;
        b.AddComponent<BoxCollider>();
        Recorder.On(b, journal, "B");
        return (host, a, b, journal);
    }

    /// <summary>
    /// Drops the recorders' other entries, so that the expected lists need to hold nothing but
    /// contacts.
    /// </summary>
    private static List<string> Contacts(Journal journal) => journal.Where(e => e.Contains(".begin") || e.Contains(".end")).ToList();

    [Fact]
    public void Contacts_begin_once_when_shapes_meet_and_end_once_when_they_part()
    {
        var (host, a, b, journal) = TwoBoxes(new Vector3(3, 0, 0));
        using var _ = host;
        host.Step();
        Assert.Empty(Contacts(journal));

        b.LocalPosition = new Vector3(0.5f, 0, 0);
        // Three steps of steady overlap must still give one begin per side.
        host.Step(3);
        Assert.Equal(new[] { "A.begin:b", "B.begin:a" }, Contacts(journal));
        Assert.Equal(1, host.Scene.ContactCount);

        journal.Clear();
        b.LocalPosition = new Vector3(1.0f, 0, 0); // faces touching still count
        host.Step();
        // The default boxes have sides of 1, so centres 1.0 apart touch and 1.01 apart leave a
        // gap.
        b.LocalPosition = new Vector3(1.01f, 0, 0);
        host.Step(2);
        Assert.Equal(new[] { "A.end:b", "B.end:a" }, Contacts(journal));
    }

    public static TheoryData<string> Enders => new() { "disable collider", "deactivate object", "destroy object", "destroy collider" };

    [Theory]
    [MemberData(nameof(Enders))]
    public void Switching_a_side_off_ends_the_contact_for_the_sides_still_listening(string how)
    {
        var (host, a, b, journal) = TwoBoxes(Vector3.Zero);
        using var _ = host;
        host.Step();
        journal.Clear();
        var collider = b.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case "disable collider": collider.Enabled = false; break;
            case "deactivate object": b.SetActive(false); break;
            case "destroy object": host.Scene.Destroy(b); break;
            default: host.Scene.Destroy(collider); break;
        }
        host.Step(2);

        // Losing the collider leaves b's recorder alive, so both sides hear the end. Deactivating
        // or destroying the whole object silences b's recorder too, and only a is told.
        var expected = how is "disable collider" or "destroy collider" ? new[] { "A.end:b", "B.end:a" } : new[] { "A.end:b" };
        Assert.Equal(expected, Contacts(journal));
        Assert.Equal(0, host.Scene.ContactCount);
    }

    [Fact]
    public void Re_enabling_a_collider_begins_the_contact_again()
    {
        var (host, _, b, journal) = TwoBoxes(Vector3.Zero);
        using var __ = host;
        host.Step();
        var collider = b.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        // This step lets the contact end before the collider returns; the journal is cleared after
        // it, so the list below holds the new begins alone.
        host.Step();
        journal.Clear();
        collider.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "A.begin:b", "B.begin:a" }, Contacts(journal));
    }

    [Fact]
    public void A_collider_created_disabled_takes_no_part_until_enabled()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var a = host.Scene.CreateObject("a");
        a.AddComponent<SphereCollider>();
        Recorder.On(a, journal, "A");
        var b = host.Scene.CreateObject("b");
        b.AddComponent<SphereCollider>().Enabled = false;
        host.Step(2);
        Assert.Empty(Contacts(journal));
        // A disabled collider is not counted among the scene's colliders, so only a's remains.
        Assert.Equal(1, host.Scene.ColliderCount);
    }

    [Fact]
    public void Rotated_boxes_whose_axis_aligned_bounds_overlap_but_shapes_do_not_make_no_contact()
    {
        // Two parallel thin bars along the diagonal, 0.7 apart: the bounds overlap, the bars do not.
        var (host, a, b, journal) = TwoBoxes(new Vector3(-0.5f, 0.5f, 0));
        using var _ = host;
        a.GetComponent<BoxCollider>()!.Size = new Vector3(4, 0.2f, 0.2f);
        b.GetComponent<BoxCollider>()!.Size = new Vector3(4, 0.2f, 0.2f);
        a.LocalEulerAngles = new Vector3(0, 0, 45);
        b.LocalEulerAngles = new Vector3(0, 0, 45);
        // Guards the setup: if the bounds did not overlap, the test would pass without the exact
        // shape check ever mattering.
        Assert.True(a.GetComponent<BoxCollider>()!.Bounds.Intersects(b.GetComponent<BoxCollider>()!.Bounds));
        host.Step(2);
        Assert.Empty(Contacts(journal));

        // The offset lies across the bars and is about 0.07 long, less than their thickness of
        // 0.2, so the shapes now meet.
        b.LocalPosition = new Vector3(-0.05f, 0.05f, 0);
        host.Step();
        Assert.Equal(new[] { "A.begin:b", "B.begin:a" }, Contacts(journal));
    }

    [Fact]
    public void Handlers_that_switch_colliders_off_or_destroy_objects_mid_report_leave_the_check_consistent()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var craft = host.Scene.CreateObject("craft");
        craft.AddComponent<SphereCollider>();
        Recorder.On(craft, journal, "craft");
        // Sits beside the recorder on the same object, so both components hear each begin, and the
        // scene changes while contacts are being reported.
        var eater = craft.AddComponent<DestroyOnContact>();
        for (int i = 0; i < 3; i++)
        {
            var coin = host.Scene.CreateObject($"coin{i}");
            coin.AddComponent<BoxCollider>();
        }
        host.Step(3);
        // Destroying coin0 from its begin must not cost coin1 and coin2 theirs, and the craft
        // still hears an end for each coin. The coins overlap one another as well, but have no
        // listeners and add no entries.
        Assert.Equal(new[] { "craft.begin:coin0", "craft.begin:coin1", "craft.begin:coin2", "craft.end:coin0", "craft.end:coin1", "craft.end:coin2" }, Contacts(journal));
        Assert.Equal(3, eater.Eaten);
        // Only the craft is left once the three coins are gone.
        Assert.Single(host.Scene.Roots);
    }

    private sealed class DestroyOnContact : Component
    {
        public int Eaten;

        protected internal override void OnContactBegin(Collider other)
        {
            Eaten++;
            Scene.Destroy(other.SceneObject);
        }
    }

    [Fact]
    public void Begins_are_reported_in_the_order_the_colliders_were_made_whatever_their_places()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var hub = host.Scene.CreateObject("hub");
        // At 10 wide the hub spans x from -5 to 5, so all four spheres lie inside it and begin in
        // the same step.
        hub.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 1);
        Recorder.On(hub, journal, "hub");
        float[] places = [4, -4, 0, 2];
        for (int i = 0; i < places.Length; i++)
        {
            var o = host.Scene.CreateObject($"p{i}");
            o.LocalPosition = new Vector3(places[i], 0, 0);
            o.AddComponent<SphereCollider>().Radius = 0.1f;
        }
        host.Step();
        // Sorting by x would give p1, p2, p3, p0, so this order can come only from creation.
        Assert.Equal(new[] { "hub.begin:p0", "hub.begin:p1", "hub.begin:p2", "hub.begin:p3" }, Contacts(journal));
    }
}
