using Droste.Game.Menus;

namespace Droste.Game.SceneSetup;

/// <summary>
/// The home-screen panels that can be asked for at launch (<c>--open NAME</c>): each name with the panel it shows.
/// A new panel takes one entry here.
/// </summary>
public static class LaunchPanels
{
    private static readonly (string Name, Func<Panels, UI> Panel)[] Table =
    [
        ("modes", p => p.Modes),
        ("filters", p => p.Rewards),
        ("rewards", p => p.DailyReward),
        ("settings", p => p.Settings),
        ("console", p => p.Settings.WithConsoleOpen()),
        ("shop", p => p.Shop?.Shop ?? throw new InvalidOperationException("The shop has not been built.")),
    ];

    /// <summary>Every name that can be opened, in table order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Table, e => e.Name);

    public static bool IsKnown(string name) => IndexOf(name) >= 0;

    /// <summary>The panel of <paramref name="name"/> in a built scene.</summary>
    internal static UI Find(string name, Panels panels)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"There is no panel named '{name}' to open.", nameof(name));
        return Table[index].Panel(panels);
    }

    private static int IndexOf(string name)
    {
        for (int i = 0; i < Table.Length; i++)
            if (string.Equals(Table[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
