/*
 * Follows a sphere world from the building of its shells to the change of layers. Most tests start
 * a seeded world, let the host run, and reach the centre by activating its SphereReward, after
 * which the centre object itself is the current layer and the layer it left becomes the previous
 * one. References to the old layer and its centre must therefore be taken before the activation.
 * The rest check growth, turning, pause and win behaviour, and the sizes that decide when the
 * innermost cage meets the craft.
 */
using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;
using Droste.Game.Content;
using Droste.Game.World;

namespace Droste.Game.Tests.World;

/// <summary>The sphere layer: its eight shells, the turning obstacle shells, and the centre that becomes the next layer.</summary>
public sealed class SphereLayerTests
{
    /// <summary>
    /// The level has to be in the preferences before the start, because the obstacle amount follows
    /// from it when the layer is built.
    /// </summary>
    private static WorldFixture SphereWorld(int seed = 2, int level = 1)
    {
        var world = new WorldFixture(seed);
        world.Scene.Prefs.SetInt("SPHERE", level);
        return world.Start(Flow.Game.SPHERE);
    }

    private static SphereZoomHolder Layer(WorldFixture world) => (SphereZoomHolder)world.Current;

    /// <summary>Grows the current centre until the craft's place lies inside it and calls its portal, as the craft would.</summary>
    private static SphereReward ReachCentre(WorldFixture world)
    {
        // Activates the portal at whatever size the centre has now, then runs one frame. The
        // reward is returned because afterwards Layer gives the new layer and the old one no
        // longer has a Centre.
        var centre = Layer(world).Centre!;
        var reward = centre.GetComponent<SphereReward>()!;
        reward.Activate();
        world.Host.Step();
        return reward;
    }

    [Fact]
    public void Eight_shells_start_halving_from_thirty_with_the_centre_and_the_innermost_set_apart()
    {
        var world = new WorldFixture(2);
        using (world)
        {
            world.Map.StartEffect(Flow.Game.SPHERE);
            var shells = world.Current.Sections;
            // The first six sizes halve exactly. The last two do not follow the series: halving
            // would give 0.46875 and about 0.234 instead of 0.45 and 0.18.
            float[] expected = [30f, 15f, 7.5f, 3.75f, 1.875f, 0.9375f, 0.45f, 0.18f];
            Assert.Equal(expected.Length, shells.Length);
            // The build ends with one zoom step, at the frame time of the frame that built it.
            float growth = shells[0].LocalScale.X / 30f;
            for (int i = 0; i < shells.Length; i++)
            {
                Assert.Equal(expected[i] * growth, shells[i].LocalScale.X, 4);
                Assert.Same(world.Current.SceneObject.GetChild(i), shells[i]);
            }
            Assert.Equal(Tags.Reward, shells[6].Tag);
            Assert.NotNull(shells[6].GetComponent<SphereReward>());
            // There is no separate next layer in waiting here, as the next one will be made from
            // shell 6.
            Assert.Null(world.Map.nextZoom);
        }
    }

    [Fact]
    public void The_shells_all_grow_at_one_rate_and_never_wrap()
    {
        // Growth multiplies the shells by a common factor, so the ratio of the outermost to the
        // innermost, 30 / 0.18 or about 167, has to stay the same however long the world runs.
        using var world = SphereWorld();
        var shells = world.Current.Sections;
        float ratio = shells[0].LocalScale.X / shells[7].LocalScale.X;
        world.Host.RunSeconds(6f);
        Assert.True(shells[0].LocalScale.X > 60f, "the outer shell keeps growing past the largest size");
        Assert.Equal(ratio, shells[0].LocalScale.X / shells[7].LocalScale.X, 2);
    }

