using Droste.Engine.Diagnostics;
using Raylib_cs;

namespace Droste.Desktop.Ui;

/// <summary>
/// The regular and bold faces for all text. Each comes from the font path in the settings file, else from
/// fontconfig, else the native library's built-in font; a face that fails to load falls back with one log line.
/// Finding and rasterizing the faces needs no window (<see cref="Prepare"/>, on any thread, so start-up can do it
/// while the window opens); each face's atlas is uploaded when text first needs it.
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

    public FontFace Regular => regular ??= Upload(Resolve().Regular, log);

    public FontFace Bold => bold ??= Resolve().BoldIsRegular ? Regular : Upload(Resolve().Bold, log);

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
        if (configuredPath != null) return new PreparedFonts(regular, null, BoldIsRegular: true, warnings);
        var bold = FromSystem(SystemFiles()[1], BoldPattern, warnings);
        return new PreparedFonts(regular, bold, BoldIsRegular: false, warnings);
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

    private static FontFace Upload(RasterizedFace? face, Logger log)
    {
        if (face?.Upload() is { } font) return new FontFace(font, owned: true);
        if (face != null) log.Warning("a font's atlas could not be handed to the renderer; using the built-in font");
        return new FontFace(Raylib.GetFontDefault(), owned: false);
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
        // Faces never drawn were never uploaded (a preparation that failed left nothing to free).
        ((IAsyncResult)pending).AsyncWaitHandle.WaitOne();
        var faces = prepared ?? (pending.IsCompletedSuccessfully ? pending.Result : null);
        faces?.Regular?.Discard();
        faces?.Bold?.Discard();
    }
}
