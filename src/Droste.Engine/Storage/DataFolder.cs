
namespace Droste.Engine.Storage;

/// <summary>Where the game keeps its lasting files.</summary>
public static class DataFolder
{
    public const string AppFolderName = "droste";

    /// <summary>
    /// The folder given on the command line, else $XDG_DATA_HOME/droste, else ~/.local/share/droste; always absolute.
    /// A relative $XDG_DATA_HOME is ignored, as the base-directory convention asks.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideDir, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, AppFolderName);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
