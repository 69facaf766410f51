/*
 * Plays one numbered level: Init turns the saved level into a portal target, OnScoreChange
 * compares the score with it, and Win moves the saved level on for the next run.
 */
using Droste.Engine.SceneGraph;

namespace Droste.Game.Flow;

/// <summary>Numbered levels: pass <see cref="target"/> portals to win; a win keeps the run's coins and advances the level.</summary>
public sealed class LevelsMode : Mode
{

    public int target = 3;

    public override void Init()
    {
        base.Init();
        int level = Data.Of(Scene).Level;
        manager.gameUI.gameTxt.Value = "Lvl " + level;
        target = GameTypes.Of(Game.LEVELS).Target!.AtLevel(level);
    }

    public override void OnScoreChange()
    {
        int score = manager.player.score;
        // The cast keeps the fraction: 2 of 5 portals gives 0.4, where integer division would give
        // 0.
        manager.gameUI.ChangeCompletionIndicator(score / (float)target);
        if (target == score + 1) manager.map.nextZoom?.SetActiveEnemies(false, false, true);
        if (score == target)
        {
            manager.player.CollectCollectedCoins();
            manager.WinGame();
        }
    }

    public override void Lose() => manager.endUI.levelTxt.Value = "Level " + Data.Of(Scene).Level;

    public override void Win()
    {
        manager.endUI.levelTxt.Value = "Level " + Data.Of(Scene).Level;
        FadeOutWorld(0.2f);
        // Advanced after the label is written, so the screen names the level just won.
        Data.Of(Scene).AdvanceLevel(Game.LEVELS);
    }
}
