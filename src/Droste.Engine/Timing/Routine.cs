namespace Droste.Engine.Timing;

/// <summary>
/// The handle of a timed routine: a step function that the scene resumes each frame or after a wait until it ends.
/// A routine runs on a host component and ends with the host's scene object. The scheduler reuses what it keeps
/// per routine once a routine has ended, so a handle kept after that only ever reads as ended.
/// </summary>
public readonly struct Routine
{
    private readonly RunningRoutine? run;
    private readonly int life;

    internal Routine(RunningRoutine run)
    {
        this.run = run;
        life = run.life;
    }

    /// <summary>True once the routine has finished, been stopped, or lost its host.</summary>
    public bool Ended => run == null || run.life != life || run.Ended;

    /// <summary>The running routine this handle names; none once it has ended.</summary>
    internal RunningRoutine? Run => Ended ? null : run;
}
