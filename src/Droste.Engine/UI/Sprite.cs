
namespace Droste.Engine.UI;

/// <summary>The pictures an image can show, all drawn in code by the backend.</summary>
public enum Sprite
{
    /// <summary>A plain rectangle, rounded by the image's corner radius.</summary>
    None,
    Circle,
    Play,
    Home,
    Retry,
    Shop,
    Settings,
    SoundOn,
    SoundOff,
    VibrationOn,
    VibrationOff,
    Coin,
    Lock,
    Filter,
    Trophy,
    Arrow,
    /// <summary>A mouse with its left button lit: the home screen's click hint.</summary>
    Mouse,
    Check,
    Close,
    Gift,
    Star,
    Infinity,
    Sphere,
    Ground,
    FreeFly,
    /// <summary>A thick ring (an outline colour's swatch).</summary>
    Ring,
    /// <summary>A round head with a tapering tail (a trail colour's swatch).</summary>
    Comet,
}
