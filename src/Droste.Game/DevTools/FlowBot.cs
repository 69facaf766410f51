using System.Numerics;
using Droste.Engine.Input;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Flow;
using Droste.Game.Menus;
using Droste.Game.SceneSetup;

namespace Droste.Game.DevTools;

/// <summary>
/// Plays the whole game as a player would, by pointer input only: closes the panels that cover the screen,
/// presses empty screen to start from the home screen, leaves the steering to the <see cref="Autopilot"/>
/// while the craft flies, dismisses the tutorial's explanations with a fresh press, and on the end screen
/// continues or retries, going home after the tutorial and after every few other runs. Asked to be careless
/// (to show the loss screens), every few levels runs it lets go of the steering bot and sweeps the craft about
/// without looking until a cube ends the run. Back at the home screen with coins enough it goes shopping first.
/// The bot owns the pointer: each frame starts from where the last one left it, whatever the host saw.
/// </summary>
public sealed partial class FlowBot : Component
{
    /// <summary>End screens between two returns home.</summary>
    public const int EndScreensPerHomeVisit = 4;

    /// <summary>Seconds the bot looks at a screen before acting on it, about a player's reaction.</summary>
    public const float ReactionSeconds = 0.6f;

    /// <summary>Every this many levels runs, a careless bot plays one carelessly.</summary>
    public const int LevelsRunsPerCarelessRun = 3;

    /// <summary>What the bot counts across scene reloads: end screens since the last visit home, levels runs played.</summary>
    public sealed class Memory
    {
        public int endScreensSinceHome;
        public int levelsRuns;
        public int homeVisits;
    }

    public Manager manager = null!;
    public Tutorial tutorial = null!;
    public Autopilot autopilot = null!;

    /// <summary>Panels that cover the screen while shown; each closes through its Escape control.</summary>
    public readonly List<UI> coveringPanels = new();

    private readonly List<UIRect> hits = new();
    private readonly List<KeyButton> shortcuts = new();
    private Vector2 pointer;
    private bool held;
    private Button? releaseOn;
    private float looked;
    private bool runSeen;
    private bool careless;
    private float carelessTime;

    /// <summary>Before the widgets' pointer dispatch, the steering bot and the controls, so all of them see its pointer.</summary>
    public override int UpdateOrder => -20000;

    /// <summary>A new application on <paramref name="scene"/> starts counting end screens afresh.</summary>
    public static void ResetForApplicationStart(Scene scene)
    {
        var memory = scene.State<Memory>();
        memory.endScreensSinceHome = 0;
        memory.levelsRuns = 0;
        memory.homeVisits = 0;
    }

    private Memory Counts => Scene.State<Memory>();

    protected override void OnUpdate()
    {
        var input = Scene.Input;
        input.SetPointer(pointer, held);
        if (releaseOn != null)
        {
            // The second frame of a tap: up over the same button, which clicks it.
            Set(input, Centre(releaseOn), false);
            releaseOn = null;
            looked = 0f;
            return;
        }
        switch (manager.CurrentState)
        {
            case Manager.State.START:
                OnHomeScreen(input);
                break;
            case Manager.State.GAME:
                InRun(input);
                break;
            case Manager.State.END:
                OnEndScreen(input);
                break;
        }
    }

    /// <summary>Remembers the pointer as the frame leaves it (the steering bot may have moved it).</summary>
    protected override void OnAfterUpdate()
    {
        var input = Scene.Input;
        pointer = input.PointerPosition;
        held = input.PointerHeld;
    }

    private void OnHomeScreen(InputState input)
    {
        if (PickMode(input)) return;
        if (CloseCoveringPanel(input)) return;
        if (GoShopping(input)) return;
        if (OpenModes(input)) return;
        if (!manager.startUI.showing || !Looked()) return;
        if (!held) PressEmptyScreen(input);
    }

