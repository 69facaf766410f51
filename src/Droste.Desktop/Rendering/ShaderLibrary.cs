using Droste.Desktop.Logging;
using Droste.Desktop.Rendering.Shaders;
using Droste.Engine.Diagnostics;
using Raylib_cs;

namespace Droste.Desktop.Rendering;

/// <summary>
/// Compiles every shader the backend uses: those of the first frame at once, those of the lens composite and the
/// colour filters when first asked for (most runs never need them, and each compile costs start-up time). A
/// shader that fails to compile is replaced by the native default (plain colour, no fog, or the effect skipped)
/// and logged once.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private readonly List<Shader> owned = new();
    private readonly Logger log;
    private readonly ShaderSourceOverride src;
    private Shader? lens, grayscale, invert;
    private bool lensCompiled, filtersCompiled;

    public ShaderLibrary(Logger log, ShaderSourceOverride? sources = null)
    {
        this.log = log;
        var src = this.src = sources ?? ShaderSourceOverride.None;
        var lit = Compile(src.SingleVertex ?? LitShaderSource.SingleVertex, src.LitFragment ?? LitShaderSource.Fragment);
        var instanced = Compile(src.InstancedVertex ?? LitShaderSource.InstancedVertex, src.LitFragment ?? LitShaderSource.Fragment);
        if (lit != null && instanced != null)
        {
            Lit = new LitShader(lit.Value, instancing: false);
            Instanced = new LitShader(instanced.Value, instancing: true);
        }
        else log.Warning("the mesh shader does not compile on this GPU; meshes are drawn without light and fog");
        BrightPass = Compile(null, PostShaderSource.BrightPass);
        Blur = Compile(null, PostShaderSource.Blur);
        BloomAdd = Compile(null, PostShaderSource.BloomAdd);
        if (BrightPass == null || Blur == null) log.Warning("the bloom shaders do not compile on this GPU; bloom is off");
    }

    /// <summary>Null when the lit shaders failed: meshes are then drawn with the native default shader.</summary>
    public LitShader? Lit { get; }

    public LitShader? Instanced { get; }

    public Shader? Lens
    {
        get
        {
            if (lensCompiled) return lens;
            lensCompiled = true;
            lens = Compile(null, src.LensFragment ?? PostShaderSource.Lens);
            if (lens == null) log.Warning("the lens shader does not compile on this GPU; fisheye, vignette, chromatic aberration and the whole-window colour filters are off");
            return lens;
        }
    }

    public Shader? BrightPass { get; }

    public Shader? Blur { get; }

    /// <summary>Null when it failed: the glow then goes through the full-screen composite.</summary>
    public Shader? BloomAdd { get; }

    public Shader? Grayscale
    {
        get
        {
            CompileFilters();
            return grayscale;
        }
    }

    public Shader? Invert
    {
        get
        {
            CompileFilters();
            return invert;
        }
    }

    private void CompileFilters()
    {
        if (filtersCompiled) return;
        filtersCompiled = true;
        grayscale = Compile(null, PostShaderSource.Grayscale);
        invert = Compile(null, PostShaderSource.Invert);
        if (grayscale == null || invert == null) log.Warning("the colour filter shaders do not compile on this GPU; those filters are off");
    }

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