    [Theory]
    [InlineData(1, 21)]
    [InlineData(41, 25)]
    public void Shells_four_five_and_seven_carry_the_obstacles_which_grow_in_harmless_for_a_second(int level, int amount)
    {
        using var world = SphereWorld(level: level);
        var shells = world.Current.Sections;
        int total = 0;
        for (int i = 0; i < shells.Length; i++)
        {
            var cubes = WorldFixture.Children(shells[i], Tags.Enemy);
            // Shell 6 is left out because it is the centre. Level 1 gives 3 × 21 = 63 cubes in
            // all, level 41 gives 3 × 25 = 75.
            Assert.Equal(i is 4 or 5 or 7 ? amount : 0, cubes.Count);
            total += cubes.Count;
            foreach (var cube in cubes)
            {
                Assert.Equal(3.5f, cube.LocalPosition.Length(), 3);
                Assert.False(cube.GetComponent<Collider>()!.Enabled);
            }
        }
        Assert.Equal(3 * amount, total);
        // The cubes grow at speed 0.9 and so need 1 / 0.9, about 1.11 seconds. Their colliders are
        // still off after 1 second and on after 1.2.
        world.Host.RunSeconds(1f);
        Assert.False(WorldFixture.Children(shells[4], Tags.Enemy)[0].GetComponent<Collider>()!.Enabled);
        world.Host.RunSeconds(0.2f);
        foreach (int i in new[] { 4, 5, 7 })
            foreach (var cube in WorldFixture.Children(shells[i], Tags.Enemy))
            {
                Assert.True(cube.GetComponent<Collider>()!.Enabled);
                Assert.Equal(new Vector3(0.5f), cube.LocalScale);
            }
    }

    [Fact]
    public void The_obstacle_shells_start_at_random_turns_drawn_x_y_z_and_keep_turning_the_rest_stand_still()
    {
        var expect = new RandomGenerator(31);
        // One float is drawn before the turns, so the reference discards one too; without this its
        // later draws would be out of step.
        expect.Range(0f, 1f);
        var turns = new Quaternion[3];
        for (int k = 0; k < 3; k++)
        {
            int x = expect.Range(0, 360), y = expect.Range(0, 360), z = expect.Range(0, 360);
            turns[k] = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        }
        using var world = new WorldFixture(31);
        world.Map.StartEffect(Flow.Game.SPHERE);
        var shells = world.Current.Sections;
        // The order matters: the turns are drawn for shell 4, then 5, then 7. The absolute dot
        // product is used because q and -q are the same rotation, and 0.9999 allows about 1.6
        // degrees, more than the one degree a shell turns per frame.
        int[] turning = [4, 5, 7];
        for (int k = 0; k < 3; k++)
            Assert.True(MathF.Abs(Quaternion.Dot(turns[k], shells[turning[k]].LocalRotation)) > 0.9999f, $"shell {turning[k]}");

        world.Host.Step();
        var before = new Quaternion[8];
        for (int i = 0; i < 8; i++) before[i] = shells[i].LocalRotation;
        world.Host.Step(60);
        for (int i = 0; i < 8; i++)
        {
            // The angle between two rotations is twice the arc cosine of their dot product.
            // Rounding can push that product just above 1, where Acos would return NaN, hence the
            // clamp. Sixty frames at 60 degrees per second give 60.
            float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before[i], shells[i].LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
            if (i is 4 or 5 or 7) Assert.Equal(60f, angle, 0);
            else Assert.Equal(0f, angle, 2);
        }
        // Shell 4 turns about its own y axis, shells 5 and 7 about their own x axis.
        Assert.Equal(before[4] * EulerAngles.ToQuaternion(new Vector3(0f, 60f, 0f)), shells[4].LocalRotation, new QuaternionNear());
        // With the turn as the right-hand factor it is applied first, so it acts about the shell's
        // own axis. Swapped factors would turn it about the parent's axis.
        Assert.Equal(before[5] * EulerAngles.ToQuaternion(new Vector3(60f, 0f, 0f)), shells[5].LocalRotation, new QuaternionNear());
    }

