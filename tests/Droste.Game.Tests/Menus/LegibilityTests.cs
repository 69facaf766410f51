using Droste.Engine.UI;
using Droste.Game.Tests.GameFlow;

namespace Droste.Game.Tests.Menus;

/// <summary>Every text of every panel stays legible in the smallest window the game allows.</summary>
public class LegibilityTests
{
    /// <summary>The window's minimum size (the desktop's limit) and the least text height a player can read in it.</summary>
    private const int MinWidth = 270;
    private const int MinHeight = 480;
    private const float LeastPixels = 12f;

    [Fact]
    public void Every_text_is_at_least_12_pixels_high_at_the_minimum_window_size()
    {
        using var game = FlowHost.Returning();
        game.Host.SetScreenSize(MinWidth, MinHeight);
        game.Step();
        var small = new List<string>();
        foreach (var root in game.Scene.Roots)
        {
            var canvases = new List<Canvas>();
            root.GetComponentsInChildren(canvases, includeInactive: true);
            foreach (var canvas in canvases)
            {
                var texts = new List<Text>();
                canvas.SceneObject.GetComponentsInChildren(texts, includeInactive: true);
                foreach (var text in texts)
                {
                    if (UnderTemplates(text.SceneObject)) continue;
                    float pixels = text.FontSize * canvas.ScaleFactor * ScaleBelow(canvas.SceneObject, text.SceneObject);
                    if (pixels < LeastPixels - 0.01f) small.Add($"{Path(text.SceneObject)} \"{text.Value}\": {pixels:F1} px");
                }
            }
        }
        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));
    }

    /// <summary>The scale the objects between the canvas and the text apply; a panel shrunk away while hidden counts as shown.</summary>
    private static float ScaleBelow(Droste.Engine.SceneGraph.SceneObject canvas, Droste.Engine.SceneGraph.SceneObject text)
    {
        float scale = 1f;
        for (var o = text; o != null && o != canvas; o = o.Parent)
            if (o.LocalScale.Y != 0f) scale *= o.LocalScale.Y;
        return scale;
    }

    /// <summary>Rows kept as prototypes to copy from are never drawn themselves; their copies are checked.</summary>
    private static bool UnderTemplates(Droste.Engine.SceneGraph.SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Name == "Templates" && !p.ActiveSelf) return true;
        return false;
    }

    private static string Path(Droste.Engine.SceneGraph.SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
