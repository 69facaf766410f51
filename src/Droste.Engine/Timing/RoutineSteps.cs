using System.Collections;

namespace Droste.Engine.Timing;

/// <summary>
/// The steps of a routine written as a class instead of an iterator, so one object serves routine after routine:
/// rent one from the scene's scheduler (<see cref="RoutineScheduler.Rent{T}"/>), set it up, start it; the scheduler
/// takes it back when the routine ends, and <see cref="Clear"/> lets go of what it held.
/// </summary>
public abstract class RoutineSteps : IEnumerator<Wait>
{
    internal RoutineScheduler? owner;

    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    public abstract bool MoveNext();

    /// <summary>Drops the references of the routine just ended, before the object waits for its next use.</summary>
    protected abstract void Clear();

    public void Reset() => throw new NotSupportedException("Routine steps run once per use.");

    public void Dispose()
    {
        Clear();
        var scheduler = owner;
        owner = null;
        scheduler?.GiveBack(this);
    }
}
