using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;

namespace Droste.Game.World;

/// <summary>An obstacle cube: ends the run on contact and fades out while it passes through the camera's space.</summary>
public sealed class Enemy : Component
{
    public Material? defaultMat;
    public Material? fadeMat;
    private MeshRenderer? rend;
    private Routine? fadeRoutine;
    private Material? ownFadeMat;

    protected override void OnCreate() => rend = GetComponent<MeshRenderer>();

    /// <summary>Blends the cube's opacity from <paramref name="a"/> to <paramref name="b"/>, replacing a running fade.</summary>
    public void ChangeOpacity(float a, float b, float spd)
    {
        if (fadeRoutine != null) StopRoutine(fadeRoutine);
        fadeRoutine = StartRoutine(Fade(a, b, spd));
    }

    private IEnumerator<Wait> Fade(float a, float b, float spd)
    {
        // The renderer's own copy of the fade material, made once per cube so repeated fades allocate nothing.
        var material = UseOwnFadeMaterial();
        float t = 0f;
        yield return Wait.NextFrame;
        while (true)
        {
            material.Color = material.Color.WithAlpha(a + (b - a) * Math.Clamp(t, 0f, 1f));
            t += Scene.Clock.DeltaTime * spd;
            if (t >= 1f) break;
            yield return Wait.NextFrame;
        }
        material.Color = material.Color.WithAlpha(b);
        if (b == 1f && rend != null) rend.SharedMaterial = defaultMat;
    }

    private Material UseOwnFadeMaterial()
    {
        ownFadeMat ??= fadeMat != null ? new Material(fadeMat) : new Material { Transparent = true };
        ownFadeMat.Color = fadeMat?.Color ?? Color.White;
        if (rend != null) rend.SharedMaterial = ownFadeMat;
        return ownFadeMat;
    }
}
