using Droste.Engine.SceneGraph;

namespace Droste.Engine.Timing;

/// <summary>What the scheduler keeps of one routine while it runs; used again for a later routine once this one is dropped.</summary>
internal sealed class RunningRoutine
{
    internal IEnumerator<Wait> steps = null!;
    internal Component host = null!;
    internal long resumeFrameAfter;
    internal double resumeAtTime;
    internal bool timed;
    /// <summary>Counts the routines this object has carried, so an old handle never names the next one.</summary>
    internal int life;

    public bool Ended { get; internal set; }

    internal void Begin(Component host, IEnumerator<Wait> steps)
    {
        this.host = host;
        this.steps = steps;
        resumeFrameAfter = 0;
        resumeAtTime = 0;
        timed = false;
        Ended = false;
    }

    /// <summary>Lets go of the steps (giving pooled ones back) and of the host, and retires every handle to it.</summary>
    internal void Finish()
    {
        Ended = true;
        var finished = steps;
        steps = null!;
        host = null!;
        life++;
        finished.Dispose();
    }
}
