using System.Text.RegularExpressions;
using Droste.Desktop.Cli;
using Droste.Desktop.Tests.Support;
using Droste.Tests.Shared;

namespace Droste.Desktop.Tests.Window;

/// <summary>
/// Drawing allocates nothing per frame once warmed up: the backend's classes drawing through a hidden window, in a
/// child process each (<see cref="DrawingProgram"/>), so the long checks run side by side.
/// </summary>
public partial class DrawingAllocationTests : IClassFixture<DisplayServer>
{
    private readonly string display;

    public DrawingAllocationTests(DisplayServer server) => display = server.Display;

    /// <summary>
    /// Allocation is counted on the managed side, so the pixels themselves are never looked at. The code is compiled
    /// once, at its final tier: a fresh process otherwise recompiles its hot methods a second after the start, and
    /// now and then that work allocates a few kilobytes on the drawing thread in some frame (seen once in 30 runs).
    /// </summary>
    private static readonly Dictionary<string, string> ChildEnvironment =
        new(DesktopProcess.PixelsUnseen) { ["DOTNET_TieredCompilation"] = "0" };

    public static TheoryData<string[]> EffectSets => new() { Array.Empty<string>(), new[] { TestSceneEffects.Bloom, TestSceneEffects.Vignette } };

    [WindowTheory]
    [MemberData(nameof(EffectSets))]
    public void Drawing_a_frame_allocates_nothing_once_warmed_up(string[] effects)
    {
        var frames = DrawnFrames(["scene", .. effects]);
        Assert.Equal(120, frames.Count);
        Assert.Equal(0, frames.Sum());
    }

    // The shop's list is drawn clipped to its scroll view, so that case covers the clipping too.
    public static TheoryData<string?, string?> GameScreens => new() { { null, null }, { "LEVELS", null }, { "INFINITE", null }, { null, "shop" } };

    [LongRunning]
    [WindowTheory]
    [MemberData(nameof(GameScreens))]
    public void Drawing_the_game_allocates_nothing_per_frame_on_the_home_screen_or_in_a_run(string? start, string? panel)
    {
        var frames = DrawnFrames(["game", start ?? "-", panel ?? "-"]);
        Assert.Equal(240, frames.Count);
        var allocating = frames.Select((bytes, i) => (bytes, i)).Where(f => f.bytes > 0).Select(f => $"frame {f.i}: {f.bytes} B").ToList();
        // A run's layers keep coming, so a batch may still grow to a new high-water mark now and then; a
        // steady per-frame allocation would show in every frame.
        Assert.True(allocating.Count <= 3, string.Join("; ", allocating));
    }

    /// <summary>The bytes each measured frame's drawing allocated, as the child process printed them.</summary>
    private List<long> DrawnFrames(string[] args)
    {
        using var child = DesktopProcess.StartProgram(typeof(DrawingProgram).Assembly.Location, display, ChildEnvironment, args);
        int code = child.WaitForExit(120);
        Assert.True(code == 0, $"the drawing process ended with {code}:\n{child.Error}");
        return FrameLine().Matches(child.Output).Select(m => long.Parse(m.Groups[1].Value)).ToList();
    }

    [GeneratedRegex(@"^frame \d+: (\d+) B$", RegexOptions.Multiline)]
    private static partial Regex FrameLine();
}
