/*
 * Checks the geometry beneath contacts: point containment in bounds, a box collider's world
 * bounds, and the exact sphere-sphere and sphere-box overlap tests. The bounds are read directly,
 * while overlap is observed through a stepped scene in which a ContactCounter tallies begins.
 * Distances are chosen just either side of the limit, so that a coarser rule would give the wrong
 * answer.
 */
using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Tests.Physics;

public class ShapeTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, true)]   // a corner: faces belong to the box
    [InlineData(-0.5f, 0f, 0.5f, true)]
    [InlineData(0.5001f, 0f, 0f, false)]
    [InlineData(0f, -0.6f, 0f, false)]
    public void Bounds_contain_the_points_within_centre_plus_or_minus_half_the_size(float x, float y, float z, bool inside)
    {
        var b = new Bounds(Vector3.Zero, Vector3.One);
        Assert.Equal(inside, b.Contains(new Vector3(x, y, z)));
    }

    [Fact]
    public void A_box_collider_bounds_follow_its_objects_placement_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("p");
        parent.LocalScale = new Vector3(2, 2, 2);
        var o = host.Scene.CreateObject("o", parent);
        o.LocalPosition = new Vector3(1, 0, 0);
        o.LocalEulerAngles = new Vector3(0, 90, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, 1);
        box.Size = new Vector3(1, 2, 4);

        // The collider's centre (0, 0, 1) turns to (1, 0, 0), the object's own offset makes it (2,
        // 0, 0), and the parent's scale brings it to 4.
        var b = box.Bounds;
        // Local +z turns to world +x; the scale of 2 doubles everything.
        AssertNear(new Vector3(4, 0, 0), b.Center);
        // The quarter turn swaps x and z, so (1, 2, 4) becomes (4, 2, 1) and doubles to (8, 4, 2).
        AssertNear(new Vector3(8, 4, 2), b.Size);
    }

    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    public void A_sphere_radius_scales_with_the_largest_axis(float distance, bool touching)
    {
        using var host = new HeadlessHost();
        var a = host.Scene.CreateObject("a");
        a.LocalScale = new Vector3(1, 3, 2);
        a.AddComponent<SphereCollider>().Radius = 0.5f; // world radius 1.5
        var b = host.Scene.CreateObject("b");
        // The spheres reach 1.5 + 0.5 = 2, so 1.9 touches and 2.1 misses. Scaling by x alone would
        // give a reach of 1 and miss both.
        b.LocalPosition = new Vector3(distance, 0, 0);
        b.AddComponent<SphereCollider>().Radius = 0.5f;
        var counter = a.AddComponent<ContactCounter>();
        host.Step();
        Assert.Equal(touching ? 1 : 0, counter.Begins);
    }

    [Theory]
    [InlineData(1.2f, 1.2f, false)] // near the box's corner, outside its rounded reach
    [InlineData(1.2f, 0f, true)]    // over a face
    [InlineData(0.8f, 0.8f, true)]
    public void A_sphere_meets_a_box_by_the_closest_point_not_by_bounds(float x, float y, bool touching)
    {
        using var host = new HeadlessHost();
        var box = host.Scene.CreateObject("box");
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var counter = box.AddComponent<ContactCounter>();
        var ball = host.Scene.CreateObject("ball");
        ball.LocalPosition = new Vector3(x, y, 0);
        // The box's corner is at (1, 1), about 0.28 from (1.2, 1.2) and so beyond the radius of
        // 0.25, although the bounds overlap. Over the face the gap is just 0.2, and a centre at
        // (0.8, 0.8) is inside the box.
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        host.Step();
        Assert.Equal(touching ? 1 : 0, counter.Begins);
    }

    /// <summary>
    /// Counts begins, and by overriding the handler it is also the listener that makes the scene
    /// keep the pair.
    /// </summary>
    private sealed class ContactCounter : Component
    {
        public int Begins;

        protected internal override void OnContactBegin(Collider other) => Begins++;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Rotation leaves small rounding errors, so vectors are compared by distance and not for
        // equality.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
