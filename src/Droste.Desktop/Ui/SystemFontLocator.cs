using System.Runtime.InteropServices;

namespace Droste.Desktop.Ui;

/// <summary>
/// Finds font files on the system through the fontconfig library, in process: one configuration loaded for all
/// the patterns asked at once, and no program started per face.
/// </summary>
internal static partial class SystemFontLocator
{
    private const string Library = "libfontconfig.so.1";
    private const int MatchPattern = 0;
    private const int ResultMatch = 0;

    /// <summary>
    /// The file fontconfig picks for each pattern (e.g. "sans-serif:bold"), in order; null for a pattern it cannot
    /// answer, and for all of them where the library is missing.
    /// </summary>
    public static string?[] Find(params string[] patterns)
    {
        var files = new string?[patterns.Length];
        try
        {
            nint config = InitLoadConfigAndFonts();
            if (config == 0) return files;
            try
            {
                for (int i = 0; i < patterns.Length; i++) files[i] = Match(config, patterns[i]);
            }
            finally
            {
                ConfigDestroy(config);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return files;
    }

    private static string? Match(nint config, string name)
    {
        nint pattern = NameParse(name);
        if (pattern == 0) return null;
        try
        {
            if (ConfigSubstitute(config, pattern, MatchPattern) == 0) return null;
            DefaultSubstitute(pattern);
            nint match = FontMatch(config, pattern, out _);
            if (match == 0) return null;
            try
            {
                if (PatternGetString(match, "file", 0, out nint file) != ResultMatch || file == 0) return null;
                var path = Marshal.PtrToStringUTF8(file);
                return path != null && File.Exists(path) ? path : null;
            }
            finally
            {
                PatternDestroy(match);
            }
        }
        finally
        {
            PatternDestroy(pattern);
        }
    }

    [LibraryImport(Library, EntryPoint = "FcInitLoadConfigAndFonts")]
    private static partial nint InitLoadConfigAndFonts();

    [LibraryImport(Library, EntryPoint = "FcConfigDestroy")]
    private static partial void ConfigDestroy(nint config);

    [LibraryImport(Library, EntryPoint = "FcNameParse", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint NameParse(string name);

    [LibraryImport(Library, EntryPoint = "FcConfigSubstitute")]
    private static partial int ConfigSubstitute(nint config, nint pattern, int kind);

    [LibraryImport(Library, EntryPoint = "FcDefaultSubstitute")]
    private static partial void DefaultSubstitute(nint pattern);

    [LibraryImport(Library, EntryPoint = "FcFontMatch")]
    private static partial nint FontMatch(nint config, nint pattern, out int result);

    [LibraryImport(Library, EntryPoint = "FcPatternGetString", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int PatternGetString(nint pattern, string objectName, int index, out nint value);

    [LibraryImport(Library, EntryPoint = "FcPatternDestroy")]
    private static partial void PatternDestroy(nint pattern);
}
