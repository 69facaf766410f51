using Droste.Engine.Rendering;

namespace Droste.Desktop.Rendering;

/// <summary>The post effects of one frame, read from the camera's components.</summary>
internal struct PostSettings
{
    public float Distortion;
    public float Vignette;
    public float Chromatic;
    public float BloomIntensity;
    public float BloomThreshold;

    /// <summary>Black and white over the whole picture, done by the composite.</summary>
    public bool Grayscale;

    /// <summary>Inverted colour over the whole picture, done by the composite.</summary>
    public bool Invert;

    public readonly bool LensActive => Distortion != 0f || Vignette > 0f || Chromatic > 0f;

    public readonly bool BloomActive => BloomIntensity > 0f;

    /// <summary>True when the picture needs a post pass at all.</summary>
    public readonly bool Any => LensActive || BloomActive || Grayscale || Invert;

    /// <summary>The effects on the camera's object: each lens part counts only while switched on.</summary>
    public static PostSettings From(Camera camera)
    {
        var settings = default(PostSettings);
        var lens = camera.GetComponent<LensEffect>();
        if (lens != null && lens.IsActiveAndEnabled)
        {
            if (lens.Distortion.Enabled) settings.Distortion = lens.Distortion.Intensity;
            if (lens.Vignette.Enabled) settings.Vignette = lens.Vignette.Intensity;
            if (lens.ChromaticAberration.Enabled) settings.Chromatic = lens.ChromaticAberration.Intensity;
        }
        var bloom = camera.GetComponent<Bloom>();
        if (bloom != null && bloom.IsActiveAndEnabled)
        {
            settings.BloomIntensity = Math.Max(0f, bloom.Intensity);
            settings.BloomThreshold = Math.Clamp(bloom.Threshold, 0f, 1f);
        }
        return settings;
    }
}
