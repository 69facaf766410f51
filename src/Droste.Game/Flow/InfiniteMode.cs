/*
 * Runs the mode without a target: OnScoreChange just prints the score, and Lose does the closing
 * work of filling the end screen, banking the coins and saving a new best.
 */
using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Menus;
using Droste.Game.Motion;

namespace Droste.Game.Flow;

/// <summary>An endless run scored by portals passed; it ends only by a loss, which keeps the run's coins.</summary>
public sealed class InfiniteMode : Mode
{

    private Action? showCoinLine;

    public override void Init()
    {
        base.Init();
        manager.gameUI.scoreSlider.SceneObject.SetActive(false);
        manager.gameUI.gameTxt.Value = "0";
    }

    public override void OnScoreChange() => manager.gameUI.gameTxt.Value = NumberText.Of(manager.player.score);

    public override void Lose()
    {
        var endUI = manager.endUI;
        var player = manager.player;
        endUI.title.SceneObject.SetActive(false);
        endUI.levelTxt.Value = "Score: " + player.score;
        var coinHolder = endUI.coinTextHolder;
        coinHolder.GetChild(0).GetComponent<Text>()!.Value = "+ " + player.coinsCollected;
        coinHolder.LocalScale = Vector3.Zero;
        // EndUI.ShowLoseMenu switches the coin holder off, so this turns it back on half a second
        // later; the zero scale set above keeps it from flashing at full size.
        showCoinLine ??= () => coinHolder.SetActive(true);
        Helper.DelayAction(this, showCoinLine, 0.5f);
        Helper.ScaleObject(this, coinHolder, Vector3.Zero, Vector3.One, 6f, true, 0.5f, null);
        player.CollectCollectedCoins();
        // The best score only rises; equalling it writes nothing.
        if (Data.Of(Scene).Infinite < player.score) Data.Of(Scene).Infinite = player.score;
    }
}
