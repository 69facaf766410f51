using Droste.Engine.SceneGraph;

namespace Droste.Engine.Timing;

/// <summary>Runs the scene's timed routines: each resumes once per frame at most, after the per-frame updates.</summary>
public sealed class RoutineScheduler
{
    private readonly Scene scene;
    private readonly List<Routine> running = new();

    internal RoutineScheduler(Scene scene) => this.scene = scene;

    /// <summary>Routines currently waiting (ended ones are dropped at the next resume pass).</summary>
    public int Count => running.Count;

    internal Routine Start(Component host, IEnumerator<Wait> steps)
    {
        var routine = new Routine(host, steps);
        if (host.IsDestroyed || !host.SceneObject.ActiveInHierarchy)
        {
            // A routine on an inactive host does not run at all.
            routine.Ended = true;
            return routine;
        }
        Advance(routine);
        if (!routine.Ended)
        {
            running.Add(routine);
            host.routineCount++;
        }
        return routine;
    }

    internal void Stop(Routine routine) => routine.Ended = true;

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
                continue;
            }
            running[w++] = r;
        }
        running.RemoveRange(w, running.Count - w);
    }

    private void Advance(Routine r)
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