    [Fact]
    public void Reaching_the_centre_turns_it_into_the_next_layer_which_becomes_current()
    {
        using var world = SphereWorld(seed: 5);
        world.Host.RunSeconds(2f);
        var old = Layer(world);
        var centre = old.Centre!;
        ReachCentre(world);

        var current = Layer(world);
        // No new object is made: the centre itself carries the next layer. The old layer gives up
        // its reference and the centre moves under the map, so that what happens to the old layer
        // no longer carries it along.
        Assert.Same(centre, current.SceneObject);
        Assert.Same(old, world.Map.previousZoom);
        Assert.Null(world.Map.nextZoom);
        Assert.Null(old.Centre);
        Assert.Same(world.Map.SceneObject, centre.Parent);
        Assert.True(current.active);
        Assert.Equal(8, current.Sections.Length);
        Assert.Equal(21, WorldFixture.Children(current.Sections[4], Tags.Enemy).Count);
        // The used centre can no longer be touched, while the new layer's own centre can. The old
        // layer's shells lose their box colliders and its cubes are switched off, so it cannot hit
        // the craft as it leaves.
        Assert.False(centre.GetComponent<Collider>()!.Enabled);
        Assert.True(current.Centre!.GetComponent<Collider>()!.Enabled);
        Assert.Same(old.enemy, current.enemy);
        foreach (var shell in old.Sections)
            if (shell != centre) Assert.Null(shell.GetComponent<BoxCollider>());
        foreach (var cube in WorldFixture.Children(old.Sections[4], Tags.Enemy))
            Assert.False(cube.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void The_centres_skin_fades_over_two_seconds_and_the_old_layer_flies_off_swelling()
    {
        using var world = SphereWorld(seed: 6);
        world.Host.RunSeconds(2f);
        var old = Layer(world);
        var oldObject = old.SceneObject;
        // A layer away from the origin: it lurches back and past, away from where its centre was.
        oldObject.Position = new Vector3(0.4f, 0f, 0f);
        var centre = old.Centre!;
        Vector3 oldScale = oldObject.LocalScale;
        // Read after the layer was shifted and before the activation, because the centre then
        // travels to the origin and the offset is the negative of this starting place.
        Vector3 at = centre.Position;
        var reward = ReachCentre(world);
        Assert.Equal(-at, reward.moveOffset);
        var skin = centre.GetComponent<MeshRenderer>()!;
        Assert.True(skin.SharedMaterial!.Transparent);

        world.Host.RunSeconds(1f);
        Assert.InRange(skin.SharedMaterial!.Color.A, 0.4f, 0.6f);
        Assert.True(skin.Enabled);
        // 0.5625 per second: the lurch ends after 107 frames at offset × 4.6875, and the slow drift starts from there.
        world.Host.Step(47);
        // A centre at X 0.4 gives an offset of -0.4 and leaves the layer at X -1.875, on the far
        // side of the origin. The 60 frames of the first second and these 47 make up the 107.
        Assert.Equal(reward.moveOffset.X * 4.6875f, oldObject.Position.X, 3);
        Assert.True(oldObject.LocalScale.X > 4f * oldScale.X);
        world.Host.RunSeconds(0.4f);
        // About 2.2 seconds have passed, so the two-second fade is over and the renderer is off.
        // The old layer still exists as background.
        Assert.False(skin.Enabled);
        Assert.Equal(Vector3.Zero, centre.Position);
        Assert.False(oldObject.IsDestroyed);
    }

    /// <summary>
    /// Two changes in a row leave the first layer's routines running while the second, once its
    /// centre, is destroyed. Since a layer drops its Centre on handing over, those routines have
    /// nothing destroyed to reach for. Exceptions are looked for in the host's messages.
    /// </summary>
    [Fact]
    public void A_layer_that_became_the_next_is_never_touched_by_the_one_it_left_even_once_destroyed()
    {
        using var world = SphereWorld(seed: 7);
        world.Host.RunSeconds(1f);
        var first = Layer(world);
        ReachCentre(world);
        world.Host.RunSeconds(1f);
        var second = Layer(world);
        ReachCentre(world);
        world.Host.RunSeconds(0.5f);
        // The second layer, now background, goes while the first layer's background routines still run.
        world.Scene.Destroy(second.SceneObject);
        world.Host.RunSeconds(3f);
        Assert.DoesNotContain(world.Host.Messages, m => m.Level == Droste.Engine.Diagnostics.LogLevel.Exception);
        Assert.Null(first.Centre);
        Assert.Null(second.Centre);
    }

    [Fact]
    public void Winning_leaves_the_layer_growing_and_turning()
    {
        using var world = SphereWorld(seed: 8);
        world.Host.RunSeconds(3f);
        var shells = world.Current.Sections;
        float scale = shells[0].LocalScale.X;
        var turn = shells[4].LocalRotation;
        world.Map.WinEffect();
        world.Host.RunSeconds(1f);
        Assert.True(shells[0].LocalScale.X > scale);
        Assert.NotEqual(turn, shells[4].LocalRotation);
    }

    [Fact]
    public void While_paused_the_background_move_and_the_growth_stand_still_but_the_fade_and_the_move_to_the_centre_go_on()
    {
        using var world = SphereWorld(seed: 9);
        world.Host.RunSeconds(2f);
        var old = Layer(world);
        var centre = old.Centre!;
        // Moved off the origin so that its way back to zero during the pause can be seen.
        centre.Position = new Vector3(0f, 0.5f, 0f);
        ReachCentre(world);
        world.Map.PauseEffect();
        // Taken after the change of layers and the pause, so exact equality is right: not even one
        // more step of movement or growth is allowed.
        Vector3 oldAt = old.SceneObject.Position;
        float shell = Layer(world).Sections[0].LocalScale.X;
        world.Host.RunSeconds(2.2f);
        Assert.Equal(oldAt, old.SceneObject.Position);
        Assert.Equal(shell, Layer(world).Sections[0].LocalScale.X);
        Assert.False(centre.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(Vector3.Zero, centre.Position);
    }

    [Fact]
    public void The_centre_sits_inside_the_innermost_cage()
    {
        float core = 0.45f * SphereLook.CoreRadius;
        // The cage's inner limit is the shell radius less half a block's space diagonal, the
        // furthest a cube reaches inward at any orientation. The block size is halved once for the
        // cube's scale of 0.5 and once to get from edge to half edge. Starting sizes suffice, as
        // the shells grow at one rate.
        float cage = 0.18f * (SphereLook.ShellRadius - SphereLook.BlockSize * 0.5f * 0.5f * MathF.Sqrt(3f));
        Assert.True(core < cage, $"core {core} reaches the innermost cage {cage}");
    }

    /// <summary>
    /// The core is reached when it has grown to the craft's distance, so the next layer starts that large and shrinks
    /// back to its size: its innermost cage starts outside the craft, comes in through it once its blocks have grown in
    /// and become dangerous, and goes out through it again. A craft that never steers meets that cage twice.
    /// </summary>
    [Fact]
    public void A_new_layers_innermost_cage_comes_in_through_the_craft_once_dangerous_and_goes_out_again()
    {
        using var world = SphereWorld();
        const float distance = SceneSetup.CraftSetup.CraftDistance;
        var centre = Layer(world).Centre!;
        // The craft touches the core when the core's surface reaches the near side of its
        // collider, so the scaled collider radius comes off the distance. The search is limited to
        // 30 seconds of frames.
        float contact = distance - CraftLook.ColliderRadius * CraftLook.ModelScale;
        Assert.True(world.Host.RunUntil(() => SphereLook.CoreRadius * centre.LossyScale.X >= contact, 60 * 30), "the core never reached the craft");
        centre.GetComponent<SphereReward>()!.Activate();
        world.Host.Step();

        var cage = Layer(world).Sections[7];
        // Computed anew at each call from the live world scale, so the conditions below follow the
        // cage while the whole layer shrinks and its shells grow.
        float Radius() => SphereLook.ShellRadius * cage.LossyScale.X;
        double start = world.Host.Time;
        Assert.True(Radius() > distance, $"the new layer's innermost cage starts at {Radius()}, inside the craft");
        Assert.True(world.Host.RunUntil(() => Radius() < distance, 60 * 10), "the innermost cage never came in through the craft");
        double inward = world.Host.Time - start;
        // Its blocks grow in at speed 0.9 and are harmless until then.
        Assert.True(inward > 1f / 0.9f, $"the cage came in after {inward:F2} s, while its blocks were still harmless");
        Assert.True(world.Host.RunUntil(() => Radius() > distance, 60 * 10), "the innermost cage never went out again");
    }

    /// <summary>
    /// Treats q and -q as equal, since they describe the same rotation. Such a near comparison has
    /// no matching hash of its own, so a constant is returned: equal values must never have
    /// different hashes.
    /// </summary>
    private sealed class QuaternionNear : IEqualityComparer<Quaternion>
    {
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

        public int GetHashCode(Quaternion q) => 0;
    }
}
