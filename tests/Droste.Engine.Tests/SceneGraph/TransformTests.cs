/*
 * Checks how scene objects turn local angles, positions and scales into world placement and back,
 * and how the object tree keeps its order. A test that needs objects opens its own HeadlessHost
 * and creates them in that host's scene, so no state passes from one test to the next; the tests
 * of EulerAngles alone need no scene. Expected vectors are literals or are built from single-axis
 * quaternions, and Near compares them with a tolerance because rotations in floats are not exact.
 */
using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Tests.SceneGraph;

public class TransformTests
{
    /// <summary>
    /// Measures straight-line distance, so the errors of the three components count together.
    /// Callers pass a wider tolerance for degrees that went through a quaternion and back. A NaN
    /// fails too, since its comparison is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last row combines two angles: pitch 30 tips forward from (0, 0, 1) to (0, -0.5, 0.866),
    /// then yaw 90 carries the z part over to x, giving (0.866, -0.5, 0).
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive x pitches forward down
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 90, 0, 1, 0, 0)]    // positive y turns forward right
    [InlineData(0, 0, 90, 0, 0, 1)]    // z rolls about forward: forward stays
    [InlineData(30, 90, 0, 0.8660254f, -0.5f, 0)]
    public void Euler_angles_turn_forward_as_the_convention_says(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var o = host.Scene.CreateObject("o");
        o.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Forward);
    }

    [Fact]
    public void Roll_is_applied_first_then_pitch_then_yaw()
    {
        // Roll 90 turns right into up; pitch 90 then tips up toward forward; yaw 90 turns forward to right.
        var q = EulerAngles.ToQuaternion(new Vector3(90, 90, 90));
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        // Traced: roll takes X to Y, pitch takes Y to Z, yaw takes Z back to X, so the result is
        // (1, 0, 0). The reverse order would end at (-1, 0, 0), so the test tells the two apart.
        var stepwise = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Near(stepwise, right);
    }

    /// <summary>
    /// Pitches stay between -90 and 90 (300 is -60), where a rotation has one set of angles in this
    /// range. A pitch of 100 could also read back as 80 with yaw and roll turned by 180.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 350, 5)]
    [InlineData(300, 45, 270)]
    [InlineData(0, 180, 0)]
    public void Euler_angles_read_back_as_the_same_rotation_in_0_to_360(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.FromQuaternion(q);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Euler_angles_at_straight_down_fold_the_roll_into_the_yaw_and_keep_the_rotation()
    {
        // At pitch 90, yaw and roll turn about the same line, so only their difference counts:
        // (90, 30, 20) is the same rotation as (90, 10, 0). The angles themselves therefore cannot
        // be compared.
        var q = EulerAngles.ToQuaternion(new Vector3(90, 30, 20));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // Two perpendicular axes that land in the same place fix the whole rotation.
        Near(Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitZ, back), 1e-3f);
        Near(Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitX, back), 1e-3f);
    }

    [Fact]
    public void World_and_local_placement_round_trip_through_a_rotated_scaled_parent()
    {
        using var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = host.Scene.CreateObject("child", parent);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale 2 makes the local point (0, 0, 2), yaw 90 turns it to (2, 0, 0), and the parent's
        // position (1, 2, 3) brings it to (3, 2, 3).
        Near(new Vector3(3, 2, 3), child.Position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        child.Position = new Vector3(1, 5, 3);
        // The world offset (0, 3, 0) from the parent is halved by the parent's scale.
        Near(new Vector3(0, 1.5f, 0), child.LocalPosition);
        child.Euler = new Vector3(0, 180, 0);
        Near(new Vector3(0, 90, 0), child.LocalEulerAngles, 1e-2f);

        // Only the parent moves here, so a world position remembered by the child from before
        // would fail the next check: 1.5 times scale 2 is 3.
        parent.LocalPosition = Vector3.Zero;
        Near(new Vector3(0, 3, 0), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_placement_only_when_asked(bool keep)
    {
        using var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(5, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var o = host.Scene.CreateObject("o");
        o.LocalPosition = new Vector3(1, 1, 1);
        o.LocalEulerAngles = new Vector3(0, 45, 0);

        o.SetParent(parent, keep);

        if (keep)
        {
            Near(new Vector3(1, 1, 1), o.Position);
            Near(new Vector3(0, 45, 0), o.Euler, 1e-2f);
            // A world scale of 1 under a parent scaled by 2 means that the local scale had to
            // change as well.
            Near(Vector3.One, o.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 1, 1), o.LocalPosition);
            // The kept local values now count from the parent: (1, 1, 1) ends up at (7, 2, -2) in
            // the world.
            Near(parent.TransformPoint(new Vector3(1, 1, 1)), o.Position);
            Near(new Vector3(2, 2, 2), o.LossyScale);
        }
        Assert.Same(o, parent.GetChild(0));
        Assert.DoesNotContain(o, host.Scene.Roots);
    }

    [Fact]
    public void Children_keep_creation_order_and_sibling_index_moves_them()
    {
        using var host = new HeadlessHost();
        var p = host.Scene.CreateObject("p");
        var a = host.Scene.CreateObject("a", p);
        var b = host.Scene.CreateObject("b", p);
        var c = host.Scene.CreateObject("c", p);
        Assert.Equal(new[] { a, b, c }, Enumerable.Range(0, p.ChildCount).Select(p.GetChild));
        c.SetAsFirstSibling();
        Assert.Equal(new[] { c, a, b }, Enumerable.Range(0, p.ChildCount).Select(p.GetChild));
        Assert.Equal(2, b.SiblingIndex);
        // p is the parent of a, so this would close a loop in the tree; it must be refused.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(a));
    }

    [Fact]
    public void Rotate_turns_about_own_axes_or_the_worlds_and_look_at_faces_the_target()
    {
        using var host = new HeadlessHost();
        var o = host.Scene.CreateObject("o");
        o.LocalEulerAngles = new Vector3(0, 90, 0);
        o.Rotate(new Vector3(90, 0, 0));
        // Forward was +X after the yaw. A pitch about the world's X axis would leave it there, so
        // -Y proves that the object's own axis was used.
        Near(new Vector3(0, -1, 0), o.Forward);

        var w = host.Scene.CreateObject("w");
        w.LocalEulerAngles = new Vector3(0, 0, 90);
        w.Rotate(new Vector3(0, 90, 0), worldSpace: true);
        // After the roll the object's own Y axis points along -X, and a turn about that would send
        // forward to +Y instead.
        Near(Vector3.UnitX, w.Forward);

        var eye = host.Scene.CreateObject("eye");
        eye.Position = new Vector3(0, 0, -10);
        eye.LookAt(new Vector3(10, 0, 0));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), eye.Forward);
        Near(Vector3.UnitY, eye.Up);
    }
}
