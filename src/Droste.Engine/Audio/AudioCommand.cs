
namespace Droste.Engine.Audio;

/// <summary>The last thing asked of an audio source, for the backend to carry out.</summary>
public enum AudioCommand
{
    None,
    Play,
    Pause,
    Resume,
    Stop,
}
