using Raylib_cs;
using System.Numerics;

namespace Droste.Desktop.Rendering;

/// <summary>
/// Turns the camera's picture into the frame: bloom (bright pass and a separable blur at half size), then the
/// lens composite (fisheye distortion, chromatic aberration, vignette). With every effect off it is a plain copy.
/// </summary>
internal sealed unsafe class PostProcessor : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly ResizableTarget bloomA = new();
    private readonly ResizableTarget bloomB = new();
    private readonly int lensDistortion, lensVignette, lensChromatic, lensBloom, lensBloomTexture, lensAspect;
    private readonly int brightThreshold, blurStep;

    public PostProcessor(ShaderLibrary shaders)
    {
        this.shaders = shaders;
        if (shaders.Lens is { } lens)
        {
            lensDistortion = Raylib.GetShaderLocation(lens, "distortion");
            lensVignette = Raylib.GetShaderLocation(lens, "vignette");
            lensChromatic = Raylib.GetShaderLocation(lens, "chromatic");
            lensBloom = Raylib.GetShaderLocation(lens, "bloomIntensity");
            lensBloomTexture = Raylib.GetShaderLocation(lens, "bloomTexture");
            lensAspect = Raylib.GetShaderLocation(lens, "aspect");
        }
        if (shaders.BrightPass is { } bright) brightThreshold = Raylib.GetShaderLocation(bright, "threshold");
        if (shaders.Blur is { } blur) blurStep = Raylib.GetShaderLocation(blur, "step");
    }

    private bool bloomReady;

    /// <summary>Runs the passes that need targets of their own; call before drawing into the frame's target.</summary>
    public void Prepare(Texture2D scene, in PostSettings settings)
    {
        bloomReady = settings.BloomActive && shaders.BrightPass != null && shaders.Blur != null && shaders.Lens != null;
        if (bloomReady) RunBloom(scene, settings.BloomThreshold);
    }

    /// <summary>Draws the processed <paramref name="scene"/> picture over the whole current target, after <see cref="Prepare"/>.</summary>
    public void Compose(Texture2D scene, in PostSettings settings, int width, int height)
    {
        bool bloom = bloomReady;
        if (shaders.Lens is not { } lens || (!settings.LensActive && !bloom))
        {
            Blit.Draw(scene, width, height);
            return;
        }
        float distortion = settings.Distortion, vignette = settings.Vignette, chromatic = settings.Chromatic;
        float bloomIntensity = bloom ? settings.BloomIntensity : 0f;
        float aspect = (float)width / Math.Max(1, height);
        Raylib.BeginShaderMode(lens);
        Raylib.SetShaderValue(lens, lensDistortion, &distortion, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lens, lensVignette, &vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lens, lensChromatic, &chromatic, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lens, lensBloom, &bloomIntensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lens, lensAspect, &aspect, ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(lens, lensBloomTexture, bloom ? bloomA.Target.Texture : scene);
        Blit.Draw(scene, width, height);
        Raylib.EndShaderMode();
    }

    private void RunBloom(Texture2D scene, float threshold)
    {
        int w = Math.Max(1, scene.Width / 2), h = Math.Max(1, scene.Height / 2);
        bloomA.Ensure(w, h);
        bloomB.Ensure(w, h);
        var bright = shaders.BrightPass!.Value;
        var blur = shaders.Blur!.Value;

        Raylib.BeginTextureMode(bloomA.Target);
        Raylib.BeginShaderMode(bright);
        Raylib.SetShaderValue(bright, brightThreshold, &threshold, ShaderUniformDataType.Float);
        Blit.Draw(scene, w, h);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        for (int pass = 0; pass < 2; pass++)
        {
            BlurPass(blur, bloomA, bloomB, new Vector2(2f / w, 0f));
            BlurPass(blur, bloomB, bloomA, new Vector2(0f, 2f / h));
        }
    }

    private void BlurPass(Shader blur, ResizableTarget from, ResizableTarget to, Vector2 step)
    {
        Raylib.BeginTextureMode(to.Target);
        Raylib.BeginShaderMode(blur);
        Raylib.SetShaderValue(blur, blurStep, &step, ShaderUniformDataType.Vec2);
        Blit.Draw(from.Target.Texture, to.Width, to.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        bloomA.Dispose();
        bloomB.Dispose();
    }
}
