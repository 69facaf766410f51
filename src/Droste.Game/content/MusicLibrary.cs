namespace Droste.Game.Content;

/// <summary>
/// The rendered music and effects, made once per process. The tracks render one after another in playing order
/// on background threads from the first request, so start-up never waits for them and the first track is ready
/// soonest; the short effects are made at once.
/// </summary>
public static class MusicLibrary
{
    private static readonly Lazy<Task<AudioClip>[]> Tracks = new(StartRendering);
    private static readonly Lazy<AudioClip> Click = new(() => Clip("ButtonClick", SoundEffects.ButtonClick()));
    private static readonly Lazy<AudioClip> Chime = new(() => Clip("Collect", SoundEffects.PortalChime()));

    public static int TrackCount => MusicTracks.All.Length;

    public static AudioClip ButtonClick => Click.Value;

    public static AudioClip PortalChime => Chime.Value;

    /// <summary>Starts rendering the tracks if that has not begun yet.</summary>
    public static void Prepare() => _ = Tracks.Value;

    /// <summary>The clip of track <paramref name="index"/> once it has been rendered, else null.</summary>
    public static AudioClip? TryGetTrack(int index)
    {
        var task = Tracks.Value[index];
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    private static Task<AudioClip>[] StartRendering()
    {
        var plans = MusicTracks.All;
        var tasks = new Task<AudioClip>[plans.Length];
        Task previous = Task.CompletedTask;
        for (int i = 0; i < plans.Length; i++)
        {
            var plan = plans[i];
            tasks[i] = previous.ContinueWith(_ => Clip(plan.Title, SongRenderer.Render(plan)), TaskScheduler.Default);
            previous = tasks[i];
        }
        return tasks;
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, SynthVoice.SampleRate);
}
