using Droste.Game.Menus;

namespace Droste.Game.SceneSetup;

/// <summary>
/// The panels that can be asked for at launch (<c>--open NAME</c>): each name with the panel it shows, over the home
/// screen or, for the in-run menu, over a run started at launch. A new panel takes one entry here.
/// </summary>
public static class LaunchPanels
{
    /// <summary>Game seconds into the run before a run's panel opens: its world is there and moving by then.</summary>
    public const float RunPanelDelay = 1f;

    private static readonly (string Name, bool InRun, Func<Panels, UI> Panel)[] Table =
    [
        ("modes", false, p => p.Modes),
        ("filters", false, p => p.Rewards),
        ("rewards", false, p => p.DailyReward),
        ("settings", false, p => p.Settings),
        ("console", false, p => p.Settings.WithConsoleOpen()),
        ("shop", false, p => p.Shop?.Shop ?? throw new InvalidOperationException("The shop has not been built.")),
        ("pause", true, p => p.ExitMenu),
    ];

    /// <summary>Every name that can be opened, in table order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Table, e => e.Name);

    public static bool IsKnown(string name) => IndexOf(name) >= 0;

    /// <summary>Whether <paramref name="name"/> is a panel of a run (it needs a start type) rather than of the home screen.</summary>
    public static bool IsInRun(string name) => IndexOf(name) is int index and >= 0 && Table[index].InRun;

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
