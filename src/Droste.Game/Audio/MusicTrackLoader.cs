using Droste.Engine.SceneGraph;
using Droste.Game.Content;

namespace Droste.Game.Audio;

/// <summary>
/// Hands the background-rendered tracks to the <see cref="Music"/> on the same object as they become ready,
/// in playing order, then switches itself off. Nothing is rendered while no audio device plays the game's sound
/// (a machine without one, a headless run): the tracks take seconds of processor time that nobody would hear.
/// </summary>
public sealed class MusicTrackLoader : Component
{
    private Music? music;

    protected override void OnCreate()
    {
        music = GetComponent<Music>();
        if (music != null) music.songCount = MusicLibrary.TrackCount;
        // The window's first scene is built before the audio device opens: it starts the rendering on its first frame.
        if (Scene.Audio.DeviceAvailable) MusicLibrary.Prepare();
    }

    protected override void OnUpdate()
    {
        if (music == null || music.IsDestroyed)
        {
            Enabled = false;
            return;
        }
        if (!Scene.Audio.DeviceAvailable) return;
        int next = music.songs.Count;
        if (next >= MusicLibrary.TrackCount)
        {
            Enabled = false;
            return;
        }
        var clip = MusicLibrary.TryGetTrack(next);
        if (clip != null) music.songs.Add(clip);
    }
}
