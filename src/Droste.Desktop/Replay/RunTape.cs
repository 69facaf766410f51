using System.Globalization;
using Droste.Engine.Diagnostics;
using Droste.Engine.Input;
using Droste.Engine.Replay;
using Droste.Engine.SceneGraph;
using Droste.Game.DevTools;
using Droste.Game.SceneSetup;

namespace Droste.Desktop.Replay;

/// <summary>
/// Records an ordinary session into memory, as --record would to a file, so that the runs worth keeping can be written
/// out as replays of their own: the session from its start up to a little after the run's end, with the frame the run
/// began at as <see cref="WatchFromKey"/> so watching it skips straight there. A session that grows past what a kept
/// file may hold stops recording, says so once, and keeps nothing more. The recording and the copy a kept run is
/// written from are each made once at the largest size a kept file may have and written through at once, so a long
/// session neither grows them piece by piece nor creeps up in resident memory as they fill.
/// </summary>
internal sealed class RunTape : IDisposable
{
    public const string WatchFromKey = "watchFrom";

    /// <summary>Frames kept after a run's end, so its replay shows the end screen coming up.</summary>
    public const long TailFrames = 90;

    /// <summary>Frames shown before a run's first frame when it is watched.</summary>
    public const long LeadFrames = 30;

    /// <summary>Room for a kept file and the chunk that takes the recording past it.</summary>
    private const int BufferBytes = (int)KeptRunFiles.FileCap + 64 * 1024;

    private readonly Scene scene;
    private readonly ReplayHeader header;
    private readonly KeptRunFiles files;
    private readonly Logger log;
    private MemoryStream? tape = Resident(BufferBytes);
    private MemoryStream? snapshot = Resident(BufferBytes);
    private ReplayWriter? writer;
    private bool refusalLogged;
    private KeptRuns.Request? due;

    public RunTape(Scene scene, ReplayHeader header, KeptRunFiles files)
    {
        this.scene = scene;
        this.header = header;
        this.files = files;
        log = scene.Log;
        writer = new ReplayWriter(tape, header, () => ReplayLaunch.StateHash(scene));
        RefreshKept();
    }

    public void BeforeStep(InputState input, float dt) => writer?.Add(InputFrame.Capture(input, dt));

    public void AfterStep()
    {
        if (writer == null) return;
        writer.AfterStep();
        if (KeptRuns.Of(scene).TakePending(scene.Clock.Frame, TailFrames) is { } request)
        {
            // Written by WriteKept, once the frame is drawn: the file's flush to disk would hold the frame back.
            due = request;
            return;
        }
        if (writer.Bytes > KeptRunFiles.FileCap) Stop("this session is too long for its runs' replays to be kept");
    }

    /// <summary>Writes the run whose tail this frame completed, if any; call in the same frame as <see cref="AfterStep"/>, after drawing.</summary>
    public void WriteKept()
    {
        if (due is not { } request) return;
        due = null;
        Keep(request);
        if (writer != null && writer.Bytes > KeptRunFiles.FileCap) Stop("this session is too long for its runs' replays to be kept");
    }

    /// <summary>The file of the kept run the player asked to watch, once; null when none.</summary>
    public string? TakeWatchRequest() => KeptRuns.Of(scene).TakeWatchRequest() is { } name ? files.PathOf(name) : null;

    /// <summary>Writes the run waiting for its tail, if any, and ends the recording.</summary>
    public void Dispose()
    {
        WriteKept();
        if (writer != null && KeptRuns.Of(scene).TakePending(long.MaxValue, 0) is { } request) Keep(request);
        writer?.Dispose();
        writer = null;
        tape?.Dispose();
        tape = null;
        snapshot = null;
    }

    private void Keep(KeptRuns.Request request)
    {
        var launch = new Dictionary<string, string>(header.Launch, StringComparer.Ordinal)
        {
            [WatchFromKey] = Math.Max(0, request.StartFrame - LeadFrames).ToString(CultureInfo.InvariantCulture),
        };
        var copy = snapshot!;
        copy.SetLength(0);
        writer!.WriteSnapshot(tape!.GetBuffer().AsSpan(0, (int)tape.Length), header with { Launch = launch }, copy);
        try
        {
            if (files.TryKeep(request.Name, copy.GetBuffer().AsMemory(0, (int)copy.Length), out var refusal))
            {
                log.Info($"kept the replay of the run as {files.PathOf(request.Name)} ({copy.Length} bytes)");
                RefreshKept();
            }
            else if (!refusalLogged)
            {
                refusalLogged = true;
                log.Warning($"the replay of the run '{request.Name}' is not kept: {refusal}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the replay of the run '{request.Name}' could not be written: {ex.Message}");
        }
    }

    private void Stop(string why)
    {
        log.Warning(why + "; the runs from here on are not kept");
        writer!.Dispose();
        writer = null;
        tape!.Dispose();
        tape = null;
        snapshot = null;
    }

    /// <summary>A stream with room for <paramref name="capacity"/> bytes whose memory is already the process's own.</summary>
    private static MemoryStream Resident(int capacity)
    {
        var stream = new MemoryStream(capacity);
        stream.GetBuffer().AsSpan().Clear();
        return stream;
    }

    private void RefreshKept() => KeptRuns.Of(scene).BestInfiniteKept = files.Exists(KeptRuns.BestInfinite);
}
