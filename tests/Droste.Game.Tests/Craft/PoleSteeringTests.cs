using System.Numerics;

namespace Droste.Game.Tests.Craft;

/// <summary>With free yaw and pitch to ±90°, the camera follows the craft over the poles without a flip or a jolt.</summary>
public sealed class PoleSteeringTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Steering_into_a_pole_and_turning_there_moves_the_view_smoothly(int up)
    {
        using var f = new CraftFixture(prefs: p => p.SetInt("inverted_controls", 0)).Fly();
        f.Player.xRotationClamp = new Vector2(-90f, 90f);
        f.Player.yRotationClamp = new Vector2(float.NegativeInfinity, float.PositiveInfinity);
        var rig = f.Parts.CameraRig;
        var camera = f.Parts.Camera.SceneObject;
        var centre = new Vector2(270, 480);
        f.Host.PointerDown(centre);
        f.Host.Step();
        Quaternion last = rig.Rotation;
        Vector3 lastUp = camera.Up;
        var pointer = centre;
        for (int frame = 0; frame < 240; frame++)
        {
            // Up or down into the pole for two seconds, then sideways along it, a steady drag of a few pixels a frame.
            pointer += frame < 120 ? new Vector2(1f, 8f * up) : new Vector2(8f, 0f);
            f.Host.PointerMove(pointer);
            f.Host.Step();
            float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(last, rig.Rotation)), 0f, 1f)) * 180f / MathF.PI;
            Assert.True(turned < 6f, $"frame {frame}: the view jumped by {turned}°");
            Assert.True(Vector3.Dot(lastUp, camera.Up) > 0.99f, $"frame {frame}: the camera's up flipped");
            last = rig.Rotation;
            lastUp = camera.Up;
        }
        Assert.Equal(90f * -up, f.Player.Rotation.X, 3);
        Assert.True(MathF.Abs(f.Player.Rotation.Y) > 30f, "turning at the pole went on");
    }
}
