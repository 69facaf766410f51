/*
 * Checks how the craft turns drag or gyroscope input into rotation, through a velocity that is
 * added and damped frame by frame. Player.Rotation holds the pitch in X and the yaw in Y, the
 * holder and camera rig take that rotation, and the craft itself only tilts inside the holder. The
 * preference inverted_controls picks the scheme: 0 normal, 1 inverted, 2 gyroscope. Further tests
 * cover the clamp, pausing and the win effect.
 */
using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Tests.Craft;

public class PlayerSteeringTests
{
    private static readonly Vector2 Centre = new(270, 480);

    private static CraftFixture Flying(int scheme) =>
        new CraftFixture(prefs: p => p.SetInt("inverted_controls", scheme)).Fly();

    /// <summary>Holds the pointer, then moves it by <paramref name="delta"/> pixels in one frame.</summary>
    private static void Drag(CraftFixture f, Vector2 delta)
    {
        // The press needs a step of its own, because the press frame only sets the position from
        // which the next movement is measured.
        f.Host.PointerDown(Centre);
        f.Host.Step();
        f.Host.PointerMove(Centre + delta);
        f.Host.Step();
    }

    [Theory]
    [InlineData(0, 54, 0, 1, 0)]    // normal: dragging right turns right
    [InlineData(0, 0, 96, 0, -1)]   // normal: dragging up raises the nose (negative pitch)
    [InlineData(1, 54, 0, -1, 0)]   // inverted: dragging right turns left
    [InlineData(1, 0, 96, 0, 1)]    // inverted: dragging up lowers the nose
    public void Drag_direction_follows_the_control_scheme(int scheme, float dx, float dy, int yawSign, int pitchSign)
    {
        using var f = Flying(scheme);
        Drag(f, new Vector2(dx, dy));
        Assert.Equal(yawSign, Math.Sign(f.Player.Rotation.Y));
        Assert.Equal(pitchSign, Math.Sign(f.Player.Rotation.X));
        Assert.Equal(0f, f.Player.Rotation.Z);
    }

    /// <summary>
    /// Both rows fit keep = 1 / (1 + 30 × frame time): 1 / 1.5 = 2/3 and 1 / 2. The 3 degrees are
    /// not scaled by the frame time, only the damping is.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 2f / 3f)]
    [InlineData(1f / 30f, 1f / 2f)]
    public void Velocity_is_per_frame_and_damped_by_the_frame_time(float frameTime, float keep)
    {
        using var f = Flying(0);
        f.Host.FrameSeconds = frameTime;
        // 3 % of the screen width in one frame adds 3 degrees per frame of yaw velocity, damped at once.
        Drag(f, new Vector2(540 * 0.03f, 0));
        float first = f.Player.Rotation.Y;
        Assert.Equal(3f * keep, first, 3);

        f.Host.Step();
        float second = f.Player.Rotation.Y - first;
        // The pointer is still down but does not move, so the velocity is only damped again: at 60
        // frames per second the turns are 2, then 1.333, then 0.889 degrees.
        Assert.Equal(3f * keep * keep, second, 3);

        // Released: no more input, the holder coasts on the decaying velocity.
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(3f * keep * keep * keep, f.Player.Rotation.Y - first - second, 3);
    }

    [Fact]
    public void Gyroscope_scheme_steers_without_touching_and_ignores_drags()
    {
        using var f = Flying(2);
        Drag(f, new Vector2(100, 100));
        Assert.Equal(Vector3.Zero, f.Player.Rotation);
        Assert.True(f.Scene.Input.GyroEnabled);

        f.Host.PointerUp();
        f.Host.SetGyroRate(new Vector3(0.5f, -1f, 0f));
        f.Host.Step();
        // Pitch gets 0.5 × −1.5 and yaw −1 × −2 per frame, then the damping keeps two thirds.
        Assert.Equal(-0.5f, f.Player.Rotation.X, 3);
        Assert.Equal(4f / 3f, f.Player.Rotation.Y, 3);
        Assert.NotEqual(Quaternion.Identity, f.Craft.LocalRotation);
    }

