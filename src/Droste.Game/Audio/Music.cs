using Droste.Engine.Audio;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Audio;

/// <summary>
/// Background music: plays <see cref="songs"/> one after another from one audio source on a scene object that
/// survives every scene reload, so a retry never interrupts the music. The static fields belong to the
/// application run: they start afresh when a music object is created in a new application (a new scene host).
/// </summary>
public sealed class Music : Component
{
    public static SceneObject? musicObj;
    private static AudioSource? source;
    private static int currentSong;
    private static bool paused;

    /// <summary>The tracks in playing order; they may still be arriving while the music plays.</summary>
    public List<AudioClip> songs = new();

    /// <summary>How many tracks <see cref="songs"/> holds once all have arrived; the order wraps after the last of them.</summary>
    public int songCount;

    protected override void OnCreate()
    {
        if (musicObj != null && !musicObj.IsDestroyed && musicObj.Scene == Scene)
        {
            // The music object of an earlier scene load is still playing: this newcomer plays nothing.
            Enabled = false;
            Scene.Destroy(SceneObject);
            return;
        }
        if (musicObj == null || musicObj.Scene != Scene)
        {
            currentSong = 0;
            paused = false;
        }
        Scene.KeepAcrossReloads(SceneObject);
        musicObj = SceneObject;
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
    public static void PauseMusic()
    {
        source?.Pause();
        paused = true;
    }

    /// <summary>Continues paused music from where it stopped; with nothing paused, the next frame starts the next track.</summary>
    public static void ResumeMusic()
    {
        source?.Resume();
        paused = false;
    }
}
