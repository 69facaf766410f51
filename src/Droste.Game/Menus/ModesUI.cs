using System.Globalization;
using Droste.Engine.UI;
using Droste.Game.DevTools;
using Droste.Game.Flow;

namespace Droste.Game.Menus;

/// <summary>
/// The modes menu: a button per game type, under some the best score or the level reached, and under the best
/// INFINITE score a button to watch that run, shown only while its replay is kept (the menu's rows make room for it).
/// </summary>
public sealed class ModesUI : UI
{
    /// <summary>A line under a game type's button showing the value it stores.</summary>
    public sealed record Line(GameTypeDescription Type, Text Text);

    public readonly List<Line> lines = new();

    public Button watchBest = null!;

    /// <summary>The line under a game type's button; none if it has no line.</summary>
    public Text? LineOf(Flow.Game type) => lines.Find(l => l.Type.Type == type)?.Text;

    public override void Show()
    {
        base.Show();
        foreach (var line in lines)
            line.Text.Value = line.Type.Menu!.LinePrefix + Data.Of(Scene).StoredLevel(line.Type).ToString(CultureInfo.InvariantCulture);
        watchBest.SceneObject.SetActive(KeptRuns.Of(Scene).BestInfiniteKept);
    }
}
