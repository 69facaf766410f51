using System.Globalization;
using Droste.Engine.UI;
using Droste.Game.DevTools;
using Droste.Game.Flow;

namespace Droste.Game.Menus;

/// <summary>
/// The modes menu: a button per game type, under some the best score or the level reached, and beside the best
/// INFINITE score a button to watch that run, shown only while its replay is kept.
/// </summary>
public sealed class ModesUI : UI
{
    /// <summary>A line under a game type's button showing the value it stores.</summary>
    public sealed record Line(GameTypeDescription Type, Text Text);

    public readonly List<Line> lines = new();

    /// <summary>How far the best score's line moves left, and the watch button sits right, while the button is shown.</summary>
    public const float WatchBestShift = 170f;

    public Button watchBest = null!;

    /// <summary>The line under a game type's button; none if it has no line.</summary>
    public Text? LineOf(Flow.Game type) => lines.Find(l => l.Type.Type == type)?.Text;

    public override void Show()
    {
        base.Show();
        foreach (var line in lines)
            line.Text.Value = line.Type.Menu!.LinePrefix + Data.Of(Scene).StoredLevel(line.Type).ToString(CultureInfo.InvariantCulture);
        bool watchable = KeptRuns.Of(Scene).BestInfiniteKept;
        watchBest.SceneObject.SetActive(watchable);
        if (LineOf(Flow.Game.INFINITE)?.GetComponent<UIRect>() is { } best)
            best.AnchoredPosition = best.AnchoredPosition with { X = watchable ? -WatchBestShift : 0f };
    }
}
