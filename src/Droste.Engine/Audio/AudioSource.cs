using Droste.Engine.SceneGraph;

namespace Droste.Engine.Audio;

/// <summary>
/// Plays one clip at a time. The playback position advances with the game clock, so a headless run and the
/// window agree on when a clip that does not loop has ended. Every command bumps <see cref="CommandVersion"/>
/// for the backend to carry out.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private bool playing;
    private bool paused;
    private float time;
    private long playFrame = -1;
    private float volume = 1f;

    /// <summary>The clip to play; assigning another one stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            if (playing || paused) Command(AudioCommand.Stop);
            playing = paused = false;
            time = 0f;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0..1, multiplied with the listener volume.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Starts playing whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while playing; a paused source is not playing.</summary>
    public bool IsPlaying => playing;

    public bool IsPaused => paused;

    /// <summary>Playback position in seconds.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = clip == null ? 0f : Math.Clamp(value, 0f, clip.Length);
            CommandVersion++;
        }
    }

    /// <summary>Incremented by every play, pause, resume, stop and seek.</summary>
    public int CommandVersion { get; private set; }

    public AudioCommand LastCommand { get; private set; }

    /// <summary>
    /// Plays the clip from its start (a clip that is sounding restarts). Without a clip, or on a source that is
    /// disabled or on an inactive object, nothing happens.
    /// </summary>
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        playing = true;
        paused = false;
        time = 0f;
        playFrame = Scene.Clock.Frame;
        Command(AudioCommand.Play);
    }

    /// <summary>Pauses a playing clip, keeping its position.</summary>
    public void Pause()
    {
        if (!playing) return;
        playing = false;
        paused = true;
        Command(AudioCommand.Pause);
    }

    /// <summary>Continues a paused clip from its position; a source that is not paused is unaffected.</summary>
    public void Resume()
    {
        if (!paused) return;
        paused = false;
        playing = true;
        Command(AudioCommand.Resume);
    }

    public void Stop()
    {
        bool wasOn = playing || paused;
        playing = paused = false;
        time = 0f;
        if (wasOn) Command(AudioCommand.Stop);
    }

    // Late, so this frame's game logic sees whether the clip was still playing after the previous frame.
    public override int UpdateOrder => 1000;

    protected internal override void OnEnabled()
    {
        Scene.Audio.Sources.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Scene.Audio.Sources.Remove(this);
    }

    protected internal override void OnUpdate()
    {
        if (!playing || clip == null) return;
        if (playFrame == Scene.Clock.Frame) return; // started during this frame: it sounds from the next one
        time += Scene.Clock.DeltaTime;
        float length = clip.Length;
        if (time < length) return;
        if (Loop && length > 0f)
        {
            time %= length;
            return;
        }
        playing = false;
        time = 0f;
        LastCommand = AudioCommand.Stop;
        CommandVersion++;
    }

    private void Command(AudioCommand command)
    {
        LastCommand = command;
        CommandVersion++;
    }
}
