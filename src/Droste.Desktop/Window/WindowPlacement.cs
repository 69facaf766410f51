using Droste.Engine.Storage;
using Raylib_cs;

namespace Droste.Desktop.Window;

/// <summary>The window's size and position, kept in the preference store between runs.</summary>
internal sealed class WindowPlacement
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    private const string WidthKey = "desktop.windowWidth";
    private const string HeightKey = "desktop.windowHeight";
    private const string XKey = "desktop.windowX";
    private const string YKey = "desktop.windowY";

    private readonly PreferenceStore prefs;

    public WindowPlacement(PreferenceStore prefs) => this.prefs = prefs;

    /// <summary>The saved size, never below the minimum; the default size when none is saved.</summary>
    public (int Width, int Height) Size =>
        (Math.Max(MinWidth, prefs.GetInt(WidthKey, DefaultWidth)), Math.Max(MinHeight, prefs.GetInt(HeightKey, DefaultHeight)));

    /// <summary>The saved position, or null when none is saved.</summary>
    public (int X, int Y)? Position =>
        prefs.HasKey(XKey) && prefs.HasKey(YKey) ? (prefs.GetInt(XKey), prefs.GetInt(YKey)) : null;

    /// <summary>Puts the window back where it was, when that place is still on a monitor.</summary>
    public void Restore()
    {
        if (Position is not { } at) return;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (at.X >= origin.X && at.Y >= origin.Y && at.X < origin.X + w - 40 && at.Y < origin.Y + h - 40)
            {
                Raylib.SetWindowPosition(at.X, at.Y);
                return;
            }
        }
    }

    /// <summary>Remembers the window as it is now, unless it fills the screen.</summary>
    public void Remember()
    {
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        prefs.SetInt(WidthKey, Raylib.GetScreenWidth());
        prefs.SetInt(HeightKey, Raylib.GetScreenHeight());
        var position = Raylib.GetWindowPosition();
        prefs.SetInt(XKey, (int)position.X);
        prefs.SetInt(YKey, (int)position.Y);
    }
}
