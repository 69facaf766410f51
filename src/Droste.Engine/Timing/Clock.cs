
namespace Droste.Engine.Timing;

/// <summary>The frame clock: advanced once at the start of every frame by the scene.</summary>
public sealed class Clock
{
    /// <summary>Game seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame (the game never scales time, so it equals DeltaTime).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the scene host started.</summary>
    public double Time { get; private set; }

    /// <summary>Frames stepped since the scene host started; the first stepped frame is 1.</summary>
    public long Frame { get; private set; }

    internal void Advance(float delta)
    {
        if (!(delta >= 0f) || float.IsInfinity(delta)) delta = 0f;
        DeltaTime = delta;
        UnscaledDeltaTime = delta;
        Time += delta;
        Frame++;
    }
}
