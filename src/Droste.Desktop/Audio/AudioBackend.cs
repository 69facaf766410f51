using Droste.Desktop.Logging;
using Droste.Engine.Audio;
using Droste.Engine.Diagnostics;
using Raylib_cs;

namespace Droste.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources: short clips as native sounds (one voice per source), long or looping clips
/// streamed from their samples. Without an audio device the game runs silent after one log line.
/// </summary>
internal sealed class AudioBackend : IDisposable
{
    private readonly Dictionary<AudioSource, SourceVoice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();
    private readonly ClipBank bank = new();
    private readonly Logger log;
    private float listenerVolume;

    public AudioBackend(AudioSystem audio, Logger log)
    {
        this.log = log;
        listenerVolume = audio.ListenerVolume;
        AlsaQuiet.Install();
        NativeLogBridge.Muted = true;
        Raylib.InitAudioDevice();
        NativeLogBridge.Muted = false;
        Available = Raylib.IsAudioDeviceReady();
        audio.DeviceAvailable = Available;
        if (!Available) log.Warning("no audio device could be opened; the game runs silent");
    }

    public bool Available { get; }

    /// <summary>Carries out what the sources were asked this frame and keeps the streams fed.</summary>
    public void Sync(AudioSystem audio)
    {
        if (audio.ListenerVolume != listenerVolume)
        {
            listenerVolume = audio.ListenerVolume;
            log.Info($"audio: listener volume {listenerVolume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }
        if (!Available) return;
        Raylib.SetMasterVolume(audio.ListenerVolume);
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!voices.TryGetValue(source, out var voice))
            {
                voice = new SourceVoice(bank);
                voices[source] = voice;
            }
            voice.Sync(source);
        }
        foreach (var pair in voices)
            if (!sources.Contains(pair.Key)) gone.Add(pair.Key);
        for (int i = 0; i < gone.Count; i++)
        {
            voices[gone[i]].Dispose();
            voices.Remove(gone[i]);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var voice in voices.Values) voice.Dispose();
        voices.Clear();
        bank.Dispose();
        Raylib.CloseAudioDevice();
    }
}
