using Droste.Engine.Audio;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Audio;

/// <summary>
/// Background music: plays <see cref="songs"/> one after another from one audio source on a scene object that
/// survives every scene reload, so a retry never interrupts the music. The first one made on a scene is kept;
/// later loads' copies remove themselves.
/// </summary>
public sealed class Music : Component
{
    /// <summary>The scene's kept music.</summary>
    private sealed class Kept
    {
        public Music? music;
    }

    private AudioSource? source;
    private int currentSong;
    private bool paused;

    /// <summary>The tracks in playing order; they may still be arriving while the music plays.</summary>
    public List<AudioClip> songs = new();

    /// <summary>How many tracks <see cref="songs"/> holds once all have arrived; the order wraps after the last of them.</summary>
    public int songCount;

    /// <summary>The music kept on <paramref name="scene"/>; none before the first is made.</summary>
    public static Music? Of(Scene scene)
    {
        var music = scene.State<Kept>().music;
        return music != null && !music.IsDestroyed ? music : null;
    }

    protected override void OnCreate()
    {
        var kept = Scene.State<Kept>();
        if (kept.music != null && !kept.music.IsDestroyed)
        {
            // The music object of an earlier scene load is still playing: this newcomer plays nothing.
            Enabled = false;
            Scene.Destroy(SceneObject);
            return;
        }
        Scene.KeepAcrossReloads(SceneObject);
        kept.music = this;
        source = SceneObject.GetComponent<AudioSource>();
    }

    protected override void OnUpdate()
    {
        if (source != null && !source.IsPlaying && !paused) ChangeTrack();
    }

    /// <summary>
    /// Plays the next track from its start, cutting off whatever was playing or paused. A next track that has not
    /// arrived yet leaves the music silent until it does: the per-frame check then starts it, so the order holds.
    /// </summary>
    public void ChangeTrack()
    {
        paused = false;
        if (source == null) return;
        int length = Math.Max(songs.Count, songCount);
        if (length == 0) return;
        if (currentSong >= length) currentSong = 0;
        if (currentSong >= songs.Count)
        {
            source.Stop();
            return;
        }
        source.Clip = songs[currentSong];
        source.Play();
        currentSong++;
        if (currentSong > length - 1) currentSong = 0;
    }

    /// <summary>Pauses the music where it is; it stays silent until resumed or the next track is started.</summary>
    public void PauseMusic()
    {
        source?.Pause();
        paused = true;
    }

    /// <summary>Continues paused music from where it stopped; with nothing paused, the next frame starts the next track.</summary>
    public void ResumeMusic()
    {
        source?.Resume();
        paused = false;
    }
}
