using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Menus;
using Droste.Game.Motion;

namespace Droste.Game.Flow;

/// <summary>
/// The end screen: "Complete" with the coins earned and a continue control after a win, "Failed" with a
/// restart control after a loss. The modes write its level line; it also carries the win fade, the
/// earned-filter panel and the store links.
/// </summary>
public sealed class EndUI : UI
{
    public const int WinBonus = 25;

    public Manager manager = null!;
    public UI? rateGameUI;
    public SceneObject restartBtn = null!;
    public SceneObject continueBtn = null!;
    public SceneObject homeBtn = null!;
    public Text title = null!;
    public Text levelTxt = null!;
    public SceneObject coinTextHolder = null!;
    public Fade fade = null!;
    public Ad? forcedAd;
    public EarnedRewardUI earnedRewardUI = null!;
    public UI nimbrookAd = null!;

    public void ShowWinMenu()
    {
        restartBtn.SetActive(false);
        continueBtn.SetActive(true);
        title.Value = "Complete";
        CoinLine.Value = "+ " + (manager.player.coinsCollected + WinBonus);
        coinTextHolder.LocalScale = Vector3.Zero;
        Show();
        int level = Data.Of(Scene).Level;
        if (level <= 25 && GameTypes.Of(manager.gameType).EarnsFilters && level % 5 == 0) earnedRewardUI.Show();
        Helper.ScaleObject(this, coinTextHolder, Vector3.Zero, Vector3.One, 6f, true, 0.5f, null);
    }

    public void ShowLoseMenu()
    {
        coinTextHolder.SetActive(false);
        restartBtn.SetActive(true);
        continueBtn.SetActive(false);
        title.Value = "Failed";
        Show();
    }

    /// <summary>The text on the coin holder's first child.</summary>
    public Text CoinLine => coinTextHolder.GetChild(0).GetComponent<Text>()!;

    public void SetLevelTxt(string text) => levelTxt.Value = text;

    public void RateGame() => Scene.Device.OpenLink("store");

    public void Nimbrook() => Scene.Device.OpenLink("crossPromotion");

    public void HideWithEvent(Action? callback) => ScaleToZero(holder, callback);
}
