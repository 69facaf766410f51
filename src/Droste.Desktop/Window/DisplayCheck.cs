
namespace Droste.Desktop.Window;

/// <summary>Tells whether a window can be opened at all, before the native library tries.</summary>
internal static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    public const string NoDisplayMessage =
        "droste: no display to open a window on (DISPLAY is not set). Run it in a desktop session, "
        + "under xvfb-run, or with --headless.";
}
