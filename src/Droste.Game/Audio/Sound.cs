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

    /// <summary>The <see cref="Sound"/> of the current scene.</summary>
    public static Sound? inst;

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
        inst = this;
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
