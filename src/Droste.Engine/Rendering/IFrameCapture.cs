
namespace Droste.Engine.Rendering;

/// <summary>Implemented by a drawing backend: reads a picture back into a render texture's pixels.</summary>
public interface IFrameCapture
{
    /// <summary>
    /// Draws what <paramref name="camera"/> sees into <paramref name="target"/> (or, with no camera, copies the last
    /// frame shown on screen, scaled to the target's size) and reads the pixels back into <see cref="RenderTexture.Pixels"/>.
    /// </summary>
    void Capture(Camera? camera, RenderTexture target);
}
