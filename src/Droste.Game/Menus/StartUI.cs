using System.Globalization;
using System.Numerics;
using Droste.Engine.Device;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Flow;

namespace Droste.Game.Menus;

/// <summary>
/// The home screen: wallet, current level, the swaying swipe-hint finger and the link to the cross-promoted
/// game. Showing it runs the daily reward check; hiding it closes its sub-panels at once.
/// </summary>
public sealed class StartUI : UI
{
    private const float FingerSway = 132f;
    private const float FingerRate = 3f;

    public Text levelTxt = null!;
    public UIRect finger = null!;
    public Text coinAmountTxt = null!;
    public DailyRewardUI dailyRewardUI = null!;
    /// <summary>The alert mark on the shop button; absent while the game has no shop.</summary>
    public SceneObject? shopAlert;
    /// <summary>Panels closed together with the start menu.</summary>
    public List<UI> subUI = new();

    public override void Show()
    {
        Enabled = true;
        dailyRewardUI.CheckForReward();
        int coins = Data.Of(Scene).Coins;
        coinAmountTxt.Value = coins.ToString(CultureInfo.InvariantCulture);
        levelTxt.Value = "LEVEL " + Data.Of(Scene).Level.ToString(CultureInfo.InvariantCulture);
        if (coins < 100) shopAlert?.SetActive(false);
        base.Show();
    }

    public override void Hide()
    {
        for (int i = 0; i < subUI.Count; i++)
        {
            subUI[i].Enabled = false;
            subUI[i].SceneObject.SetActive(false);
        }
        base.Hide();
        Enabled = false;
    }

    protected override void OnUpdate()
    {
        var position = finger.AnchoredPosition;
        finger.AnchoredPosition = new Vector2(MathF.Sin((float)Scene.Clock.Time * FingerRate) * FingerSway, position.Y);
    }

    /// <summary>Opens the cross-promoted game's store page.</summary>
    public void GotoNimbrookinApp() => Scene.Device.OpenLink(LinkNames.CrossPromotion);
}
