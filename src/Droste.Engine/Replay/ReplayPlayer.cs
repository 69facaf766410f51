using Droste.Engine.Input;

namespace Droste.Engine.Replay;

/// <summary>
/// Plays a <see cref="Recording"/> back into a scene's input frame by frame and compares the scene's state hash
/// with the recorded one after every chunk and at the end, so a replay that no longer follows its recording stops
/// at the first point where that shows instead of playing something else.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Recording recording;
    private readonly Func<uint> stateHash;
    private int next;

    public ReplayPlayer(Recording recording, Func<uint> stateHash)
    {
        this.recording = recording;
        this.stateHash = stateHash;
    }

    /// <summary>Frames played so far.</summary>
    public int Frame => next;

    public bool Finished => next >= recording.Frames.Count;

    /// <summary>The frame the replay stopped following its recording at, once a hash did not match.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>Feeds the next frame's input (after <see cref="InputState.BeginFrame"/>) and gives its delta; false when none is left.</summary>
    public bool Next(InputState input, out float dt)
    {
        if (Finished || DivergedAt != null)
        {
            dt = 0f;
            return false;
        }
        var frame = recording.Frames[next++];
        frame.ApplyTo(input);
        dt = frame.Dt;
        return true;
    }

    /// <summary>After the scene stepped the frame: compares the state at chunk ends and at the end; false once diverged.</summary>
    public bool AfterStep()
    {
        if (DivergedAt != null) return false;
        int chunk = next / recording.FramesPerChunk - 1;
        bool atChunkEnd = next % recording.FramesPerChunk == 0 && chunk >= 0 && chunk < recording.ChunkHashes.Count;
        if (atChunkEnd && stateHash() != recording.ChunkHashes[chunk]) DivergedAt = next;
        else if (Finished && stateHash() != recording.FinalHash) DivergedAt = next;
        return DivergedAt == null;
    }
}
