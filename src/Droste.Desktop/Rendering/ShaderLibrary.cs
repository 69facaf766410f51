using Droste.Desktop.Rendering.Shaders;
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
        var lit = Compile(log, "lit mesh", src.SingleVertex ?? LitShaderSource.SingleVertex, src.LitFragment ?? LitShaderSource.Fragment);
        var instanced = Compile(log, "instanced mesh", src.InstancedVertex ?? LitShaderSource.InstancedVertex, src.LitFragment ?? LitShaderSource.Fragment);
        if (lit != null && instanced != null)
        {
            Lit = new LitShader(lit.Value, instancing: false);
            Instanced = new LitShader(instanced.Value, instancing: true);
        }
        else log.Warning("meshes are drawn without light and fog");
        Lens = Compile(log, "lens", null, src.LensFragment ?? PostShaderSource.Lens);
        BrightPass = Compile(log, "bloom bright pass", null, PostShaderSource.BrightPass);
        Blur = Compile(log, "bloom blur", null, PostShaderSource.Blur);
        Grayscale = Compile(log, "black and white overlay", null, PostShaderSource.Grayscale);
        Invert = Compile(log, "inverted colour overlay", null, PostShaderSource.Invert);
    }

    /// <summary>Null when the lit shaders failed: meshes are then drawn with the native default shader.</summary>
    public LitShader? Lit { get; }

    public LitShader? Instanced { get; }

    public Shader? Lens { get; }

    public Shader? BrightPass { get; }

    public Shader? Blur { get; }

    public Shader? Grayscale { get; }

    public Shader? Invert { get; }

    private Shader? Compile(Logger log, string name, string? vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warning($"the {name} shader does not compile on this GPU; falling back");
            return null;
        }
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
