using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Flow;

namespace Droste.Game.Menus;

/// <summary>
/// The daily reward: when the start menu is shown and a day has passed since the last grant, pays the next
/// rung of the ladder and shows the ladder with that rung marked.
/// </summary>
public sealed class DailyRewardUI : UI
{
    public static readonly Color MarkColor = new(5f / 255f, 113f / 255f, 0f);

    /// <summary>Background of each rung, rung 1 first.</summary>
    public List<Image> rewardBackgrounds = new();
    /// <summary>Background of each rung's day number, rung 1 first.</summary>
    public List<Image> numberBackgrounds = new();
    public StartUI startUI = null!;

    /// <summary>Grants, marks and shows the reward when one is due; runs before the start menu writes its balance.</summary>
    public void CheckForReward()
    {
        var prefs = Scene.Prefs;
        var last = DailyRewardLadder.Parse(prefs.GetString(PrefKeys.LastOpened, DailyRewardLadder.NeverOpenedText));
        var now = Scene.Device.LocalNow;
        var grant = DailyRewardLadder.Decide(last, now, Data.Of(Scene).DailyReward);
        if (!grant.Granted) return;
        prefs.SetString(PrefKeys.LastOpened, DailyRewardLadder.Format(now));
        GivePlayerReward(grant.PaidRung);
        Mark(grant.PaidRung - 1);
        Show();
        Data.Of(Scene).DailyReward = grant.NextRung;
    }

    /// <summary>Adds the coins of rung <paramref name="rewardNum"/> to the wallet and refreshes the start menu's balance.</summary>
    public void GivePlayerReward(int rewardNum)
    {
        Data.Of(Scene).AddCoins(DailyRewardLadder.CoinsOf(rewardNum));
        startUI.coinAmountTxt.Value = Data.Of(Scene).Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Mark(int index)
    {
        if (index < rewardBackgrounds.Count) rewardBackgrounds[index].Color = MarkColor;
        if (index < numberBackgrounds.Count) numberBackgrounds[index].Color = MarkColor;
    }
}
