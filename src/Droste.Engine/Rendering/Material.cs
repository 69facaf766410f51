
namespace Droste.Engine.Rendering;

/// <summary>
/// Surface settings shared by the renderers that use it: main colour, named colour properties, shading and
/// transparency. Renderers that must not share a tint take their own copy (<see cref="Renderer.Material"/>).
/// </summary>
public sealed class Material
{
    /// <summary>The name of the main colour among the named colour properties.</summary>
    public const string MainColorName = "_Color";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
    }

    /// <summary>A copy with the same settings and colour properties.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        CopyFrom(source);
    }

    /// <summary>Takes every setting and colour property of <paramref name="source"/>, the name too, without allocating.</summary>
    public void CopyFrom(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Shading = source.Shading;
        Transparent = source.Transparent;
        if (ReferenceEquals(source, this)) return;
        colors.Clear();
        foreach (var pair in source.colors) colors[pair.Key] = pair.Value;
    }

    public string Name { get; set; }

    /// <summary>The main colour (also the named property "_Color").</summary>
    public Color Color { get; set; } = Color.White;

    public MaterialShading Shading { get; set; } = MaterialShading.Lit;

    /// <summary>Alpha blended: drawn after the opaque geometry, far to near.</summary>
    public bool Transparent { get; set; }

    public void SetColor(string name, Color value)
    {
        if (name == MainColorName) Color = value;
        else colors[name] = value;
    }

    /// <summary>The named colour, or white when the property was never set.</summary>
    public Color GetColor(string name)
    {
        if (name == MainColorName) return Color;
        return colors.TryGetValue(name, out var c) ? c : Color.White;
    }

    public bool HasColor(string name) => name == MainColorName || colors.ContainsKey(name);
}
