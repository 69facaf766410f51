using Droste.Engine.SceneGraph;

namespace Droste.Game.Flow;

/// <summary>
/// The rules of one game type. Every mode sits on the manager's object; only the mode of the run's type is
/// initialised, and from then on it listens to the run's portal, loss and win callbacks.
/// </summary>
public abstract class Mode : Component
{
    /// <summary>Fog of the home screen; a run's Init replaces it.</summary>
    public const float HomeFogDensity = 0.055f;

    protected Manager manager = null!;

    private Action? onScoreChange;
    private Action? lose;
    private Action? win;

    protected override void OnCreate()
    {
        manager = GetComponent<Manager>()!;
        Scene.Render.FogDensity = HomeFogDensity;
    }

    /// <summary>Called by the manager once per run, after the generator was seeded and before the world is built.</summary>
    public virtual void Init()
    {
        onScoreChange ??= OnScoreChange;
        lose ??= Lose;
        win ??= Win;
        manager.player.addScoreEvent.AddListener(onScoreChange);
        manager.player.loseEvent.AddListener(lose);
        manager.winEvent.AddListener(win);
    }

    public virtual void Lose()
    {
    }

    public virtual void OnScoreChange()
    {
    }

    public virtual void Win()
    {
    }

    /// <summary>Portals to pass at a level: one more every five levels from 3, clamped to [min, max].</summary>
    public static int TargetForLevel(int level, int min, int max) =>
        Math.Clamp((int)MathF.Ceiling(level / 5f) + 2, min, max);

    /// <summary>Fades the end screen's cover in at <paramref name="speed"/>; once opaque the world behind it is switched off.</summary>
    protected void FadeOutWorld(float speed) =>
        manager.endUI.fade.FadeImg(0f, 1f, speed, () => manager.game.SetActive(false));
}
