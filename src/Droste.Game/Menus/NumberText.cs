using System.Globalization;

namespace Droste.Game.Menus;

/// <summary>
/// The decimal text of whole numbers, the small ones made once: a counter on the HUD changes at every portal
/// without allocating. Larger numbers are formatted when shown.
/// </summary>
public static class NumberText
{
    private const int Kept = 1000;

    private static readonly string[] Small = Make();

    public static string Of(int value) =>
        (uint)value < Kept ? Small[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Make()
    {
        var texts = new string[Kept];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
