using System.Globalization;
using Droste.Engine.UI;
using Droste.Game.Flow;

namespace Droste.Game.Menus;

/// <summary>The modes menu: a button per game type, and under some the best score or the level reached.</summary>
public sealed class ModesUI : UI
{
    /// <summary>A line under a game type's button showing the value it stores.</summary>
    public sealed record Line(GameTypeDescription Type, Text Text);

    public readonly List<Line> lines = new();

    /// <summary>The line under a game type's button; none if it has no line.</summary>
    public Text? LineOf(Flow.Game type) => lines.Find(l => l.Type.Type == type)?.Text;

    public override void Show()
    {
        base.Show();
        foreach (var line in lines)
            line.Text.Value = line.Type.Menu!.LinePrefix + Data.Of(Scene).StoredLevel(line.Type).ToString(CultureInfo.InvariantCulture);
    }
}
