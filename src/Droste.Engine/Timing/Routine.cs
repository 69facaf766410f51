using Droste.Engine.SceneGraph;

namespace Droste.Engine.Timing;

/// <summary>
/// A timed routine: a step function that the scene resumes each frame or after a wait until it ends.
/// It runs on a host component and ends with the host's scene object.
/// </summary>
public sealed class Routine
{
    internal readonly IEnumerator<Wait> steps;
    internal readonly Component host;
    internal long resumeFrameAfter;
    internal double resumeAtTime;
    internal bool timed;

    internal Routine(Component host, IEnumerator<Wait> steps)
    {
        this.host = host;
        this.steps = steps;
    }

    /// <summary>True once the routine has finished, been stopped, or lost its host.</summary>
    public bool Ended { get; internal set; }
}
