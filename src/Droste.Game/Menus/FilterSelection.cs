
namespace Droste.Game.Menus;

/// <summary>
/// The saved camera-filter choice: one character per filter, '1' on and '0' off. A stored text of another
/// length or with other characters reads as five characters, missing or unknown ones off.
/// </summary>
public static class FilterSelection
{
    public const int Count = 5;

    /// <summary>The stored choice in its five-character form.</summary>
    public static string Normalize(string stored)
    {
        if (stored.Length == Count && IsClean(stored)) return stored;
        Span<char> chars = stackalloc char[Count];
        for (int i = 0; i < Count; i++) chars[i] = i < stored.Length && stored[i] == '1' ? '1' : '0';
        return new string(chars);
    }

    /// <summary>Whether filter <paramref name="index"/> is on in a (possibly malformed) stored choice.</summary>
    public static bool IsOn(string stored, int index) => index >= 0 && index < stored.Length && index < Count && stored[index] == '1';

    /// <summary>The normalized choice with filter <paramref name="index"/> flipped.</summary>
    public static string Toggle(string stored, int index)
    {
        var chars = Normalize(stored).ToCharArray();
        chars[index] = chars[index] == '1' ? '0' : '1';
        return new string(chars);
    }

    /// <summary>Filter i unlocks once level 5 × (i + 1) has been won, that is when 5i + 5 is below the next level to play.</summary>
    public static bool IsUnlocked(int index, int nextLevel) => 5 * index + 5 < nextLevel;

    private static bool IsClean(string s)
    {
        foreach (char c in s)
            if (c != '0' && c != '1') return false;
        return true;
    }
}
