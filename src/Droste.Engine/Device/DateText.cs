using System.Globalization;

namespace Droste.Engine.Device;

/// <summary>The game's one conversion of a local date and time to text and back, exact to the second.</summary>
public static class DateText
{
    private const string Format = "yyyy-MM-dd HH:mm:ss";

    public static string ToText(DateTime local) => local.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads a text written by <see cref="ToText"/>; false for anything else.</summary>
    public static bool TryParse(string? text, out DateTime local)
    {
        return DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out local);
    }
}
