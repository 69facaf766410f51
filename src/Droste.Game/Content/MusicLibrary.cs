using Droste.Engine.Audio;

namespace Droste.Game.Content;

/// <summary>
/// The rendered music and effects, made once per process. The tracks render one after another in playing order
/// on one background task from the first request, so start-up never waits for them and the first track is ready
/// soonest; they share one renderer's buffers, given back when the last is done, and are kept as 16-bit samples.
/// The short effects are made at once.
/// </summary>
public static class MusicLibrary
{
    private static readonly AudioClip?[] Rendered = new AudioClip?[MusicTracks.All.Length];
    private static readonly Lazy<Task> Rendering = new(() => Task.Run(RenderAll));
    private static readonly Lazy<AudioClip> Click = new(() => Clip("ButtonClick", SoundEffects.ButtonClick()));
    private static readonly Lazy<AudioClip> Chime = new(() => Clip("Collect", SoundEffects.PortalChime()));

    public static int TrackCount => MusicTracks.All.Length;

    public static AudioClip ButtonClick => Click.Value;

    public static AudioClip PortalChime => Chime.Value;

    /// <summary>True while tracks are still being rendered in the background.</summary>
    public static bool IsRendering => Rendering.IsValueCreated && !Rendering.Value.IsCompleted;

    /// <summary>Starts rendering the tracks if that has not begun yet.</summary>
    public static void Prepare() => _ = Rendering.Value;

    /// <summary>The clip of track <paramref name="index"/> once it has been rendered, else null.</summary>
    public static AudioClip? TryGetTrack(int index)
    {
        Prepare();
        return Volatile.Read(ref Rendered[index]);
    }

    private static void RenderAll()
    {
        var plans = MusicTracks.All;
        using var renderer = new SongRenderer(plans);
        for (int i = 0; i < plans.Length; i++)
            Volatile.Write(ref Rendered[i], new AudioClip(plans[i].Title, renderer.Render(plans[i]), 1, SynthVoice.SampleRate));
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, SynthVoice.SampleRate);
}
