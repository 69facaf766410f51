using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;
using Droste.Engine.UI;

namespace Droste.Game.Motion;

/// <summary>A full-screen image whose opacity fades: in to cover the world at a win, out to reveal it.</summary>
public sealed class Fade : Component
{
    private Image img = null!;

    protected override void OnCreate() => img = GetComponent<Image>()!;

    /// <summary>Fades the opacity from <paramref name="a"/> to <paramref name="b"/> in 1/<paramref name="spd"/> seconds, then calls back.</summary>
    public void FadeImg(float a, float b, float spd, Action? callback)
    {
        SceneObject.SetActive(true);
        StartRoutine(FadeRoutine(a, b, spd, callback));
    }

    public void FadeIn(float spd, Action? callback) => FadeImg(0f, 1f, spd, callback);

    public void FadeOut(float spd, Action? callback) => FadeImg(1f, 0f, spd, callback);

    private IEnumerator<Wait> FadeRoutine(float a, float b, float spd, Action? callback)
    {
        float t = 0f;
        yield return Wait.NextFrame;
        while (true)
        {
            img.Color = Helper.ChangeAlpha(img.Color, a + (b - a) * Math.Clamp(t, 0f, 1f));
            t += Scene.Clock.DeltaTime * spd;
            if (t >= 1f) break;
            yield return Wait.NextFrame;
        }
        img.Color = Helper.ChangeAlpha(img.Color, b);
        callback?.Invoke();
    }
}
