using Droste.Engine.Audio;
using Droste.Engine.SceneGraph;
using Droste.Game.Audio;
using Droste.Game.Content;

namespace Droste.Game.SceneSetup;

/// <summary>Builds the music object (which keeps itself across reloads) and the named sound effects.</summary>
public static class AudioSetup
{
    private const float MusicVolume = 0.55f;
    private const float EffectVolume = 0.8f;

    public static Sound Build(Scene scene)
    {
        // Built switched off, so each component is created with its fields already set.
        var musicObject = scene.CreateObject("Music");
        musicObject.SetActive(false);
        var source = musicObject.AddComponent<AudioSource>();
        source.Volume = MusicVolume;
        musicObject.AddComponent<Music>();
        musicObject.AddComponent<MusicTrackLoader>();
        musicObject.SetActive(true);

        var soundObject = scene.CreateObject("Sound");
        soundObject.SetActive(false);
        var sound = soundObject.AddComponent<Sound>();
        sound.sounds.Add(new Sound.SoundClip { name = Sound.ButtonClick, clip = MusicLibrary.ButtonClick });
        sound.sounds.Add(new Sound.SoundClip { name = Sound.Collect, clip = MusicLibrary.PortalChime });
        soundObject.SetActive(true);
        for (int i = 0; i < sound.sounds.Count; i++) sound.sounds[i].source!.Volume = EffectVolume;
        return sound;
    }
}
