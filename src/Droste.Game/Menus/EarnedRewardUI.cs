using Droste.Engine.UI;
using Droste.Game.Flow;

namespace Droste.Game.Menus;

/// <summary>Announces the camera filter earned by the level just won, and remembers a wish to use it.</summary>
public sealed class EarnedRewardUI : UI
{
    public Text filterName = null!;

    public readonly string[] filterNames = ["distortion", "black and white", "chromatic colour", "fisheye lens", "inverted colour"];

    /// <summary>Shows the name of the filter earned by the level just won (still the stored level).</summary>
    public override void Show()
    {
        int index = Data.Of(Scene).Level / 5 - 1;
        if (index >= 0 && index < filterNames.Length) filterName.Value = filterNames[index];
        base.Show();
    }

    /// <summary>The player asks to use the earned filter: the next home screen opens the filter list.</summary>
    public void EquipItem() => ApplicationRun.Of(Scene).equipItem = true;
}
