using Droste.Engine.Rendering;

namespace Droste.Engine.Audio;

/// <summary>The listener volume and the live audio sources for the backend to play.</summary>
public sealed class AudioSystem
{
    private float listenerVolume = 1f;

    /// <summary>Master volume 0..1 over every source (0 silences the game; sources keep their schedule).</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sources enabled on active objects.</summary>
    public ComponentSet<AudioSource> Sources { get; } = new();

    /// <summary>Set by a backend that has opened an audio device; false when the game runs silent.</summary>
    public bool DeviceAvailable { get; set; }
}
