
namespace Droste.Desktop.Tests.Support;

/// <summary>What a window test needs from the machine, and the one line that says what is missing.</summary>
internal static class WindowPrerequisites
{
    public const string SetUpHint = "or run scripts/test.sh, which installs everything the window tests need";

    /// <summary>
    /// Null when a window test that also runs <paramref name="programs"/> (separated by spaces; null for none) can run
    /// here; otherwise one line naming the first missing program and the command that installs it.
    /// </summary>
    public static string? Missing(string? programs, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var path = environment("PATH");
        if (string.IsNullOrEmpty(environment("DISPLAY")) && FindProgram("Xvfb", path) == null)
            return MissingLine("Xvfb", "xvfb", "there is no display (DISPLAY is not set)");
        foreach (var program in (programs ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (FindProgram(program, path) == null)
                return MissingLine(program, PackageOf(program), "the test drives the window with it");
        return null;
    }

    /// <summary>The full path of <paramref name="program"/> on <paramref name="path"/>, or null.</summary>
    public static string? FindProgram(string program, string? path)
    {
        foreach (var folder in (path ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string MissingLine(string program, string package, string why) =>
        $"{program} is not installed and {why}: install it with 'sudo apt-get install {package}' ({SetUpHint}).";

    private static string PackageOf(string program) => program switch
    {
        "xprop" => "x11-utils",
        _ => program,
    };
}
