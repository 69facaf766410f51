using Droste.Desktop.Logging;
using Droste.Desktop.Rendering.Shaders;
using Droste.Engine.Diagnostics;
using Raylib_cs;

namespace Droste.Desktop.Rendering;

/// <summary>
/// Compiles every shader the backend uses. A shader that fails to compile is replaced by the native default
/// (plain colour, no fog, or the effect skipped) and logged once.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private readonly List<Shader> owned = new();

    public ShaderLibrary(Logger log, ShaderSourceOverride? sources = null)
    {
        var src = sources ?? ShaderSourceOverride.None;
        var lit = Compile(src.SingleVertex ?? LitShaderSource.SingleVertex, src.LitFragment ?? LitShaderSource.Fragment);
        var instanced = Compile(src.InstancedVertex ?? LitShaderSource.InstancedVertex, src.LitFragment ?? LitShaderSource.Fragment);
        if (lit != null && instanced != null)
        {
            Lit = new LitShader(lit.Value, instancing: false);
            Instanced = new LitShader(instanced.Value, instancing: true);
        }
        else log.Warning("the mesh shader does not compile on this GPU; meshes are drawn without light and fog");
        Lens = Compile(null, src.LensFragment ?? PostShaderSource.Lens);
        BrightPass = Compile(null, PostShaderSource.BrightPass);
        Blur = Compile(null, PostShaderSource.Blur);
        BloomAdd = Compile(null, PostShaderSource.BloomAdd);
        Grayscale = Compile(null, PostShaderSource.Grayscale);
        Invert = Compile(null, PostShaderSource.Invert);
        if (Lens == null) log.Warning("the lens shader does not compile on this GPU; fisheye, vignette and chromatic aberration are off");
        if (BrightPass == null || Blur == null) log.Warning("the bloom shaders do not compile on this GPU; bloom is off");
        if (Grayscale == null || Invert == null) log.Warning("the colour filter shaders do not compile on this GPU; those filters are off");
    }

    /// <summary>Null when the lit shaders failed: meshes are then drawn with the native default shader.</summary>
    public LitShader? Lit { get; }

    public LitShader? Instanced { get; }

    public Shader? Lens { get; }

    public Shader? BrightPass { get; }

    public Shader? Blur { get; }

    /// <summary>Null when it failed: the glow then goes through the full-screen composite.</summary>
    public Shader? BloomAdd { get; }

    public Shader? Grayscale { get; }

    public Shader? Invert { get; }

    private Shader? Compile(string? vertex, string fragment)
    {
        // The native compile log would add lines of its own; the caller reports a failure in one.
        NativeLogBridge.Muted = true;
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        NativeLogBridge.Muted = false;
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        owned.Add(shader);
        return shader;
    }

    public void Dispose()
    {
        foreach (var shader in owned) Raylib.UnloadShader(shader);
        owned.Clear();
    }
}

/// <summary>Replacement shader sources, so tests can feed a broken shader and see the fallback.</summary>
internal sealed record ShaderSourceOverride(
    string? SingleVertex = null, string? InstancedVertex = null, string? LitFragment = null, string? LensFragment = null)
{
    public static readonly ShaderSourceOverride None = new();
}
