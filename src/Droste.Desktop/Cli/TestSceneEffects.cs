
namespace Droste.Desktop.Cli;

/// <summary>The post effects the test scene can switch on from the command line.</summary>
internal static class TestSceneEffects
{
    public const string Fisheye = "fisheye";
    public const string Vignette = "vignette";
    public const string Chromatic = "chromatic";
    public const string Bloom = "bloom";
    public const string Grayscale = "grayscale";
    public const string Invert = "invert";

    public static readonly string[] Names = [Fisheye, Vignette, Chromatic, Bloom, Grayscale, Invert];

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;
}
