using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;

namespace Droste.Game.DevTools;

/// <summary>
/// The frames-per-second counter: a smoothed real frame time, drawn as "(N fps)" in the top-left corner while the
/// component is enabled. The texts are kept once made, so a steady counter allocates nothing.
/// </summary>
public sealed class Framerate : Component
{
    private const float Smoothing = 0.1f;
    private static readonly string?[] Texts = new string?[1000];

    /// <summary>The smoothed frame time in seconds; 0 before the first frame.</summary>
    public float deltaTime;

    /// <summary>The rate the counter shows: 1 / <see cref="deltaTime"/>, truncated.</summary>
    public int Rate => deltaTime > 0f ? (int)MathF.Min(1f / deltaTime, 1e9f) : 0;

    protected override void OnUpdate()
    {
        // The frame time the host measured, where it measures one (the window does); else the clock's.
        var times = Scene.FrameTimes;
        float frameTime = times.Count > 0 ? (float)times.LastSeconds : Scene.Clock.UnscaledDeltaTime;
        deltaTime += (frameTime - deltaTime) * Smoothing;
        int width = Scene.Input.ScreenWidth, height = Scene.Input.ScreenHeight;
        Scene.Ui.Label(new Rect2(0f, 0f, width, height * 2 / 100), Text(Rate), height * 4 / 100, Color.White, TextAlignment.UpperLeft);
    }

    public static string Text(int rate)
    {
        if ((uint)rate >= (uint)Texts.Length) return Format(rate);
        return Texts[rate] ??= Format(rate);
    }

    private static string Format(int rate) => "(" + rate.ToString(System.Globalization.CultureInfo.InvariantCulture) + " fps)";
}
