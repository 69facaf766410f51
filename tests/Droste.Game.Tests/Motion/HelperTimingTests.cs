/*
 * Pins down, frame by frame, when the scale, move, fade and delay helpers write their values and
 * run their callbacks. Each test builds a RoutineFixture, starts a helper on its host component,
 * then steps the scene by hand and compares frame numbers taken at the start and in the callback.
 * Starting a helper writes nothing by itself, so the start frame is read right after the call and
 * the first effect is looked for after a step. The default frame is 1/60 s; tests that need exact
 * values of t pass a longer one.
 */
using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Game.Motion;

namespace Droste.Game.Tests.Motion;

public class HelperTimingTests
{
    private static readonly Vector3 A = new(1, 1, 1);
    private static readonly Vector3 B = new(3, 3, 3);

    [Fact]
    public void Scale_writes_a_one_frame_after_start_and_snaps_to_b_before_activation_and_callback()
    {
        var f = new RoutineFixture();
        // A scale that is neither A nor B makes the first write visible: it must still be 9 right
        // after the call and A after one step.
        f.Target.LocalScale = new Vector3(9, 9, 9);
        f.Target.SetActive(false);
        bool? activeAtCallback = null;
        Vector3? scaleAtCallback = null;
        long callbackFrame = -1;

        Helper.ScaleObject(f.HostComponent, f.Target, A, B, 5f, true, 0f, () =>
        {
            // State is captured inside the callback because the order matters: by then the target
            // must already be active and hold exactly B, not a value just short of it.
            activeAtCallback = f.Target.ActiveSelf;
            scaleAtCallback = f.Target.LocalScale;
            callbackFrame = f.Frame;
        });
        long start = f.Frame;

        Assert.Equal(new Vector3(9, 9, 9), f.Target.LocalScale);
        f.Step();
        Assert.Equal(A, f.Target.LocalScale);
        Assert.False(f.Target.ActiveSelf);

        f.StepUntil(() => callbackFrame >= 0);
        // 5 per second at 1/60 s: t reaches 1 after 12 increments (13 with rounding), the first one a frame after the start.
        Assert.InRange(callbackFrame - start, 12, 13);
        Assert.True(activeAtCallback);
        Assert.Equal(B, scaleAtCallback);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("fade")]
    public void Move_and_fade_write_their_first_value_one_frame_later_than_scale(string routine)
    {
        var f = new RoutineFixture();
        // The starting alpha of 0.5 and position of 7 differ from the first blended values (0.25
        // and A), so the test can tell an untouched frame from a written one.
        var renderer = f.Target.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { Color = new Color(0.2f, 0.4f, 0.6f, 0.5f) };
        f.Target.Position = new Vector3(7, 7, 7);

        if (routine == "move") Helper.MoveObject(f.HostComponent, f.Target, A, B, 2f, true, 0f, null, false);
        else Helper.FadeObject(f.HostComponent, renderer, 0.25f, 1f, 2f, true, 0f, null);

        f.Step();
        if (routine == "move") Assert.Equal(new Vector3(7, 7, 7), f.Target.Position);
        else Assert.Equal(0.5f, renderer.Material.Color.A);

        // The second step is the first to write. Even a wait of 0 seconds costs move and fade one
        // frame, which scale does not spend.
        f.Step();
        if (routine == "move") Assert.Equal(A, f.Target.Position);
        else
        {
            Assert.Equal(0.25f, renderer.Material.Color.A);
            // Comparing the whole colour shows that the fade replaces alpha only and leaves red,
            // green and blue as they were.
            Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), renderer.Material.Color);
        }
    }

    [Fact]
    public void Fade_changes_only_the_renderers_own_material()
    {
        var f = new RoutineFixture();
        var shared = new Material { Color = Color.White };
        var faded = f.Target.AddComponent<MeshRenderer>();
        var other = f.Scene.CreateObject("other").AddComponent<MeshRenderer>();
        faded.SharedMaterial = shared;
        other.SharedMaterial = shared;

        Helper.FadeObject(f.HostComponent, faded, 1f, 0f, 10f, true, 0f, null);
        // At speed 10 the fade needs about 6 frames of 1/60 s, so 20 steps leave it finished with
        // alpha at 0.
        f.Step(20);

        Assert.Equal(0f, faded.Material.Color.A);
        Assert.Equal(1f, other.Material.Color.A);
        Assert.Equal(1f, shared.Color.A);
    }

    [Fact]
    public void A_frame_longer_than_the_blend_writes_a_then_b_and_ends_in_that_frame()
    {
        // One frame adds 0.5 s * 5 = 2.5 to t, well past 1, so the blend has to end in its first
        // step with B exactly, and the callback must run once.
        var f = new RoutineFixture(frameTime: 0.5f);
        int calls = 0;
        Helper.ScaleObject(f.HostComponent, f.Target, A, B, 5f, true, 0f, () => calls++);

        f.Step();
        Assert.Equal(B, f.Target.LocalScale);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Move_keeps_going_while_t_is_exactly_one_but_scale_ends_there()
    {
        // 0.25 s frames at speed 2: t goes 0, 0.5, 1.0 exactly.
        var move = new RoutineFixture(frameTime: 0.25f);
        long moveEnd = -1;
        Helper.MoveObject(move.HostComponent, move.Target, A, B, 2f, true, 0f, () => moveEnd = move.Frame, false);
        long moveStart = move.Frame;
        move.StepUntil(() => moveEnd >= 0);

        var scale = new RoutineFixture(frameTime: 0.25f);
        long scaleEnd = -1;
        Helper.ScaleObject(scale.HostComponent, scale.Target, A, B, 2f, true, 0f, () => scaleEnd = scale.Frame);
        long scaleStart = scale.Frame;
        scale.StepUntil(() => scaleEnd >= 0);

        // Scale: writes at t = 0 and t = 0.5, ends at the step that reaches 1 (frames +1, +2).
        Assert.Equal(2, scaleEnd - scaleStart);
        // Move: one extra frame for its 0-second wait, one more because it repeats while t ≤ 1.
        Assert.Equal(4, moveEnd - moveStart);
        Assert.Equal(B, move.Target.Position);
    }

    [Fact]
    public void SetActive_false_switches_the_target_off_before_the_callback_runs()
    {
        var f = new RoutineFixture();
        bool? activeInCallback = null;
        // At speed 8 the blend takes about 8 frames. The false argument asks for the target to be
        // switched off at the end.
        Helper.ScaleObject(f.HostComponent, f.Target, Vector3.One, Vector3.Zero, 8f, false, 0f, () => activeInCallback = f.Target.ActiveSelf);
        // Waiting on HasValue ends at the callback whichever value it saw, so a wrong order fails
        // the assertion below instead of running into a timeout.
        f.StepUntil(() => activeInCallback.HasValue);
        Assert.False(activeInCallback);
        Assert.Equal(Vector3.Zero, f.Target.LocalScale);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void DelayAction_runs_after_the_delay_and_never_in_the_same_frame(float delay, int expectedFrames)
    {
        // At 1/60 s per frame, 0.5 s is 30 frames. A delay of 0 still waits for the next frame,
        // hence 1 and not 0.
        var f = new RoutineFixture();
        long ranAt = -1;
        Helper.DelayAction(f.HostComponent, () => ranAt = f.Frame, delay);
        long start = f.Frame;
        Assert.Equal(-1, ranAt);
        f.StepUntil(() => ranAt >= 0);
        Assert.Equal(expectedFrames, ranAt - start);
    }

    [Fact]
    public void A_routine_whose_host_is_destroyed_mid_wait_ends_without_its_end_actions()
    {
        var f = new RoutineFixture();
        int calls = 0;
        Helper.ScaleObject(f.HostComponent, f.Target, A, B, 1f, false, 0f, () => calls++);
        // Ten frames at speed 1 bring t to only about a sixth, so the host goes while the blend is
        // well under way.
        f.Step(10);
        f.Scene.Destroy(f.HostComponent.SceneObject);
        f.Step();
        // The host is removed at the end of that frame; the routine wrote its last value before.
        var written = f.Target.LocalScale;
        // 120 frames are two seconds, twice the length of the blend, so a routine that was still
        // alive would have finished, called back and switched the target off.
        f.Step(120);
        Assert.Equal(0, calls);
        Assert.Equal(written, f.Target.LocalScale);
        Assert.True(f.Target.ActiveSelf);
    }
}
