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

    /// <summary>The height allowed for the title bar that the window manager puts above the content.</summary>
    public const int TitleBarHeight = 32;

    /// <summary>How much of the title bar stays on a monitor at the least, to grab it by.</summary>
    public const int GripWidth = 120;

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

    /// <summary>Puts the window back where it was, moved back onto a monitor where that place has gone off screen.</summary>
    public void Restore()
    {
        if (Position is not { } at) return;
        int count = Raylib.GetMonitorCount();
        if (count == 0) return;
        var monitors = new ScreenArea[count];
        for (int m = 0; m < count; m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            monitors[m] = new ScreenArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
        var (x, y) = OnScreen(at, Size, monitors);
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>
    /// Where a window of <paramref name="size"/> whose content's top-left corner was saved at <paramref name="at"/>
    /// goes. A place whose title bar (the strip above the content) lies below a monitor's top edge with at least
    /// <see cref="GripWidth"/> of it on that monitor stays as it is; any other is moved onto the monitor nearest to
    /// the bar, wholly where the window fits, the title bar on screen.
    /// </summary>
    public static (int X, int Y) OnScreen((int X, int Y) at, (int Width, int Height) size, ReadOnlySpan<ScreenArea> monitors)
    {
        if (monitors.IsEmpty) return at;
        var bar = new ScreenArea(at.X, at.Y - TitleBarHeight, size.Width, TitleBarHeight);
        var nearest = monitors[0];
        long best = long.MaxValue;
        foreach (var monitor in monitors)
        {
            if (CanGrab(bar, monitor)) return at;
            long distance = monitor.DistanceSquaredTo(bar);
            if (distance < best)
            {
                best = distance;
                nearest = monitor;
            }
        }
        int x = Math.Clamp(at.X, nearest.X, Math.Max(nearest.X, nearest.X + nearest.Width - size.Width));
        int top = nearest.Y + TitleBarHeight;
        int y = Math.Clamp(at.Y, top, Math.Max(top, nearest.Y + nearest.Height - size.Height));
        return (x, y);
    }

    private static bool CanGrab(ScreenArea bar, ScreenArea monitor)
    {
        int overlap = Math.Min(bar.X + bar.Width, monitor.X + monitor.Width) - Math.Max(bar.X, monitor.X);
        return overlap >= Math.Min(GripWidth, bar.Width) && bar.Y >= monitor.Y && bar.Y + bar.Height <= monitor.Y + monitor.Height;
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
