using Droste.Engine.SceneGraph;

namespace Droste.Engine.Timing;

/// <summary>
/// Runs the scene's timed routines: each resumes once per frame at most, after the per-frame updates. What it keeps
/// per routine, and the rented <see cref="RoutineSteps"/>, are used again once a routine ends, so starting routines
/// allocates nothing in steady state (an iterator method's steps are still a new object each time).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Scene scene;
    private readonly List<RunningRoutine> running = new();
    private readonly Stack<RunningRoutine> spare = new();
    private readonly Dictionary<Type, Stack<RoutineSteps>> spareSteps = new();

    internal RoutineScheduler(Scene scene) => this.scene = scene;

    /// <summary>Routines currently waiting (ended ones are dropped at the next resume pass).</summary>
    public int Count => running.Count;

    /// <summary>Steps of type <typeparamref name="T"/> to set up and start: one given back by an ended routine, or a new one.</summary>
    public T Rent<T>() where T : RoutineSteps, new()
    {
        var steps = spareSteps.TryGetValue(typeof(T), out var stack) && stack.Count > 0 ? (T)stack.Pop() : new T();
        steps.owner = this;
        return steps;
    }

    internal void GiveBack(RoutineSteps steps)
    {
        if (!spareSteps.TryGetValue(steps.GetType(), out var stack))
        {
            stack = new Stack<RoutineSteps>();
            spareSteps.Add(steps.GetType(), stack);
        }
        stack.Push(steps);
    }

    internal Routine Start(Component host, IEnumerator<Wait> steps)
    {
        var routine = spare.Count > 0 ? spare.Pop() : new RunningRoutine();
        routine.Begin(host, steps);
        var handle = new Routine(routine);
        // A routine on an inactive host does not run at all.
        if (!host.IsDestroyed && host.SceneObject.ActiveInHierarchy) Advance(routine);
        else routine.Ended = true;
        if (routine.Ended) Retire(routine);
        else
        {
            running.Add(routine);
            host.routineCount++;
        }
        return handle;
    }

    internal void Stop(Routine routine)
    {
        var run = routine.Run;
        if (run != null) run.Ended = true;
    }

    private void Retire(RunningRoutine routine)
    {
        routine.Finish();
        spare.Push(routine);
    }

    internal void StopAllOn(Component host)
    {
        if (host.routineCount == 0) return;
        for (int i = 0; i < running.Count; i++)
            if (running[i].host == host) running[i].Ended = true;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next frame.</summary>
    internal void ResumeDue()
    {
        long frame = scene.Clock.Frame;
        double now = scene.Clock.Time;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.Ended) continue;
            if (r.resumeFrameAfter >= frame) continue;
            if (r.timed && now + 1e-9 < r.resumeAtTime) continue;
            if (r.host.IsDestroyed || !r.host.SceneObject.ActiveInHierarchy)
            {
                r.Ended = true;
                continue;
            }
            Advance(r);
        }
        DropEnded();
    }

    private void DropEnded()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Ended)
            {
                r.host.routineCount--;
                Retire(r);
                continue;
            }
            running[w++] = r;
        }
        running.RemoveRange(w, running.Count - w);
    }

    private void Advance(RunningRoutine r)
    {
        bool more;
        try
        {
            more = r.steps.MoveNext();
        }
        catch (Exception ex)
        {
            scene.Log.Exception(ex);
            more = false;
        }
        if (!more || r.Ended)
        {
            r.Ended = true;
            return;
        }
        Wait w = r.steps.Current;
        r.resumeFrameAfter = scene.Clock.Frame;
        r.timed = w.IsTimed;
        r.resumeAtTime = scene.Clock.Time + (w.IsTimed ? w.Seconds : 0f);
    }
}
