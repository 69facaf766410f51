using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;
using Droste.Engine.UI;
using Droste.Game.Menus;

namespace Droste.Game.Flow;

/// <summary>
/// The continue offer: with a rewarded video ready it would let the player continue a lost run. No video is
/// ever ready here, so <see cref="Show"/> passes the loss straight on; with one it shows the panel and counts
/// the decision time down.
/// </summary>
public sealed class ContinueUI : UI
{
    public Manager manager = null!;
    public Ad continueAd = null!;
    public Slider decisionTimeSlider = null!;
    public float decisionTime = 2f;
    public bool continued;
    public GameUI gameUI = null!;

    private Routine? countDown;
    private bool waitingForInput = true;

    public override void Show()
    {
        gameUI.exitGameBtn.GetComponent<Button>()!.Interactable = false;
        if (!continueAd.CheckRewardedAdReady())
        {
            manager.player.loseEvent?.Invoke();
            return;
        }
        base.Show();
        countDown = StartRoutine(CountDownDecisionTime());
    }

    public IEnumerator<Wait> CountDownDecisionTime()
    {
        float t = 0f;
        while (t < decisionTime)
        {
            yield return Wait.NextFrame;
            decisionTimeSlider.Value = t / decisionTime;
            t += Scene.Clock.DeltaTime;
        }
        if (waitingForInput) DontContinue();
    }

    public void DontContinue()
    {
        if (changing) return;
        EndCountDown();
        manager.player.loseEvent?.Invoke();
    }

    public void ShowAd()
    {
        if (changing) return;
        EndCountDown();
        continueAd.ShowRewardedVideo();
    }

    public void EndCountDown()
    {
        StopRoutine(countDown);
        waitingForInput = false;
        Hide();
    }

    public void Contine()
    {
        manager.ResumeGame();
        manager.map.currentZoom?.SetActiveEnemies(false, true, false);
        gameUI.exitGameBtn.GetComponent<Button>()!.Interactable = true;
    }

    public void HideEnemies() => manager.map.currentZoom?.SetActiveEnemies(false, true, false);
}
