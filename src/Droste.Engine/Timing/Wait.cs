
namespace Droste.Engine.Timing;

/// <summary>What a timed routine waits for before its next step. A value type, so yielding it never allocates.</summary>
public readonly struct Wait
{
    /// <summary>Seconds of game time to wait; negative means "the next frame".</summary>
    public readonly float Seconds;

    private Wait(float seconds) => Seconds = seconds;

    /// <summary>Resume in the next frame, after every component's per-frame update.</summary>
    public static Wait NextFrame => new(-1f);

    /// <summary>Resume in the first frame in which this much game time has passed; 0 still waits one frame.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds < 0f ? 0f : seconds);

    public bool IsTimed => Seconds >= 0f;
}
