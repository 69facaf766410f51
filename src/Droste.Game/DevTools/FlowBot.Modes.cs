using Droste.Engine.Input;
using Droste.Engine.UI;
using Droste.Game.Menus;
using Droste.Game.SceneSetup;

namespace Droste.Game.DevTools;

/// <summary>
/// The bot across every game type, when the launch asks for it: every other visit to the home screen it plays
/// LEVELS from the empty screen; on the others it opens the modes menu and taps the next of the other types in
/// menu order (the tutorial is a new player's first run anyway), all by pointer input. A run that lasts a minute it lets a cube end.
/// A session started on another type than LEVELS keeps to it instead: every visit home picks it again from the menu.
/// </summary>
public sealed partial class FlowBot
{
    public ModesUI? modes;
    public Button? modesButton;
    public readonly List<(Flow.Game Type, Button Button)> modeButtons = new();

    /// <summary>Seconds into a run after which the bot, playing every type, lets a cube end it (an endless run would never end).</summary>
    public const float LongestRunSeconds = 60f;

    private Button? modeWanted;
    private bool modeDecided;
    private bool modeTapped; // the run starts after the menu's delay: nothing else to do on this visit
    private float runSeconds;

    /// <summary>True once a run of the every-type bot has lasted long enough that it should end.</summary>
    private bool TiredOfRun()
    {
        if (modes == null || manager.gameType == Flow.Game.TUTORIAL || Scene.State<GameScene.Launch>().keptType != null) return false;
        runSeconds += Scene.Clock.DeltaTime;
        return runSeconds > LongestRunSeconds;
    }

    /// <summary>Opens the modes menu on a visit that plays another type than LEVELS; true while it takes the pointer.</summary>
    private bool OpenModes(InputState input)
    {
        if (modeTapped) return true;
        if (modes == null || modesButton == null || !manager.startUI.showing) return false;
        if (!modeDecided)
        {
            modeDecided = true;
            modeWanted = Scene.State<GameScene.Launch>().keptType is { } kept ? ButtonOf(kept) : ModeOfVisit(Counts.homeVisits++);
        }
        if (modeWanted == null) return false;
        if (Looked()) Tap(input, modesButton);
        return true;
    }

    /// <summary>Taps the wanted type's button once the modes menu is shown; true while the menu is open for it.</summary>
    private bool PickMode(InputState input)
    {
        if (modes == null || modeWanted == null || !modes.holder.ActiveInHierarchy) return false;
        if (modes.showing && Looked())
        {
            Tap(input, modeWanted);
            modeWanted = null;
            modeTapped = true;
        }
        return true;
    }

    /// <summary>Null for LEVELS from the empty screen; otherwise the button of the next other type.</summary>
    private Button? ModeOfVisit(int visit)
    {
        if (visit % 2 == 0) return null;
        int others = 0;
        for (int i = 0; i < modeButtons.Count; i++)
            if (IsOther(modeButtons[i].Type)) others++;
        if (others == 0) return null;
        int pick = visit / 2 % others;
        for (int i = 0; i < modeButtons.Count; i++)
        {
            if (!IsOther(modeButtons[i].Type)) continue;
            if (pick-- == 0) return modeButtons[i].Button;
        }
        return null;
    }

    private Button? ButtonOf(Flow.Game type)
    {
        for (int i = 0; i < modeButtons.Count; i++)
            if (modeButtons[i].Type == type) return modeButtons[i].Button;
        return null;
    }

    /// <summary>The types reached through the menu: not LEVELS (the empty screen's) and not the tutorial (a new player's first run).</summary>
    private static bool IsOther(Flow.Game type) => type is not (Flow.Game.LEVELS or Flow.Game.TUTORIAL);
}
