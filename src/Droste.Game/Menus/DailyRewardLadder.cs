using System.Globalization;
using Droste.Engine.Device;

namespace Droste.Game.Menus;

/// <summary>What one daily check decides: the rung paid (0 for none), its coins, and the rung the next consecutive day pays.</summary>
public readonly record struct DailyGrant(int PaidRung, int Coins, int NextRung)
{
    public bool Granted => PaidRung != 0;
}

/// <summary>
/// The daily reward ladder: one grant per 24 hours counted from the last grant, climbing five rungs on
/// consecutive days and falling back to the first after a gap of two days or more.
/// </summary>
public static class DailyRewardLadder
{
    public static readonly int[] Coins = [10, 25, 50, 75, 100];

    /// <summary>The date the ladder counts from before the first grant.</summary>
    public static readonly DateTime NeverOpened = new(2021, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>Coins of a rung; a rung outside 1..5 pays as rung 1.</summary>
    public static int CoinsOf(int rung) => Coins[IsRung(rung) ? rung - 1 : 0];

    public static bool IsRung(int rung) => rung >= 1 && rung <= Coins.Length;

    public static DailyGrant Decide(DateTime lastGrant, DateTime now, int storedRung)
    {
        double days = (now - lastGrant).TotalDays;
        int wholeDays = (int)Math.Clamp(Math.Truncate(days), int.MinValue, int.MaxValue);
        if (wholeDays == 1)
        {
            int rung = IsRung(storedRung) ? storedRung : 1;
            int next = rung + 1 >= 6 ? 1 : rung + 1;
            return new DailyGrant(rung, CoinsOf(rung), next);
        }
        if (wholeDays >= 2) return new DailyGrant(1, Coins[0], 2);
        return new DailyGrant(0, 0, storedRung);
    }

    /// <summary>The text stored under "lastOpened": the engine's culture-independent form, exact to the second.</summary>
    public static string Format(DateTime time) => DateText.ToText(time);

    /// <summary>The "lastOpened" text of a player who was never granted a reward.</summary>
    public static string NeverOpenedText => Format(NeverOpened);

    /// <summary>
    /// Reads a stored "lastOpened" text: the culture-independent form, else the platform's default text of a
    /// date; a text neither reads counts as <see cref="NeverOpened"/>.
    /// </summary>
    public static DateTime Parse(string text)
    {
        if (DateText.TryParse(text, out var exact)) return exact;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out var platform)) return platform;
        return NeverOpened;
    }
}
