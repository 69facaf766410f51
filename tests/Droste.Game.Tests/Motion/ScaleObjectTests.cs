/*
 * Exercises the ScaleObject component, whose blend can be paused, replaced or stopped, and the
 * spherical blend in Helper. Build adds the component to the fixture's target and sets active,
 * which must be true for a blend to advance. The tests then start blends with ChangeLocalScale,
 * step the scene, and read both the target's scale and scaleRoutine, which becomes null when a
 * blend finishes by itself.
 */
using System.Numerics;
using Droste.Game.Motion;

namespace Droste.Game.Tests.Motion;

public class ScaleObjectTests
{
    private static (RoutineFixture f, ScaleObject scaler) Build()
    {
        var f = new RoutineFixture();
        var scaler = f.Target.AddComponent<ScaleObject>();
        scaler.active = true;
        return (f, scaler);
    }

    [Fact]
    public void A_paused_blend_holds_its_progress_and_resumes_from_it()
    {
        var (f, scaler) = Build();
        scaler.ChangeLocalScale(Vector3.Zero, new Vector3(10, 10, 10), 1f, 0f, null, false);
        // The first step writes t = 0, so 31 steps give 30 increments of 1/60: t = 0.5 and a scale
        // of about 5.
        f.Step(31);
        var atPause = f.Target.LocalScale;
        Assert.InRange(atPause.X, 4.9f, 5.1f);

        scaler.active = false;
        f.Step(100);
        // One frame moves the scale by 10/60, about 0.17, so the margin of 0.2 lets at most one
        // more write through after the pause.
        Assert.InRange(f.Target.LocalScale.X, atPause.X, atPause.X + 0.2f);
        var held = f.Target.LocalScale;
        f.Step(10);
        Assert.Equal(held, f.Target.LocalScale);

        scaler.active = true;
        int frames = f.StepUntil(() => scaler.scaleRoutine == null);
        // About half of the 60-frame blend is left, so it resumes from its progress; a restart
        // from zero would take about 60 frames.
        Assert.InRange(frames, 28, 31);
        Assert.Equal(new Vector3(10, 10, 10), f.Target.LocalScale);
    }

    [Fact]
    public void A_replaced_blend_never_calls_back_and_the_new_one_starts_a_frame_later()
    {
        var (f, scaler) = Build();
        int oldCalls = 0, newCalls = 0;
        scaler.ChangeLocalScale(Vector3.Zero, Vector3.One, 2f, 0f, () => oldCalls++, false);
        f.Step(10);
        var halfway = f.Target.LocalScale;

        scaler.ChangeLocalScale(new Vector3(5, 5, 5), new Vector3(6, 6, 6), 2f, 0f, () => newCalls++, false);
        Assert.Equal(halfway, f.Target.LocalScale);
        f.Step();
        Assert.Equal(new Vector3(5, 5, 5), f.Target.LocalScale);

        f.StepUntil(() => newCalls > 0);
        // The old blend lasted half a second in all, so a further 60 frames would reveal a late
        // callback from it.
        f.Step(60);
        Assert.Equal(0, oldCalls);
        Assert.Equal(1, newCalls);
        Assert.Null(scaler.scaleRoutine);
    }

    [Fact]
    public void StopAction_freezes_the_scale_and_keeps_the_handle()
    {
        var (f, scaler) = Build();
        int calls = 0;
        scaler.ChangeLocalScale(Vector3.Zero, Vector3.One, 1f, 0f, () => calls++, false);
        f.Step(20);
        var stoppedAt = f.Target.LocalScale;
        scaler.StopAction();
        f.Step(120);
        Assert.Equal(stoppedAt, f.Target.LocalScale);
        Assert.Equal(0, calls);
        // A stopped blend leaves scaleRoutine set, so a caller that waits for null would wait for
        // ever after StopAction.
        Assert.NotNull(scaler.scaleRoutine);
    }

    [Fact]
    public void Spherical_blend_turns_the_direction_and_blends_the_length()
    {
        var mid = Helper.Slerp(new Vector3(2, 0, 0), new Vector3(0, 0, 4), 0.5f);
        // Lengths 2 and 4 blend to 3, while the direction turns halfway between the axes, making X
        // and Z equal at about 2.12. A zero vector has no direction to turn to, so the last case
        // just shrinks from length 2 to 1.
        Assert.Equal(3f, mid.Length(), 4);
        Assert.Equal(mid.X, mid.Z, 4);
        Assert.Equal(new Vector3(1, 0, 0), Helper.Slerp(new Vector3(2, 0, 0), Vector3.Zero, 0.5f));
    }
}
