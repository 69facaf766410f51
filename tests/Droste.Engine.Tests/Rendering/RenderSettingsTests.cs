/*
 * Checks that a frame capture goes through the installed backend, and that ComponentSet stays
 * consistent when entries are removed.
 */
using Droste.Engine.Rendering;

namespace Droste.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    /// <summary>
    /// Fills the pixels without touching PixelsVersion, so the rise seen in the test has to come
    /// from RenderSettings.Capture.
    /// </summary>
    private sealed class FillCapture : IFrameCapture
    {
        public Camera? Seen;

        public void Capture(Camera? camera, RenderTexture target)
        {
            Seen = camera;
            Array.Fill(target.Pixels, (byte)7);
        }
    }

    [Fact]
    public void CapturingNeedsABackendAndMarksThePixelsNew()
    {
        var settings = new RenderSettings();
        var texture = new RenderTexture(4, 4);

        // With no backend the call returns false and leaves the version at 0, so unchanged pixels
        // are not taken for new ones.
        Assert.False(settings.Capture(null, texture));
        Assert.Equal(0, texture.PixelsVersion);

        var backend = new FillCapture();
        settings.FrameCapture = backend;
        Assert.True(settings.Capture(null, texture));
        Assert.Equal(1, texture.PixelsVersion);
        Assert.All(texture.Pixels, b => Assert.Equal(7, b));
        Assert.Null(backend.Seen);
    }

    [Fact]
    public void ASetStaysWholeWhenEntriesLeaveFromTheMiddle()
    {
        var set = new ComponentSet<string>();
        string[] items = ["a", "b", "c", "d", "e"];
        foreach (var item in items) set.Add(item);
        // Adding "c" again has no effect: 5 entries less 2 removed leaves 3. Removing an absent
        // entry does nothing.
        set.Add("c");

        set.Remove("b");
        set.Remove("e");
        set.Remove("missing");

        Assert.Equal(3, set.Count);
        var left = new List<string>();
        foreach (var item in set) left.Add(item);
        // Both sides are compared sorted, because the set promises no order after a removal.
        Assert.Equal(["a", "c", "d"], left.Order());
        Assert.True(set.Contains("d"));
        Assert.False(set.Contains("b"));
        set.Remove("a");
        Assert.Equal(["c", "d"], new[] { set[0], set[1] }.Order());
    }
}
