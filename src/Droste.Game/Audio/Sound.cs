using Droste.Engine.Audio;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Audio;

/// <summary>Named sound effects, one audio source per effect: playing an effect that still sounds restarts it.</summary>
public sealed class Sound : Component
{
    /// <summary>One named effect; its source is made when the <see cref="Sound"/> component is created.</summary>
    public sealed class SoundClip
    {
        public string name = "";
        public AudioClip? clip;
        public AudioSource? source;
    }

    public const string ButtonClick = "ButtonClick";
    public const string Collect = "Collect";

    /// <summary>The scene's sound effects of the current load.</summary>
    private sealed class Current
    {
        public Sound? sound;
    }

    public List<SoundClip> sounds = new();

    protected override void OnCreate()
    {
        foreach (var entry in sounds)
        {
            var audio = SceneObject.AddComponent<AudioSource>();
            audio.Clip = entry.clip;
            audio.PlayOnEnable = false;
            entry.source = audio;
        }
        Scene.State<Current>().sound = this;
    }

    /// <summary>The sound effects of <paramref name="scene"/>'s current load; none while it has none.</summary>
    public static Sound? Of(Scene scene)
    {
        var sound = scene.State<Current>().sound;
        return sound != null && !sound.IsDestroyed ? sound : null;
    }

    /// <summary>Plays the first effect with exactly this name from its start; an unknown name plays nothing.</summary>
    public void Play(string name)
    {
        for (int i = 0; i < sounds.Count; i++)
        {
            if (sounds[i].name != name) continue;
            sounds[i].source?.Play();
            return;
        }
    }
}
