using Droste.Engine.Diagnostics;
using Raylib_cs;

namespace Droste.Desktop.Ui;

/// <summary>
/// The regular and bold faces for all text. Each comes from the font path in the settings file, else from
/// fontconfig, else the native library's built-in font; a face that fails to load falls back with one log line.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Glyph height in the atlas: large enough that headline text stays sharp when scaled down.</summary>
    public const int AtlasSize = 96;

    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>The fontconfig patterns of the two faces.</summary>
    public const string RegularPattern = "sans-serif", BoldPattern = "sans-serif:bold";

    public FontSet(string? configuredPath, Logger log)
    {
        Regular = LoadFace(configuredPath, RegularPattern, log);
        Bold = configuredPath != null ? Regular : LoadFace(null, BoldPattern, log);
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    private static FontFace LoadFace(string? configuredPath, string pattern, Logger log)
    {
        if (!string.IsNullOrWhiteSpace(configuredPath))
        {
            var face = TryLoad(configuredPath, out string problem);
            if (face != null) return face;
            log.Warning($"font '{configuredPath}' from the settings file cannot be loaded ({problem}); using the system font");
        }
        var system = SystemFontLocator.Find(pattern);
        if (system != null)
        {
            var face = TryLoad(system, out string problem);
            if (face != null) return face;
            log.Warning($"system font '{system}' cannot be loaded ({problem}); using the built-in font");
        }
        else log.Warning($"no system font matches '{pattern}'; using the built-in font");
        return new FontFace(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Loads a font file the check has passed; <paramref name="problem"/> says why not otherwise.</summary>
    private static FontFace? TryLoad(string path, out string problem)
    {
        if (FontFileCheck.Problem(path) is { } damaged)
        {
            problem = damaged;
            return null;
        }
        problem = "the font loader refused it";
        var font = Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, owned: true);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2713, 0x00D7]);
        return list.ToArray();
    }

    public void Dispose()
    {
        Regular.Dispose();
        if (!ReferenceEquals(Bold, Regular)) Bold.Dispose();
    }
}