    [Fact]
    public void Dragging_against_a_clamp_holds_the_limit_and_relaxes_the_tilt_on_that_axis()
    {
        using var f = Flying(0);
        f.Host.PointerDown(Centre);
        f.Host.Step();
        float x = Centre.X;
        float tiltWhileTurning = 0f;
        for (int i = 0; i < 150; i++)
        {
            x += 10f;
            f.Host.PointerMove(new Vector2(x, Centre.Y));
            f.Host.Step();
            // Ten pixels a frame is 1.85 %, which builds up to about 3.7 degrees a frame. At this
            // sixth frame the yaw is near 15 degrees; the limit of 65 comes after about 20 frames,
            // so the rest of the loop pushes against it.
            if (i == 5) tiltWhileTurning = EulerAngles.Wrap180(f.Craft.LocalEulerAngles.Y);
        }
        Assert.Equal(65f, f.Player.Rotation.Y);
        Assert.Equal(65f, EulerAngles.Wrap180(f.Holder.Euler.Y), 2);
        Assert.True(tiltWhileTurning < -5f, $"tilt while turning {tiltWhileTurning}");
        // The finger is still dragging, so it is the clamp and not a release that brings the tilt
        // back.
        Assert.InRange(EulerAngles.Wrap180(f.Craft.LocalEulerAngles.Y), -0.5f, 0.5f);
        Assert.True(f.Parts.Controls.touchDown);
    }

    [Fact]
    public void Camera_rig_takes_the_holder_rotation_in_the_frame_the_craft_turned_it()
    {
        using var f = Flying(0);
        Drag(f, new Vector2(30, 40));
        Assert.NotEqual(Quaternion.Identity, f.Holder.Rotation);
        // Exact equality needs the rig to update after the craft within the same frame; the other
        // order would leave it one frame behind.
        Assert.Equal(f.Holder.Rotation, f.Parts.CameraRig.Rotation);
    }

    [Fact]
    public void Paused_craft_freezes_and_keeps_its_velocity_for_the_resume()
    {
        using var f = Flying(0);
        Drag(f, new Vector2(540 * 0.03f, 0));
        f.Host.PointerUp();
        // The drag left a velocity of 2 degrees a frame. The ten paused steps must neither apply
        // nor damp it, so the first frame after the resume turns by 2 × 2/3 = 1.333.
        f.Player.UpdateScript(false);
        float held = f.Player.Rotation.Y;
        f.Host.Step(10);
        Assert.Equal(held, f.Player.Rotation.Y);

        f.Player.UpdateScript(true);
        f.Host.Step();
        Assert.Equal(held + 2f * 2f / 3f, f.Player.Rotation.Y, 3);
    }

    [Fact]
    public void Won_craft_relaxes_to_rest_and_its_holder_shrinks_away_after_the_delay()
    {
        using var f = Flying(0);
        Drag(f, new Vector2(40, 60));
        f.Host.Step(5);
        f.Player.WinEffect();
        f.Host.RunSeconds(0.7f);
        // Still full size 0.7 s after the win, partly shrunk at 3.7 s and switched off by 6.2 s.
        // The middle check uses a wide range, so it proves a gradual shrink without fixing its
        // speed.
        Assert.Equal(Vector3.One, f.Holder.LocalScale);
        f.Host.RunSeconds(3f);
        Assert.InRange(f.Holder.LocalScale.X, 0.05f, 0.95f);
        Assert.True(MathF.Abs(Quaternion.Dot(f.Craft.LocalRotation, Quaternion.Identity)) > 0.9999f);
        f.Host.RunSeconds(2.5f);
        Assert.False(f.Holder.ActiveSelf);
    }
}
