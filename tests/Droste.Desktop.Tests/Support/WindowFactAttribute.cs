using Xunit.Sdk;

namespace Droste.Desktop.Tests.Support;

/// <summary>
/// A test that opens a real window. It never skips: on a machine without a display or Xvfb, or without the
/// program named by <see cref="Needs"/>, it fails with one line naming what is missing and how to install it.
/// </summary>
[XunitTestCaseDiscoverer("Droste.Desktop.Tests.Support.WindowFactDiscoverer", "Droste.Desktop.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>The programs the test runs besides the display server, separated by spaces ("xdotool xclip", say).</summary>
    public string? Needs { get; set; }
}

/// <summary>The table-driven form of <see cref="WindowFactAttribute"/>.</summary>
[XunitTestCaseDiscoverer("Droste.Desktop.Tests.Support.WindowTheoryDiscoverer", "Droste.Desktop.Tests")]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>A program the test runs besides the display server (xdotool, say).</summary>
    public string? Needs { get; set; }
}
