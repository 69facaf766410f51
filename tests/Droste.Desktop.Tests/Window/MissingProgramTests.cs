using System.Diagnostics;
using System.Xml.Linq;
using Droste.Desktop.Tests.Support;
using Droste.Tests.Shared;

namespace Droste.Desktop.Tests.Window;

/// <summary>
/// Window tests run by plain `dotnet test` on a PATH without the program they need: each fails with the one
/// line that names it and its install command, with no stack trace, and none passes by skipping. A nested run takes
/// a few seconds, and the two go one after the other: they start among the first.
/// </summary>
[LongRunning]
public class MissingProgramTests
{
    [Theory]
    [InlineData("xdotool", "FullyQualifiedName~RealInputTests.A_real_click",
        "xdotool is not installed and the test drives the window with it: install it with 'sudo apt-get install xdotool'")]
    [InlineData("Xvfb", "FullyQualifiedName~TestScenePictureTests.The_title_text_is_drawn",
        "Xvfb is not installed and there is no display (DISPLAY is not set): install it with 'sudo apt-get install xvfb'")]
    public async Task A_window_test_without_its_program_fails_with_one_line(string hidden, string filter, string line)
    {
        using var folder = new TempFolder();
        var bin = folder.File("bin");
        Directory.CreateDirectory(bin);
        var dotnet = Environment.ProcessPath!;
        File.CreateSymbolicLink(Path.Combine(bin, "dotnet"), dotnet);
        var xvfb = WindowPrerequisites.FindProgram("Xvfb", Environment.GetEnvironmentVariable("PATH"));
        if (hidden != "Xvfb" && xvfb != null) File.CreateSymbolicLink(Path.Combine(bin, "Xvfb"), xvfb);

        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "test", typeof(MissingProgramTests).Assembly.Location, "--filter", filter,
                     "--logger", "trx;LogFileName=" + folder.File("results.trx") })
            start.ArgumentList.Add(arg);
        start.Environment["PATH"] = bin;
        // The nested run discovers every test to run one: compiled fully optimised at once, as this project is, it
        // would spend more on compiling than its one test saves.
        start.Environment["DOTNET_TieredCompilation"] = "1";
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var run = Process.Start(start)!;
        var error = run.StandardError.ReadToEndAsync();
        var output = await run.StandardOutput.ReadToEndAsync();
        await error;
        Assert.True(run.WaitForExit(120_000), "the nested test run did not finish");

        Assert.True(File.Exists(folder.File("results.trx")), output);
        var ns = XNamespace.Get("http://microsoft.com/schemas/VisualStudio/TeamTest/2010");
        var results = XDocument.Load(folder.File("results.trx")).Descendants(ns + "UnitTestResult").ToArray();
        var result = Assert.Single(results);
        Assert.Equal("Failed", result.Attribute("outcome")?.Value);
        var info = result.Descendants(ns + "ErrorInfo").Single();
        var message = info.Element(ns + "Message")!.Value.Trim();
        Assert.StartsWith(line, message);
        Assert.DoesNotContain('\n', message);
        Assert.True(string.IsNullOrWhiteSpace(info.Element(ns + "StackTrace")?.Value), "a stack trace was reported");
    }
}
