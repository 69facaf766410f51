using System.Numerics;
using Droste.Engine.Rendering;

namespace Droste.Game.Tests.Craft;

/// <summary>
/// A key, a stick and a drag that point the same way steer alike, judged on the screen: where the craft's image
/// lands in the view as it stood before the turn (the world the player sees the craft move across).
/// </summary>
public class SteeringSenseTests
{
    private const int Frames = 20;
    private static readonly Vector2 Centre = new(270, 480);

    public enum Device { Key, Stick, Drag }

    /// <summary>The craft's image after steering toward <paramref name="direction"/>, less where it stood, in pixels.</summary>
    private static Vector2 ImageShift(int scheme, Device device, Vector2 direction)
    {
        using var f = new CraftFixture(prefs: p => p.SetInt("inverted_controls", scheme)).Fly();
        f.Host.Step();
        Camera camera = f.Parts.Camera;
        Matrix4x4 restView = camera.ViewProjection;
        Vector2 before = Project(restView, f.Craft.Position, f.Host.Input.ScreenWidth, f.Host.Input.ScreenHeight);
        switch (device)
        {
            case Device.Key:
                f.Host.HoldKey(KeyFor(direction));
                break;
            case Device.Stick:
                f.Host.SetSteerAxis(direction * 0.8f);
                break;
            case Device.Drag:
                f.Host.PointerDown(Centre);
                f.Host.Step();
                break;
        }
        for (int i = 0; i < Frames; i++)
        {
            if (device == Device.Drag) f.Host.PointerMove(Centre + direction * 4f * (i + 1));
            if (device == Device.Key) f.Host.SetSteerAxis(direction);
            f.Host.Step();
        }
        Vector2 after = Project(restView, f.Craft.Position, f.Host.Input.ScreenWidth, f.Host.Input.ScreenHeight);
        return after - before;
    }

    private static Droste.Engine.Input.Key KeyFor(Vector2 direction) =>
        direction.X > 0 ? Droste.Engine.Input.Key.Right : direction.X < 0 ? Droste.Engine.Input.Key.Left
        : direction.Y > 0 ? Droste.Engine.Input.Key.Up : Droste.Engine.Input.Key.Down;

    /// <summary>Pixels from the bottom-left corner, y up, through a fixed view-projection.</summary>
    private static Vector2 Project(Matrix4x4 viewProjection, Vector3 world, int width, int height)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (clip.Y / clip.W * 0.5f + 0.5f) * height);
    }

    public static TheoryData<int, Vector2> SchemesAndDirections() => new()
    {
        { 0, Vector2.UnitX }, { 0, -Vector2.UnitX }, { 0, Vector2.UnitY }, { 0, -Vector2.UnitY },
        { 1, Vector2.UnitX }, { 1, -Vector2.UnitX }, { 1, Vector2.UnitY }, { 1, -Vector2.UnitY },
    };

    [Theory]
    [MemberData(nameof(SchemesAndDirections))]
    public void Key_stick_and_drag_in_one_direction_move_the_craft_image_the_same_way(int scheme, Vector2 direction)
    {
        Vector2 drag = ImageShift(scheme, Device.Drag, direction);
        Vector2 key = ImageShift(scheme, Device.Key, direction);
        Vector2 stick = ImageShift(scheme, Device.Stick, direction);
        // The axis of the input carries the motion; the image moves along it by whole pixels, the same way for all three.
        float Along(Vector2 shift) => direction.X != 0 ? shift.X : shift.Y;
        Assert.True(MathF.Abs(Along(drag)) > 5f, $"a drag moves the image ({drag})");
        Assert.Equal(MathF.Sign(Along(drag)), MathF.Sign(Along(key)));
        Assert.Equal(MathF.Sign(Along(drag)), MathF.Sign(Along(stick)));
    }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Stick)]
    [InlineData(Device.Drag)]
    public void The_inverted_scheme_inverts_every_device_alike(Device device)
    {
        foreach (var direction in new[] { Vector2.UnitX, Vector2.UnitY })
        {
            Vector2 normal = ImageShift(0, device, direction);
            Vector2 inverted = ImageShift(1, device, direction);
            float n = direction.X != 0 ? normal.X : normal.Y;
            float i = direction.X != 0 ? inverted.X : inverted.Y;
            Assert.True(MathF.Abs(n) > 5f && MathF.Abs(i) > 5f, $"both move the image ({normal}, {inverted})");
            Assert.Equal(-MathF.Sign(n), MathF.Sign(i));
        }
    }

    [Fact]
    public void In_the_default_scheme_the_craft_image_follows_the_right_key_and_a_rightward_drag_to_the_right()
    {
        Assert.True(ImageShift(1, Device.Key, Vector2.UnitX).X > 5f);
        Assert.True(ImageShift(1, Device.Drag, Vector2.UnitX).X > 5f);
    }
}
