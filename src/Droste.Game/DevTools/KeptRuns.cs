using Droste.Engine.SceneGraph;

namespace Droste.Game.DevTools;

/// <summary>
/// The runs whose replay the host keeps, and the host's answers: a run worth keeping (a win, a new best INFINITE
/// score) leaves a request naming its file and the frame it began at; the modes menu asks here to watch the best
/// INFINITE run, shown only while the host says its file is kept. One per scene.
/// </summary>
public sealed class KeptRuns
{
    public const string BestInfinite = "best-INFINITE";

    /// <summary>A run to keep: its name, the scene frame it began at and the frame it ended at.</summary>
    public sealed record Request(string Name, long StartFrame, long EndFrame);

    public static KeptRuns Of(Scene scene) => scene.State<KeptRuns>();

    /// <summary>The name the last won run of <paramref name="type"/> is kept under.</summary>
    public static string LastWin(Flow.Game type) => "last-win-" + type;

    /// <summary>The scene frame the run being played (or the last one) began at.</summary>
    public long RunStartFrame { get; internal set; }

    /// <summary>The latest run to keep, until the host takes it.</summary>
    public Request? Pending { get; internal set; }

    /// <summary>Set by the host: whether a replay of the best INFINITE run is kept, so the modes menu can offer it.</summary>
    public bool BestInfiniteKept { get; set; }

    /// <summary>The kept run the player asked to watch, until the host takes it.</summary>
    public string? WatchRequested { get; internal set; }

    /// <summary>Asks the host to play the best INFINITE run.</summary>
    public void WatchBest() => WatchRequested = BestInfinite;

    /// <summary>The pending request, once <paramref name="frame"/> is at least <paramref name="tailFrames"/> past its run's end; it is then no longer pending.</summary>
    public Request? TakePending(long frame, long tailFrames)
    {
        if (Pending is not { } request || frame < request.EndFrame + tailFrames) return null;
        Pending = null;
        return request;
    }

    /// <summary>The run the player asked to watch, once; null when none.</summary>
    public string? TakeWatchRequest()
    {
        var name = WatchRequested;
        WatchRequested = null;
        return name;
    }
}
