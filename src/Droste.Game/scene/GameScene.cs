namespace Droste.Game.SceneSetup;

/// <summary>Builds the game's one scene: the world, the craft, the panels and the manager that drives them.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Game");
    }
}
