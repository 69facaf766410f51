/*
 * Checks when routines start, resume and end, by stepping a headless host frame by frame. Most
 * tests get a host and a component from Make, start a routine on the component, step some frames
 * and compare the notes the routine left, which carry frame numbers. The later tests cover reuse:
 * handles that outlive their routine, and step objects that are rented from the scene's routine
 * runner and go back to it when their routine ends. Frame numbers in the expectations count from
 * frame 1, where Make leaves the host.
 */
using Droste.Engine.Diagnostics;
using Droste.Engine.Hosting;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;

namespace Droste.Engine.Tests.Timing;

[Collection(AllocationCollection.Name)]
public class RoutineTests
{
    /// <summary>Hosts routines and notes each step with the frame it ran in.</summary>
    private sealed class Host : Component
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Notes a step and waits one frame, count times, then notes the end. A routine of n steps
        /// therefore ends n frames after it was started.
        /// </summary>
        public IEnumerator<Wait> Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Steps.Add($"step{i}@{Scene.Clock.Frame}");
                yield return Wait.NextFrame;
            }
            Steps.Add($"end@{Scene.Clock.Frame}");
        }

        public IEnumerator<Wait> Seconds(float seconds)
        {
            Steps.Add($"before@{Scene.Clock.Frame}");
            yield return Wait.ForSeconds(seconds);
            Steps.Add($"after@{Scene.Clock.Frame}");
        }

        /// <summary>
        /// The update notes share the list with the routine's notes, which makes the order of
        /// updates and routines within a frame visible.
        /// </summary>
        protected internal override void OnUpdate() => Steps.Add($"update@{Scene.Clock.Frame}");
    }

    /// <summary>
    /// Runs the first frame and discards its notes, so tests begin in frame 1 with an empty list.
    /// The caller has to dispose the host.
    /// </summary>
    private static (HeadlessHost host, Host part) Make()
    {
        var host = new HeadlessHost();
        var part = host.Scene.CreateObject("host").AddComponent<Host>();
        host.Step();
        part.Steps.Clear();
        return (host, part);
    }

    [Fact]
    public void The_first_step_runs_at_once_and_a_frame_wait_resumes_after_the_next_frames_updates()
    {
        var (host, part) = Make();
        using var _ = host;
        part.StartRoutine(part.Frames(2));
        // Checked before any further frame: StartRoutine itself runs the routine up to its first
        // yield.
        Assert.Equal(new[] { "step0@1" }, part.Steps);
        host.Step(3);
        // In frames 2 and 3 the update comes before the resumed routine. Frame 4 has an update
        // alone, because the routine ended in frame 3.
        Assert.Equal(new[] { "step0@1", "update@2", "step1@2", "update@3", "end@3", "update@4" }, part.Steps);
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Theory]
    [InlineData(0f, 1)]        // a zero wait still waits for the next frame
    [InlineData(0.05f, 3)]     // 3 × 1/60 s reach 0.05 s
    [InlineData(0.051f, 4)]
    [InlineData(1f, 60)]
    public void A_timed_wait_resumes_in_the_first_frame_in_which_that_much_game_time_has_passed(float seconds, int frames)
    {
        var (host, part) = Make();
        using var _ = host;
        part.StartRoutine(part.Seconds(seconds));
        host.Step(frames - 1);
        Assert.DoesNotContain(part.Steps, s => s.StartsWith("after"));
        host.Step();
        // The wait starts in frame 1, so a wait of 4 frames ends in frame 5. For 0.051 s, three
        // frames give 0.05 s, which falls short, and the fourth passes it.
        Assert.Contains($"after@{1 + frames}", part.Steps);
    }

    [Fact]
    public void Timed_waits_follow_game_time_under_uneven_frame_times()
    {
        var (host, part) = Make();
        using var _ = host;
        part.StartRoutine(part.Seconds(0.5f));
        // After three frames 0.49 s have passed, just under the 0.5 s wait; the fourth brings 0.51
        // s. Counting frames at a fixed rate would give a different answer.
        host.ScriptFrameTimes(0.1f, 0.3f, 0.09f, 0.02f);
        host.Step(3);
        Assert.DoesNotContain(part.Steps, s => s.StartsWith("after"));
        host.Step();
        Assert.Contains("after@5", part.Steps);
    }

    [Fact]
    public void Stopping_by_handle_ends_the_routine_before_its_next_step()
    {
        var (host, part) = Make();
        using var _ = host;
        var r = part.StartRoutine(part.Frames(5));
        host.Step();
        part.StopRoutine(r);
        // The handle reports the end at once, without waiting for another frame.
        Assert.True(r.Ended);
        host.Step(3);
        Assert.Equal(new[] { "step0@1", "update@2", "step1@2", "update@3", "update@4", "update@5" }, part.Steps);
    }

    public static TheoryData<string> HostEndings => new() { "deactivate", "deactivate parent", "destroy", "destroy immediately" };

    [Theory]
    [MemberData(nameof(HostEndings))]
    public void A_routine_ends_silently_with_its_hosts_object(string how)
    {
        var host = new HeadlessHost();
        using var _ = host;
        var parent = host.Scene.CreateObject("parent");
        var part = host.Scene.CreateObject("host", parent).AddComponent<Host>();
        // At 1/60 s a frame the wait needs about six frames. The host's object is switched off or
        // destroyed after one, so the wait is still open at that moment.
        var r = part.StartRoutine(part.Seconds(0.1f));
        host.Step();
        switch (how)
        {
            case "deactivate": part.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": host.Scene.Destroy(part.SceneObject); break;
            default: host.Scene.DestroyImmediate(part.SceneObject); break;
        }
        host.Step(20);
        // Switching the object on again must not revive the routine, and the further 20 frames
        // would give a revived one time to finish. The call is made on destroyed objects too and
        // must log nothing.
        part.SceneObject.SetActive(true);
        host.Step(20);
        Assert.True(r.Ended);
        Assert.DoesNotContain(part.Steps, s => s.StartsWith("after"));
        Assert.Empty(host.Messages);
    }

    [Fact]
    public void A_routine_keeps_running_while_only_its_component_is_disabled()
    {
        var (host, part) = Make();
        using var _ = host;
        part.StartRoutine(part.Frames(1));
        part.Enabled = false;
        host.Step();
        // The missing "update@2" shows that the component really was disabled while its routine
        // went on.
        Assert.Equal(new[] { "step0@1", "end@2" }, part.Steps);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_host_never_runs()
    {
        var (host, part) = Make();
        using var _ = host;
        part.SceneObject.SetActive(false);
        var r = part.StartRoutine(part.Frames(3));
        // The caller still gets a handle, but one that has ended already. Not even the first step
        // runs, although it would normally run inside StartRoutine.
        Assert.True(r.Ended);
        part.SceneObject.SetActive(true);
        host.Step(5);
        Assert.DoesNotContain(part.Steps, s => s.StartsWith("step"));
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended()
    {
        var (host, part) = Make();
        using var _ = host;
        var r = part.StartRoutine(Throwing());
        host.Step(2);
        Assert.True(r.Ended);
        Assert.Single(host.Messages, m => m.Level == LogLevel.Exception);

        // The first step passes during StartRoutine and the exception comes on resuming in the
        // next frame, so it has to be caught by the frame loop and not by the starting call.
        static IEnumerator<Wait> Throwing()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("fails in its second step");
        }
    }

    /// <summary>Hosts routines and writes down nothing.</summary>
    private sealed class QuietHost : Component;

    /// <summary>Steps written as a class: waits a number of frames, noting each use's end and each giving back.</summary>
    private sealed class CountingSteps : RoutineSteps
    {
        public int Frames;
        public int Cleared;
        private int done;

        /// <summary>
        /// Prepares a rented object for its next use. The count of steps done must restart, or a
        /// reused object would end too early; Cleared is left alone so that it adds up over all
        /// uses.
        /// </summary>
        public CountingSteps For(int frames)
        {
            Frames = frames;
            done = 0;
            return this;
        }

        public override bool MoveNext()
        {
            // The test comes before the increment takes effect, so For(2) waits twice and ends on
            // the third call, and For(0) ends on the first.
            if (done++ >= Frames) return false;
            Current = Wait.NextFrame;
            return true;
        }

        protected override void Clear() => Cleared++;
    }

    [Fact]
    public void A_kept_handle_stays_ended_once_its_routine_is_reused_and_stopping_it_stops_nothing()
    {
        var (host, part) = Make();
        using var _ = host;
        var first = part.StartRoutine(part.Frames(1));
        host.Step(2);
        Assert.True(first.Ended);

        var second = part.StartRoutine(part.Frames(10));
        // The first handle belongs to a routine that is over. Stopping it must not touch the
        // second routine, even if that one runs on the same recycled object.
        part.StopRoutine(first);
        host.Step(2);

        Assert.True(first.Ended);
        Assert.False(second.Ended);
        // The second routine starts in frame 3, so its step2 falls in frame 5 if the stop left it
        // running.
        Assert.Contains(part.Steps, s => s == "step2@5");
    }

    public static TheoryData<string> StepEndings => new() { "finished", "stopped", "host deactivated" };

    [Theory]
    [MemberData(nameof(StepEndings))]
    public void Rented_steps_are_given_back_when_their_routine_ends_and_serve_the_next(string how)
    {
        var (host, part) = Make();
        using var _ = host;
        // Two waits let the routine finish by itself within the four frames stepped below. With
        // 100 it can end in that time only by being stopped or by losing its host.
        var steps = host.Scene.Routines.Rent<CountingSteps>().For(how == "finished" ? 2 : 100);
        var r = part.StartRoutine(steps);
        host.Step();
        if (how == "stopped") part.StopRoutine(r);
        if (how == "host deactivated") part.SceneObject.SetActive(false);
        host.Step(3);
        part.SceneObject.SetActive(true);

        Assert.True(r.Ended);
        // Exactly one clearing means the steps were given back once. A second return would put the
        // same object up for rent twice, which the last two lines would also reveal.
        Assert.Equal(1, steps.Cleared);
        Assert.Same(steps, host.Scene.Routines.Rent<CountingSteps>());
        Assert.NotSame(steps, host.Scene.Routines.Rent<CountingSteps>());
    }

    [Fact]
    public void Routines_on_rented_steps_start_and_end_without_allocating_once_warm()
    {
        using var host = new HeadlessHost();
        var part = host.Scene.CreateObject("quiet host").AddComponent<QuietHost>();
        // The warm-up rounds may allocate, as they fill the pools and run the code for the first
        // time. The measured rounds have the same size and so need nothing beyond that.
        for (int i = 0; i < 2; i++) Burst(host, part);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Burst(host, part);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        static void Burst(HeadlessHost host, QuietHost part)
        {
            // The waits run from 0 to 3 frames, so all 30 routines have ended after the five
            // frames below and their steps are free for the next burst.
            for (int k = 0; k < 30; k++) part.StartRoutine(host.Scene.Routines.Rent<CountingSteps>().For(k % 4));
            host.Step(5);
        }
    }
}
