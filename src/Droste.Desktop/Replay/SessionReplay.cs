using System.Globalization;
using Droste.Engine.Input;
using Droste.Engine.Replay;
using Droste.Engine.SceneGraph;
using Droste.Game.SceneSetup;

namespace Droste.Desktop.Replay;

/// <summary>
/// The session's side of recording and replaying, around each frame of the main loop: before the step it writes
/// the input the host fed (recording) or feeds the recorded input and delta instead (replaying); after the step it
/// closes chunks or checks the state against the recording.
/// </summary>
internal sealed class SessionReplay : IDisposable
{
    private readonly ReplayWriter? writer;
    private readonly Stream? file;
    private readonly ReplayPlayer? player;
    private readonly long watchFrom;

    private SessionReplay(ReplayWriter? writer, Stream? file, ReplayPlayer? player, long watchFrom = 0)
    {
        this.writer = writer;
        this.file = file;
        this.player = player;
        this.watchFrom = watchFrom;
    }

    /// <summary>Neither recording nor replaying.</summary>
    public static SessionReplay None { get; } = new(null, null, null);

    public bool Replaying => player != null;

    /// <summary>The frame at which the replay stopped following its recording, if it did.</summary>
    public int? DivergedAt => player?.DivergedAt;

    /// <summary>True once a replay has played its last recorded frame (or stopped at a divergence).</summary>
    public bool Over => player != null && (player.Finished || player.DivergedAt != null);

    public static SessionReplay Record(string path, ReplayHeader header, Scene scene)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        try
        {
            return new SessionReplay(new ReplayWriter(stream, header, () => ReplayLaunch.StateHash(scene)), stream, null);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public static SessionReplay Play(Recording recording, Scene scene) =>
        new(null, null, new ReplayPlayer(recording, () => ReplayLaunch.StateHash(scene)), WatchFrom(recording));

    /// <summary>The frame a kept run's replay is watched from (0 for a whole session); a value that is no frame of it is a format error.</summary>
    public static long WatchFrom(Recording recording)
    {
        if (recording.Header.Value(RunTape.WatchFromKey) is not { } text) return 0;
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame > recording.Frames.Count)
            throw new ReplayFormatException($"it starts watching at '{text}', which is no frame of it");
        return frame;
    }

    /// <summary>
    /// Plays a replay's frames up to where it is watched from, at most <paramref name="most"/> of them, without drawing,
    /// each at its recorded delta; gives the frames played.
    /// </summary>
    public long FastForward(Scene scene, long most = long.MaxValue)
    {
        long played = 0;
        while (player != null && player.Frame < watchFrom && !Over && played < most)
        {
            scene.Input.BeginFrame();
            if (!player.Next(scene.Input, out float dt)) break;
            scene.Step(dt);
            player.AfterStep();
            played++;
        }
        return played;
    }

    /// <summary>Before the scene steps, after the host fed <paramref name="input"/>; false when a replay has no frame left.</summary>
    public bool BeforeStep(InputState input, ref float dt)
    {
        if (player != null) return player.Next(input, out dt);
        writer?.Add(InputFrame.Capture(input, dt));
        return true;
    }

    public void AfterStep()
    {
        if (player != null) player.AfterStep();
        else writer?.AfterStep();
    }

    /// <summary>Ends a recording's file; a replay has nothing to end.</summary>
    public void Dispose()
    {
        if (writer == null) return;
        try
        {
            writer.Finish();
        }
        finally
        {
            writer.Dispose();
            file!.Dispose();
        }
    }
}
