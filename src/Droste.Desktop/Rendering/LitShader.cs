/*
 * Wraps a loaded shader so that native mesh drawing and the renderer's own settings both reach its
 * uniforms. The constructor fills the native location slots, which raylib reads when it draws a
 * mesh, and looks up the remaining uniforms once. SetFrame then uploads camera, light and fog, and
 * SetShading switches lighting on or off. Uniform values stay in the shader program until set
 * again, so each instance needs its own SetFrame, and SetShading must be called whenever the
 * shading changes between draws.
 */
using System.Numerics;
using Droste.Engine.Rendering;
using Raylib_cs;
using Color = Droste.Engine.Rendering.Color;

namespace Droste.Desktop.Rendering;

/// <summary>The lit, fogged mesh shader with its uniform locations.</summary>
internal sealed unsafe class LitShader
{
    private readonly int cameraPosition;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int unlit;
    private readonly int fogColor;
    private readonly int fogDensity;

    public LitShader(Shader shader, bool instancing)
    {
        Shader = shader;
        // Locs is a pointer, so these writes also reach the struct copy already held by the Shader
        // property.
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(shader, "colDiffuse");
        // Instanced drawing takes the per-instance matrix attribute from the model matrix's slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instancing
            ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform")
            : Raylib.GetShaderLocation(shader, "matModel");
        // A name the shader does not use yields -1, and setting a value at that location does
        // nothing.
        cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        unlit = Raylib.GetShaderLocation(shader, "unlit");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
    }

    public Shader Shader { get; }

    /// <summary>Sets the per-frame values: camera, light and fog (none when <paramref name="fog"/> is false).</summary>
    public void SetFrame(Vector3 camera, RenderSettings settings, bool fog)
    {
        SetVec3(cameraPosition, camera);
        // A zero vector cannot be normalized without giving NaN, so the light then points straight
        // down.
        SetVec3(lightDirection, settings.LightDirection.LengthSquared() > 0f ? Vector3.Normalize(settings.LightDirection) : -Vector3.UnitY);
        SetColor3(lightColor, settings.LightColor);
        SetColor3(ambientColor, settings.AmbientColor);
        var color = settings.FogColor;
        var fogValue = new Vector4(color.R, color.G, color.B, color.A);
        Raylib.SetShaderValue(Shader, fogColor, &fogValue, ShaderUniformDataType.Vec4);
        // Fog is switched off by a density of zero, which also replaces a negative setting; the
        // colour is uploaded either way.
        float density = fog ? Math.Max(0f, settings.FogDensity) : 0f;
        Raylib.SetShaderValue(Shader, fogDensity, &density, ShaderUniformDataType.Float);
    }

    /// <summary>Lit materials take the light; unlit and emissive ones show their colour as is.</summary>
    public void SetShading(MaterialShading shading)
    {
        // The flag is a float uniform: 0 for Lit, 1 for every other shading.
        float value = shading == MaterialShading.Lit ? 0f : 1f;
        Raylib.SetShaderValue(Shader, unlit, &value, ShaderUniformDataType.Float);
    }

    private void SetVec3(int location, Vector3 v) => Raylib.SetShaderValue(Shader, location, &v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Drops alpha, unlike the fog colour, which is sent with all four components.
    /// </summary>
    private void SetColor3(int location, Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        Raylib.SetShaderValue(Shader, location, &v, ShaderUniformDataType.Vec3);
    }
}
