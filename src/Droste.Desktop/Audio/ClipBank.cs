/*
 * Turns a clip's samples into a native sound on first request and returns that same sound for
 * every later request with the clip's id. The bank owns the sounds, and the aliases that voices
 * make from them share their sample data, so the voices have to be released before the bank is
 * disposed.
 */
using Droste.Engine.Audio;
using Raylib_cs;

namespace Droste.Desktop.Audio;

/// <summary>Native sounds made once from the clips' samples, shared by every source that plays them.</summary>
internal sealed unsafe class ClipBank : IDisposable
{
    private readonly Dictionary<int, Sound> sounds = new();

    public Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.Id, out var sound)) return sound;
        // The samples are pinned just for the load, which copies them into a native buffer.
        fixed (byte* samples = clip.Data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = (uint)clip.BitsPerSample,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip.Id] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
    }
}
