using Droste.Engine.Diagnostics;
using Raylib_cs;

namespace Droste.Desktop.Ui;

/// <summary>
/// The regular and bold faces for all text. Each comes from the font path in the settings file, else from
/// fontconfig, else the native library's built-in font; a face that fails to load falls back with one log line.
/// Finding and rasterizing the faces needs no window (<see cref="Prepare"/>, on any thread, so start-up can do it
/// while the window opens). Both faces' glyphs and a white block for shapes share one atlas (<see cref="UiAtlas"/>),
/// uploaded when text or a shape first needs it.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Glyph height in the atlas: large enough that headline text stays sharp when scaled down.</summary>
    public const int AtlasSize = 96;

    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>The fontconfig patterns of the two faces.</summary>
    public const string RegularPattern = "sans-serif", BoldPattern = "sans-serif:bold";

    private readonly Task<PreparedFonts> pending;
    private readonly Logger log;
    private PreparedFonts? prepared;
    private FontFace? regular, bold;
    private Texture2D atlas;
    private bool atlasUploaded;

    public FontSet(string? configuredPath, Logger log) : this(Task.FromResult(Prepare(configuredPath)), log) => Resolve();

    private FontSet(Task<PreparedFonts> pending, Logger log)
    {
        this.pending = pending;
        this.log = log;
    }

    /// <summary>
    /// A set whose faces are still being prepared; each is uploaded when text first needs it, so a first frame
    /// without text waits for neither.
    /// </summary>
    public static FontSet WhenReady(Task<PreparedFonts> pending, Logger log) => new(pending, log);

    public FontFace Regular => regular ??= Upload(Resolve().Regular);

    public FontFace Bold => bold ??= Resolve().BoldIsRegular ? Regular : Upload(Resolve().Bold);

    /// <summary>
    /// The texture and texture rectangle the UI's shapes are drawn with, so they share the text's texture; null with the
    /// built-in font, and while the faces are still being prepared (a first frame without text waits for them no more
    /// than it did: its shapes draw from the native library's own white texture, the same white).
    /// </summary>
    public (Texture2D Texture, Rectangle Source)? Shapes =>
        prepared == null && !pending.IsCompleted ? null
        : UploadedAtlas() is { } texture ? (texture, UiAtlas.ShapeSource(Resolve().White)) : null;

    /// <summary>Waits for the faces' preparation, if it is still going, and logs what went wrong on the way (once).</summary>
    public PreparedFonts Resolve()
    {
        if (prepared != null) return prepared;
        prepared = pending.GetAwaiter().GetResult();
        foreach (var warning in prepared.Warnings) log.Warning(warning);
        return prepared;
    }

    /// <summary>Finds and rasterizes both faces; touches nothing of the window, so any thread may call it.</summary>
    public static PreparedFonts Prepare(string? configuredPath)
    {
        var warnings = new List<string>();
        string?[]? system = null;
        string?[] SystemFiles() => system ??= SystemFontLocator.Find(RegularPattern, BoldPattern);

        RasterizedFace? regular = null;
        if (!string.IsNullOrWhiteSpace(configuredPath))
        {
            regular = TryRasterize(configuredPath, out string problem);
            if (regular == null) warnings.Add($"font '{configuredPath}' from the settings file cannot be loaded ({problem}); using the system font");
        }
        regular ??= FromSystem(SystemFiles()[0], RegularPattern, warnings);
        if (configuredPath != null) return Composed(regular, null, BoldIsRegular: true, warnings);
        var bold = FromSystem(SystemFiles()[1], BoldPattern, warnings);
        return Composed(regular, bold, BoldIsRegular: false, warnings);
    }

    /// <summary>The faces' atlases copied into the shared one, with its mipmaps, the faces' glyphs moved to match.</summary>
    private static PreparedFonts Composed(RasterizedFace? regular, RasterizedFace? bold, bool BoldIsRegular, List<string> warnings)
    {
        var faces = new List<RasterizedFace>(2);
        if (regular != null) faces.Add(regular);
        if (bold != null) faces.Add(bold);
        if (faces.Count == 0) return new PreparedFonts(regular, bold, BoldIsRegular, null, default, warnings);
        var single = UiAtlas.Compose(faces.ConvertAll(f => f.Atlas), out int[] tops, out var white);
        for (int i = 0; i < faces.Count; i++) faces[i].ReleaseAtlas(tops[i]);
        var chain = MipmapChain.Of(single);
        Raylib.UnloadImage(single);
        return new PreparedFonts(regular, bold, BoldIsRegular, chain, white, warnings);
    }

    private static RasterizedFace? FromSystem(string? file, string pattern, List<string> warnings)
    {
        if (file == null)
        {
            warnings.Add($"no system font matches '{pattern}'; using the built-in font");
            return null;
        }
        var face = TryRasterize(file, out string problem);
        if (face == null) warnings.Add($"system font '{file}' cannot be loaded ({problem}); using the built-in font");
        return face;
    }

    /// <summary>Rasterizes a font file the check has passed; <paramref name="problem"/> says why not otherwise.</summary>
    private static RasterizedFace? TryRasterize(string path, out string problem)
    {
        if (FontFileCheck.Problem(path) is { } damaged)
        {
            problem = damaged;
            return null;
        }
        problem = "the font loader refused it";
        return RasterizedFace.Rasterize(path, AtlasSize, Codepoints);
    }

    private FontFace Upload(RasterizedFace? face)
    {
        if (face != null && UploadedAtlas() is { } texture) return new FontFace(face.ToFont(texture), owned: true);
        return new FontFace(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>The shared atlas on the renderer, uploaded on first use (on the window's thread); null when there is none or the upload failed.</summary>
    private unsafe Texture2D? UploadedAtlas()
    {
        if (!atlasUploaded)
        {
            atlasUploaded = true;
            if (Resolve().Atlas is { } image)
            {
                atlas = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                if (atlas.Id != 0) Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
                else log.Warning("the fonts' atlas could not be handed to the renderer; using the built-in font");
            }
        }
        return atlas.Id != 0 ? atlas : null;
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
        regular?.Dispose();
        if (!ReferenceEquals(bold, regular)) bold?.Dispose();
        if (atlas.Id != 0) Raylib.UnloadTexture(atlas);
        // Faces never drawn were never uploaded (a preparation that failed left nothing to free).
        ((IAsyncResult)pending).AsyncWaitHandle.WaitOne();
        var faces = prepared ?? (pending.IsCompletedSuccessfully ? pending.Result : null);
        faces?.Regular?.Discard();
        faces?.Bold?.Discard();
        if (!atlasUploaded && faces?.Atlas is { } image) Raylib.UnloadImage(image);
    }
}
