using Droste.Engine.Input;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Craft;
using Droste.Game.Menus;
using Droste.Game.Motion;

namespace Droste.Game.Flow;

/// <summary>
/// The first run of a new player: a short levels-style run that stops twice to explain cubes and portals.
/// Its events count down only while no explanation is shown; a fresh tap dismisses the explanation.
/// </summary>
public sealed class Tutorial : Mode
{
    public const string CubesText = "Avoid the \nwhite cubes";
    public const string PortalsText = "Fly through \nthe portals to \nprogress";

    /// <summary>A callback that runs once the unpaused time left has run out.</summary>
    public sealed class TutorialEvent
    {
        public float timeLeft;
        public Action? callback;

        public TutorialEvent(float timeLeft, Action? callback)
        {
            this.timeLeft = timeLeft;
            this.callback = callback;
        }
    }

    public int target = 3;
    public Controls controls = null!;
    public SceneObject exitGameMenu = null!;

    private readonly List<TutorialEvent> tutorialEvents = new();
    private int tutorialMenuHiddenCount;
    private bool paused;
    private float timer;
    private bool pressedBefore;

    private readonly Action firstExplanation;
    private readonly Action secondExplanation;
    private readonly Action hideNextZoom;
    private readonly Action showNextZoom;

    public Tutorial()
    {
        firstExplanation = () => Explain(CubesText, showArrow: false);
        secondExplanation = () => Explain(PortalsText, showArrow: true);
        hideNextZoom = () => SetNextZoomActive(false);
        showNextZoom = () => SetNextZoomActive(true);
    }

    /// <summary>True while an explanation is shown and the run is frozen.</summary>
    public bool Paused => paused;

    public override void Init()
    {
        base.Init();
        manager.endUI.levelTxt.Value = "Tutorial";
        manager.gameUI.gameTxt.Value = "Tutorial";
        tutorialEvents.Add(new TutorialEvent(1.5f, firstExplanation));
        Helper.DelayAction(this, hideNextZoom, 0.5f);
    }

    private void SetNextZoomActive(bool active) => manager.map.nextZoom?.SceneObject.SetActive(active);

    private void Explain(string text, bool showArrow)
    {
        var gameUI = manager.gameUI;
        gameUI.tutorialExplanations.GetComponent<UI>()!.Show();
        gameUI.tutorialTxt.Value = text;
        SetActivePauseMode(true);
        if (showArrow) gameUI.tutorialArrow.SetActive(true);
    }

    public void SetActivePauseMode(bool state)
    {
        paused = state;
        manager.gameUI.exitGameBtn.GetComponent<Button>()!.Interactable = !state;
        if (state) manager.PauseGame();
        else manager.ResumeGame();
    }

    public void OnTutorialMenuHide()
    {
        int before = tutorialMenuHiddenCount++;
        if (before != 0) return;
        tutorialEvents.Add(new TutorialEvent(7.5f, showNextZoom));
        tutorialEvents.Add(new TutorialEvent(14.5f, secondExplanation));
    }

    protected override void OnUpdate()
    {
        if (!paused)
        {
            CountDownEvents(Scene.Clock.DeltaTime);
            timer = 0f;
            pressedBefore = ContinueHeld;
            if (!paused) return;
        }
        if (exitGameMenu.ActiveInHierarchy) return;
        if (!ContinueHeld)
        {
            pressedBefore = false;
            return;
        }
        if (!pressedBefore)
        {
            DismissExplanation();
            return;
        }
        timer += Scene.Clock.DeltaTime;
        if (timer > 2f) DismissExplanation();
    }

    /// <summary>
    /// What continues past an explanation: the pointer held, or Space or Enter. A steering key steers as a drag
    /// does, but does not dismiss the box, so a player holding one does not skip the next explanation.
    /// </summary>
    private bool ContinueHeld
    {
        get
        {
            var input = Scene.Input;
            return (controls.touchDown && !controls.SteeringByAxis) || input.KeyHeld(Key.Space) || input.KeyHeld(Key.Enter);
        }
    }

    /// <summary>Counts the pending events down in order; at most one runs per frame.</summary>
    private void CountDownEvents(float dt)
    {
        for (int i = 0; i < tutorialEvents.Count; i++)
        {
            var e = tutorialEvents[i];
            e.timeLeft -= dt;
            if (e.timeLeft > 0f) continue;
            e.callback?.Invoke();
            tutorialEvents.Remove(e);
            return;
        }
    }

    private void DismissExplanation()
    {
        manager.gameUI.tutorialExplanations.GetComponent<UI>()!.Hide();
        SetActivePauseMode(false);
        OnTutorialMenuHide();
    }

    public override void OnScoreChange()
    {
        int score = manager.player.score;
        manager.gameUI.ChangeCompletionIndicator(score / (float)target);
        if (target == score + 1) manager.map.nextZoom?.SetActiveEnemies(false, false, false);
        if (score == target) manager.WinGame();
    }

    public override void Win()
    {
        FadeOutWorld(0.2f);
        manager.endUI.continueBtn.SetActive(false);
        manager.endUI.restartBtn.SetActive(true);
    }
}
