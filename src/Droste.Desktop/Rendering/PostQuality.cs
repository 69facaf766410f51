using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Rendering;

/// <summary>
/// Watches the frame times and, when the machine cannot hold the frame rate with the post effects as they are,
/// lowers their resolution one step: first bloom's targets go from a quarter to an eighth of the picture's
/// size, then the picture that a full-screen composite reads is drawn at three quarters of the window's. It
/// never steps back up within a run (a slow machine does not get faster), and says so in the log once.
/// </summary>
internal sealed class PostQuality(Logger log)
{
    public const int Levels = 3;

    /// <summary>Frames observed per verdict.</summary>
    public const int WindowFrames = 240;

    /// <summary>Frames ignored at the start: the first seconds carry start-up work.</summary>
    public const int SettleFrames = 300;

    /// <summary>A frame counts as slow past this; the frame-rate cap holds good frames at 16.7 ms.</summary>
    public const double SlowFrameMs = 18.0;

    /// <summary>More than this share of slow frames in a window lowers the level.</summary>
    public const double SlowShare = 0.05;

    private long observed;
    private int slowInWindow;
    private int framesInWindow;
    private bool logged;

    /// <summary>0: full quality; each step lowers the effects' resolution.</summary>
    public int Level { get; private set; }

    /// <summary>Bloom's targets are this many times smaller than the picture in each direction.</summary>
    public int BloomDivisor => Level == 0 ? 4 : 8;

    /// <summary>The size of the picture a full-screen composite reads, as a share of the window's.</summary>
    public float CompositeScale => Level >= 2 ? 0.75f : 1f;

    /// <summary>Takes the interval of one frame in which post effects ran.</summary>
    public void Observe(double intervalMs)
    {
        if (++observed <= SettleFrames || Level == Levels - 1) return;
        framesInWindow++;
        if (intervalMs > SlowFrameMs) slowInWindow++;
        if (framesInWindow < WindowFrames) return;
        bool slow = slowInWindow > SlowShare * WindowFrames;
        framesInWindow = slowInWindow = 0;
        if (!slow) return;
        Level++;
        if (logged) return;
        logged = true;
        log.Info("frames are too slow on this machine for the post effects at full resolution; they are now drawn at lower resolution");
    }
}
