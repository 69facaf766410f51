using System.Numerics;

namespace Droste.Game.Tests.Craft;

/// <summary>How far the holder may turn, and how far the craft leans into a turn.</summary>
public sealed class SteeringLimitsTests
{
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>The normal drag scheme: the pointer's way is the turn's way.</summary>
    private static CraftFixture Flying() => new CraftFixture(prefs: p => p.SetInt("inverted_controls", 0)).Fly();

    /// <summary>Holds the pointer down and moves it by <paramref name="perFrame"/> pixels every frame.</summary>
    private static void DragSteadily(CraftFixture f, Vector2 perFrame, int frames)
    {
        f.Host.PointerDown(Centre);
        f.Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            f.Host.PointerMove(Centre + perFrame * i);
            f.Host.Step();
        }
    }

    /// <summary>An angle in degrees as −180..180.</summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Theory]
    [InlineData(0f, -2f, 75f)]   // dragging down lowers the nose as far as 75 degrees
    [InlineData(0f, 2f, -20f)]   // dragging up raises it only 20 degrees
    public void Pitch_stops_at_its_clamps(float dx, float dy, float pitch)
    {
        using var f = Flying();
        DragSteadily(f, new Vector2(dx, dy), 200);
        Assert.Equal(pitch, f.Player.Rotation.X);
    }

    [Theory]
    [InlineData(1f, 65f)]
    [InlineData(-1f, -65f)]
    public void Yaw_stops_at_its_clamps(float dx, float yaw)
    {
        using var f = Flying();
        DragSteadily(f, new Vector2(dx, 0f), 200);
        Assert.Equal(yaw, f.Player.Rotation.Y);
    }

    /// <summary>
    /// A steady drag of one pixel a frame settles the turning velocity at twice its per-frame gain: 0.37 degrees a frame
    /// of yaw across the 540-pixel width, 0.21 of pitch down the 960-pixel height. The craft leans against the turn by
    /// 120 (yaw) and 90 (pitch) times that velocity, at most 80 and 60 degrees; after a second of blending it has gone
    /// 95 % of the way.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, -44.4f, -39.5f)]
    [InlineData(-1f, 0f, 0f, 0f, 39.5f, 44.4f)]
    [InlineData(2.5f, 0f, 0f, 0f, -80f, -72f)]
    [InlineData(0f, 1f, 16.5f, 18.75f, 0f, 0f)]
    [InlineData(0f, -1f, -18.75f, -16.5f, 0f, 0f)]
    [InlineData(0f, -4f, -60f, -54f, 0f, 0f)]
    public void The_craft_leans_into_the_turn_by_its_gains_up_to_its_clamps(float dx, float dy,
        float pitchFrom, float pitchTo, float yawFrom, float yawTo)
    {
        using var f = Flying();
        Vector3 rest = f.Craft.LocalEulerAngles;
        DragSteadily(f, new Vector2(dx, dy), 60);
        Vector3 lean = f.Craft.LocalEulerAngles;
        Assert.InRange(Signed(lean.X - rest.X), pitchFrom - 0.01f, pitchTo + 0.01f);
        Assert.InRange(Signed(lean.Y - rest.Y), yawFrom - 0.01f, yawTo + 0.01f);
    }

    [Fact]
    public void After_a_win_the_craft_no_longer_steers_and_straightens_out_gradually()
    {
        using var f = Flying();
        Vector3 rest = f.Craft.LocalEulerAngles;
        DragSteadily(f, new Vector2(1f, 0f), 30);
        float yaw = f.Player.Rotation.Y;
        float lean = Signed(f.Craft.LocalEulerAngles.Y - rest.Y);
        Assert.True(lean < -10f, $"leaning {lean} degrees");

        f.Player.WinEffect();
        f.Host.PointerMove(Centre + new Vector2(60f, 0f));
        f.Host.Step();
        Assert.Equal(yaw, f.Player.Rotation.Y);
        // Relaxing at twice the frame time a frame: one frame takes it only a thirtieth of the way back.
        float after = Signed(f.Craft.LocalEulerAngles.Y - rest.Y);
        Assert.InRange(after, lean * 0.98f, lean * 0.95f);
    }
}
