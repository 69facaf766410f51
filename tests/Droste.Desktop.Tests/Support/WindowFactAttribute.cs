
namespace Droste.Desktop.Tests.Support;

/// <summary>
/// A test that opens a real window. Skipped only outside CI when there is neither a display nor Xvfb;
/// under CI=true it always runs, so a missing display server fails it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!ci && !DisplayServer.Available) Skip = "no display and no Xvfb on this machine";
    }
}

/// <summary>The table-driven form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!ci && !DisplayServer.Available) Skip = "no display and no Xvfb on this machine";
    }
}
