/*
 * Mirrors one engine source onto native audio by comparing, on each Sync, what was last seen with
 * what the source holds now: a changed clip is bound anew, a changed command version applies the
 * last command, then the volume is set and a playing stream is refilled. Bind chooses between
 * alias and stream, and the other methods branch on that choice until the next Bind.
 */
using Droste.Engine.Audio;
using Raylib_cs;

namespace Droste.Desktop.Audio;

/// <summary>
/// The native voice of one audio source. Clips of a few seconds play as a sound alias of the shared sound;
/// longer or looping clips are streamed from the clip's own samples, in their own format (no copy of the
/// whole clip is made), which keeps loops seamless.
/// </summary>
internal sealed unsafe class SourceVoice : IDisposable
{
    /// <summary>Clips longer than this, or looping ones, are streamed.</summary>
    public const float StreamAboveSeconds = 4f;
    private const int ChunkFrames = 4096;

    private readonly ClipBank bank;
    private AudioClip? clip;
    private bool streamed;
    private Sound alias;
    private AudioStream stream;
    private byte[] chunk = Array.Empty<byte>();
    /// <summary>
    /// The next clip frame to copy, which runs ahead of what is heard by the chunks already queued.
    /// </summary>
    private int streamFrame;
    private bool loop;
    private bool playing;
    private int seenVersion = -1;

    public SourceVoice(ClipBank bank) => this.bank = bank;

    public void Sync(AudioSource source)
    {
        if (!ReferenceEquals(clip, source.Clip)) Bind(source.Clip, source.Loop);
        loop = source.Loop;
        if (clip == null) return;
        // Commands are told apart by version, so several given between two calls collapse into the
        // last one.
        if (seenVersion != source.CommandVersion)
        {
            seenVersion = source.CommandVersion;
            Apply(source);
        }
        float volume = source.Volume;
        if (streamed) Raylib.SetAudioStreamVolume(stream, volume);
        else Raylib.SetSoundVolume(alias, volume);
        if (streamed && playing) Feed();
    }

    private void Apply(AudioSource source)
    {
        switch (source.LastCommand)
        {
            case AudioCommand.Play when source.IsPlaying:
                Start(source.Time);
                break;
            case AudioCommand.Pause:
                if (streamed) Raylib.PauseAudioStream(stream); else Raylib.PauseSound(alias);
                playing = false;
                break;
            case AudioCommand.Resume when source.IsPlaying:
                if (streamed) Raylib.ResumeAudioStream(stream); else Raylib.ResumeSound(alias);
                playing = true;
                break;
            case AudioCommand.Stop:
            case AudioCommand.None:
                Halt();
                break;
        }
    }

    private void Start(float seconds)
    {
        Halt();
        playing = true;
        if (!streamed)
        {
            Raylib.PlaySound(alias);
            return;
        }
        // Seconds become a frame index: 1.5 s at 44100 Hz is frame 66150. A time past the end is
        // held at FrameCount, where Fill wraps if looping and otherwise gives silence.
        streamFrame = Math.Clamp((int)(seconds * clip!.SampleRate), 0, clip.FrameCount);
        Raylib.PlayAudioStream(stream);
        Feed();
    }

    private void Halt()
    {
        if (!playing) return;
        playing = false;
        if (streamed) Raylib.StopAudioStream(stream); else Raylib.StopSound(alias);
    }

    private void Feed()
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            int written = ClipStreamReader.Fill(clip!, chunk, ref streamFrame, loop);
            fixed (byte* data = chunk) Raylib.UpdateAudioStream(stream, data, ChunkFrames);
            // Nothing was left to copy: the chunk just queued is pure silence, and one per call is
            // enough.
            if (written == 0) break;
        }
    }

    private void Bind(AudioClip? next, bool looping)
    {
        // Must run before the fields change, since it unloads the old voice according to the old
        // value of streamed.
        Release();
        clip = next;
        seenVersion = -1;
        if (next == null) return;
        streamed = looping || next.Length > StreamAboveSeconds;
        if (streamed)
        {
            // The size is taken when a stream is created, so it is set first; it has to match the
            // frame count Feed passes.
            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            stream = Raylib.LoadAudioStream((uint)next.SampleRate, (uint)next.BitsPerSample, (uint)next.Channels);
            chunk = new byte[ChunkFrames * next.BytesPerFrame];
        }
        else alias = Raylib.LoadSoundAlias(bank.SoundFor(next));
    }

    private void Release()
    {
        if (clip == null) return;
        Halt();
        if (streamed) Raylib.UnloadAudioStream(stream);
        else Raylib.UnloadSoundAlias(alias);
        clip = null;
    }

    public void Dispose() => Release();
}
