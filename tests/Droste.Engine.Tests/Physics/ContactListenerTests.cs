/*
 * Checks which overlapping pairs the scene keeps, given which objects carry a component that
 * overrides a contact handler. Objects are left at the origin so that they all overlap, and
 * ContactCount after a step is compared with a count worked out by hand. Recorder writes what it
 * hears into a shared Journal, while EndsOnly covers a component that overrides just the end
 * handler.
 */
using Droste.Engine.Hosting;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Tests.SceneGraph;

namespace Droste.Engine.Tests.Physics;

/// <summary>
/// Only pairs with a component that hears contacts on a side are kept: a pile of colliders on one point (a world
/// shrinking away) costs a pair per listener and collider, not one for every two colliders.
/// </summary>
public class ContactListenerTests
{
    /// <summary>
    /// Two listeners each pair with the 198 silent colliders, and the pair they form together
    /// counts once: 2 * 198 + 1 = 397.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 199)]
    [InlineData(2, 2 * 198 + 1)]
    public void A_pile_of_colliders_on_one_point_keeps_only_the_pairs_a_listener_is_in(int listeners, int pairs)
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        for (int i = 0; i < 200; i++)
        {
            var o = host.Scene.CreateObject($"c{i}");
            o.AddComponent<BoxCollider>();
            if (i < listeners) Recorder.On(o, journal, $"L{i}");
        }
        host.Step();

        Assert.Equal(200, host.Scene.ColliderCount);
        Assert.Equal(pairs, host.Scene.ContactCount);
        // Begins are counted per listening side, so the pair between two listeners is heard twice:
        // 2 * 199 = 398 begins from 397 pairs.
        Assert.Equal(listeners * 199, journal.Count(e => e.Contains(".begin:")));
    }

    [Fact]
    public void An_object_that_gains_a_listener_while_overlapping_hears_the_contact_begin_and_losing_it_ends_the_pair()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var a = host.Scene.CreateObject("a");
        a.AddComponent<SphereCollider>();
        host.Scene.CreateObject("b").AddComponent<SphereCollider>();
        host.Step();
        // The spheres overlap, but with nobody listening no pair is kept.
        Assert.Equal(0, host.Scene.ContactCount);

        var listener = Recorder.On(a, journal, "A");
        host.Step();
        Assert.Contains("A.begin:b", journal);
        Assert.Equal(1, host.Scene.ContactCount);

        host.Scene.Destroy(listener);
        host.Step(2);
        Assert.Equal(0, host.Scene.ContactCount);
        // The pair goes away silently, because its one listener is the component that was
        // destroyed.
        Assert.DoesNotContain(journal, e => e.Contains(".end:"));
    }

    [Fact]
    public void Copies_of_a_template_hear_contacts_as_their_original_would_and_one_hearing_only_ends_counts()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var template = host.Scene.CreateTemplate("craft");
        template.AddComponent<SphereCollider>();
        Recorder.On(template, journal, "craft");
        host.Scene.Instantiate(template);
        var leaver = host.Scene.CreateObject("leaver");
        leaver.AddComponent<SphereCollider>();
        var ends = leaver.AddComponent<EndsOnly>();
        host.Scene.CreateObject("cube").AddComponent<BoxCollider>();
        host.Step();
        // The pairs are copy and leaver, copy and cube, leaver and cube. The last exists only
        // because EndsOnly counts as a listener, and the template itself takes no part.
        Assert.Equal(3, host.Scene.ContactCount);

        leaver.LocalPosition = new System.Numerics.Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(new[] { "craft", "cube" }, ends.Left);
    }

    private sealed class EndsOnly : Component
    {
        public readonly List<string> Left = new();

        protected internal override void OnContactEnd(Collider other) => Left.Add(other.SceneObject.Name);
    }
}
