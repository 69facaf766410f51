using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;
using Droste.Engine.UI;
using Droste.Game.World;

namespace Droste.Game.Menus;

/// <summary>
/// The display over a run: progress bar, caption, the coin pick-up indicator, the exit button and the tutorial's
/// explanation box and arrow. It holds no game logic: modes, the tutorial and the craft write into it.
/// </summary>
public sealed class GameUI : UI
{
    private const float BarSpeed = 8f;
    private const float IndicatorLow = 100f;
    private const float IndicatorHigh = 250f;
    private const float IndicatorSpeed = 2f;

    public Slider scoreSlider = null!;
    public Text gameTxt = null!;
    /// <summary>The coin pick-up indicator; it carries a canvas group for its fade.</summary>
    public UIRect coinCollectIndicator = null!;
    public SceneObject exitGameBtn = null!;
    /// <summary>The tutorial's explanation box, with its own panel component.</summary>
    public SceneObject tutorialExplanations = null!;
    public Text tutorialTxt = null!;
    /// <summary>Points at the next zoom layer on screen while it is switched on; its artwork points along its x axis.</summary>
    public SceneObject tutorialArrow = null!;
    /// <summary>The zoom chain whose next layer the arrow points at.</summary>
    public Map? map;

    /// <summary>Switches the HUD off at once, with no transition.</summary>
    public override void Hide() => holder.SetActive(false);

    public void SetGameText(string text) => gameTxt.Value = text;

    /// <summary>Moves the progress bar to <paramref name="completion"/> (0..1) over 0.125 s.</summary>
    public void ChangeCompletionIndicator(float completion)
    {
        if (!IsActiveAndEnabled) return;
        StartRoutine(MoveBar(scoreSlider.Value, completion));
    }

    /// <summary>Plays the coin indicator once: it rises 150 units and fades over 0.5 s.</summary>
    public void ShowCoinCollectIndicator() => StartRoutine(Scene.Routines.Rent<CoinIndicatorSteps>().Setup(this));

    /// <summary>The coin indicator's rise and fade, as reusable steps: a coin picked up allocates nothing.</summary>
    private sealed class CoinIndicatorSteps : RoutineSteps
    {
        private GameUI? hud;
        private CanvasGroup? group;
        private float t;
        private bool begun;

        public CoinIndicatorSteps Setup(GameUI hud)
        {
            this.hud = hud;
            begun = false;
            return this;
        }

        public override bool MoveNext()
        {
            var indicator = hud!.coinCollectIndicator;
            if (!begun)
            {
                begun = true;
                group = indicator.GetComponent<CanvasGroup>();
                if (group != null) group.Alpha = 1f;
                indicator.AnchoredPosition = new Vector2(indicator.AnchoredPosition.X, IndicatorLow);
                indicator.SceneObject.SetActive(true);
                t = 0f;
                Current = Wait.NextFrame;
                return true;
            }
            float x = indicator.AnchoredPosition.X;
            indicator.AnchoredPosition = new Vector2(x, IndicatorLow + (IndicatorHigh - IndicatorLow) * t);
            if (group != null) group.Alpha = 1f - t;
            t += hud.Scene.Clock.DeltaTime * IndicatorSpeed;
            if (t < 1f)
            {
                Current = Wait.NextFrame;
                return true;
            }
            indicator.SceneObject.SetActive(false);
            return false;
        }

        protected override void Clear() => (hud, group) = (null, null);
    }

    protected override void OnUpdate()
    {
        var next = map?.nextZoom;
        if (next == null || !tutorialArrow.ActiveInHierarchy) return;
        var camera = Scene.Render.MainCamera;
        var arrowRect = tutorialArrow.GetComponent<UIRect>();
        if (camera == null || arrowRect == null) return;
        Vector3 target = camera.WorldToScreenPoint(next.SceneObject.Position);
        Vector2 delta = new Vector2(target.X, target.Y) - arrowRect.ScreenRect.Center;
        float angle = MathF.Atan2(delta.Y, delta.X) * 57.29578f;
        tutorialArrow.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }

    private IEnumerator<Wait> MoveBar(float a, float b)
    {
        float t = 0f;
        yield return Wait.NextFrame;
        while (true)
        {
            scoreSlider.Value = a + (b - a) * t;
            t += Scene.Clock.DeltaTime * BarSpeed;
            if (t >= 1f) break;
            yield return Wait.NextFrame;
        }
        scoreSlider.Value = b;
    }
}
