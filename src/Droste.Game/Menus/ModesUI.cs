using System.Globalization;
using Droste.Engine.UI;
using Droste.Game.Flow;

namespace Droste.Game.Menus;

/// <summary>The modes menu: the best score of the infinite run and the level reached in each challenge world.</summary>
public sealed class ModesUI : UI
{
    public Text bestTxt = null!;
    /// <summary>Level lines of the challenge worlds; absent until those worlds are part of the game.</summary>
    public Text? freeFlyLvlTxt;
    public Text? sphereLvlTxt;
    public Text? groundLvlTxt;

    public override void Show()
    {
        base.Show();
        bestTxt.Value = "Best: " + Data.Infinite.ToString(CultureInfo.InvariantCulture);
        if (freeFlyLvlTxt != null) freeFlyLvlTxt.Value = "Level " + Data.FreeFly.ToString(CultureInfo.InvariantCulture);
        if (sphereLvlTxt != null) sphereLvlTxt.Value = "Level " + Data.Sphere.ToString(CultureInfo.InvariantCulture);
        if (groundLvlTxt != null) groundLvlTxt.Value = "Level " + Data.Ground.ToString(CultureInfo.InvariantCulture);
    }
}