    private void InRun(InputState input)
    {
        if (!runSeen)
        {
            runSeen = true;
            careless = Scene.State<GameScene.Launch>().careless && manager.gameType == Flow.Game.LEVELS
                && ++Counts.levelsRuns % LevelsRunsPerCarelessRun == 0;
            autopilot.Enabled = !careless;
        }
        if (!careless && TiredOfRun())
        {
            careless = true;
            autopilot.Enabled = false;
        }
        if (careless)
        {
            DragCarelessly(input);
            return;
        }
        if (!tutorial.Paused)
        {
            looked = 0f;
            return;
        }
        if (held)
        {
            Set(input, pointer, false);
            return;
        }
        if (!Looked()) return;
        // The explanation box sits over the middle; the tutorial takes any fresh press, and the middle is
        // also where the steering bot puts its finger down when the craft flies again.
        Set(input, new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.5f), true);
    }

    private void OnEndScreen(InputState input)
    {
        if (CloseCoveringPanel(input)) return;
        var endUI = manager.endUI;
        if (!endUI.showing || !Looked()) return;
        var counts = Counts;
        counts.endScreensSinceHome++;
        bool goHome = manager.gameType == Flow.Game.TUTORIAL || counts.endScreensSinceHome >= EndScreensPerHomeVisit;
        if (goHome) counts.endScreensSinceHome = 0;
        var target = goHome ? endUI.homeBtn : endUI.continueBtn.ActiveInHierarchy ? endUI.continueBtn : endUI.restartBtn;
        Tap(input, target.GetComponent<Button>()!);
    }

    /// <summary>A finger that keeps sweeping the craft across the world without looking, until a cube stops it.</summary>
    private void DragCarelessly(InputState input)
    {
        if (!manager.player.IsActive) return;
        carelessTime += Scene.Clock.DeltaTime;
        var size = new Vector2(input.ScreenWidth, input.ScreenHeight);
        var sweep = new Vector2(MathF.Sin(carelessTime * 2f) * 0.3f, MathF.Sin(carelessTime * 1.3f) * 0.2f);
        input.SetPointer(size * (new Vector2(0.5f) + sweep), true);
    }

    private bool CloseCoveringPanel(InputState input)
    {
        for (int i = 0; i < coveringPanels.Count; i++)
        {
            var panel = coveringPanels[i];
            if (!panel.holder.ActiveInHierarchy) continue;
            var close = EscapeControl(panel.holder);
            if (panel.showing && close != null && Looked()) Tap(input, close);
            return true;
        }
        return false;
    }

    private Button? EscapeControl(SceneObject holder)
    {
        shortcuts.Clear();
        holder.GetComponentsInChildren(shortcuts);
        for (int i = 0; i < shortcuts.Count; i++)
            if (shortcuts[i].key == Key.Escape && shortcuts[i].button is { IsInteractable: true } button) return button;
        return null;
    }

    private bool Looked()
    {
        looked += Scene.Clock.DeltaTime;
        return looked >= ReactionSeconds;
    }

    private void Tap(InputState input, Button button)
    {
        if (held)
        {
            Set(input, pointer, false);
            return;
        }
        Set(input, Centre(button), true);
        releaseOn = button;
    }

    /// <summary>Holds the pointer down on a spot no widget covers, as near the middle as the layout allows.</summary>
    private void PressEmptyScreen(InputState input)
    {
        float x = input.ScreenWidth * 0.5f;
        for (float y = 0.5f; y > 0.05f; y -= 0.05f)
        {
            var spot = new Vector2(x, input.ScreenHeight * y);
            if (Scene.Ui.RaycastAll(spot, hits) > 0) continue;
            Set(input, spot, true);
            return;
        }
    }

    private static void Set(InputState input, Vector2 position, bool down) => input.SetPointer(position, down);

    /// <summary>Where <paramref name="button"/> is now: the layouts are brought up to date first, as a drawn frame would.</summary>
    private Vector2 Centre(Button button)
    {
        Scene.Ui.Refresh();
        return button.GetComponent<UIRect>()!.ScreenRect.Center;
    }
}
