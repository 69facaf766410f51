using Droste.Engine.SceneGraph;
using Droste.Game.Flow;

namespace Droste.Game.World;

/// <summary>
/// The zoom chain of a run: the current layer, the next one planted inside it as the portal, and the
/// previous one drifting away. Builds every layer from the template chosen for the game type, hands
/// each its hue and raises the difficulty with every portal it plants.
/// </summary>
public sealed class Map : Component
{
    public ZoomHolder? currentZoom;
    public ZoomHolder? nextZoom;
    public ZoomHolder? previousZoom;
    private float prevZoomColor;
    private float zoomSpd = 0.765f;
    private float zoomGrowSpd = 0.2f;
    private float scaleSpd = 0.056f;
    public int enemyCount = 3;
    public SceneObject? levelsZoomHolderTemplate;
    public SceneObject? freeFlyHolderTemplate;
    public SceneObject? sphereZoomHolderTemplate;
    public SceneObject? groundZoomHolderTemplate;
    public SceneObject? zoomHolderTemplate;
    private bool customRewardSpawn;

    /// <summary>The speed ramp's rate handed to a layer that becomes current.</summary>
    internal float ZoomGrowSpeed => zoomGrowSpd;

    /// <summary>The difficulty counter handed to each new layer.</summary>
    internal float ZoomSpeed => zoomSpd;

    /// <summary>Builds the first layer and its portal for the game type and lets the first layer grow in.</summary>
    public void StartEffect(Flow.Game gameType)
    {
        switch (gameType)
        {
            case Flow.Game.TUTORIAL:
                zoomHolderTemplate = levelsZoomHolderTemplate;
                zoomSpd = 0.4f;
                zoomGrowSpd = 0.045f;
                scaleSpd = 0.035f;
                enemyCount = 1;
                break;
            case Flow.Game.INFINITE:
                zoomHolderTemplate = levelsZoomHolderTemplate;
                enemyCount = 3;
                break;
            case Flow.Game.FREEFLY:
                zoomHolderTemplate = freeFlyHolderTemplate;
                enemyCount = ObstacleCount(Data.FreeFly, 5f, 5, 5, 15);
                break;
            case Flow.Game.SPHERE:
                zoomHolderTemplate = sphereZoomHolderTemplate;
                zoomGrowSpd = 0.1f;
                scaleSpd = 0.3f;
                enemyCount = ObstacleCount(Data.Sphere, 10f, 20, 20, 25);
                customRewardSpawn = true;
                break;
            case Flow.Game.GROUND:
                zoomHolderTemplate = groundZoomHolderTemplate;
                enemyCount = ObstacleCount(Data.Ground, 5f, 2, 3, 10);
                break;
            default:
                zoomHolderTemplate = levelsZoomHolderTemplate;
                enemyCount = ObstacleCount(Data.Level, 15f, 1, 2, 4);
                break;
        }

        prevZoomColor = Scene.Random.Range(0f, 1f);
        currentZoom = CreateZoomHolder();
        nextZoom = CreateZoomRewardHolder();
        currentZoom.StartEffect(zoomGrowSpd, scaleSpd);
    }

    /// <summary>⌈counter / divisor⌉ + offset, held within min..max.</summary>
    internal static int ObstacleCount(int counter, float divisor, int offset, int min, int max) =>
        Math.Clamp((int)MathF.Ceiling(counter / divisor) + offset, min, max);

    /// <summary>The craft flew through a portal: its layer becomes current and the next portal is planted.</summary>
    public void CollectZoomReward(Reward other)
    {
        if (IsAlive(previousZoom)) Scene.Destroy(previousZoom!.SceneObject);
        previousZoom = currentZoom;
        currentZoom = nextZoom;
        nextZoom = CreateZoomRewardHolder();
        previousZoom!.BecomeBackground(other.SceneObject);
        currentZoom!.StartEffect(zoomGrowSpd, scaleSpd);
    }

    /// <summary>Builds a complete layer (sections, obstacles) under the chain and steps the hue on.</summary>
    public ZoomHolder CreateZoomHolder()
    {
        var template = zoomHolderTemplate ?? throw new InvalidOperationException("The zoom chain has no layer template for this game type.");
        var layer = Scene.Instantiate(template, SceneObject);
        var holder = layer.GetComponent<ZoomHolder>() ?? throw new InvalidOperationException($"Layer template '{template.Name}' carries no zoom layer.");
        holder.SpawnSections(zoomSpd, prevZoomColor);
        holder.SpawnEnemies(enemyCount);
        ChangeColor();
        return holder;
    }

    /// <summary>Has the current layer plant the next one as its portal; none when the layer kind plants its own.</summary>
    public ZoomHolder? CreateZoomRewardHolder()
    {
        if (customRewardSpawn) return null;
        var next = currentZoom!.SpawnRewardZoom(this);
        IncreaseDifficulty();
        return next;
    }

    public void WinEffect()
    {
        currentZoom!.WinEffect();
        nextZoom?.SceneObject.SetActive(false);
    }

    public void EndEffect()
    {
        if (IsAlive(previousZoom)) Scene.Destroy(previousZoom!.SceneObject);
        currentZoom!.DieEffect();
    }

    public void PauseEffect() => SetRunning(false);

    public void ResumeEffect() => SetRunning(true);

    private void SetRunning(bool running)
    {
        currentZoom!.active = running;
        if (IsAlive(previousZoom)) previousZoom!.active = running;
    }

    private void ChangeColor() => prevZoomColor = NextHue(prevZoomColor, Scene.Random.Range(0.3f, 0.6f));

    /// <summary>The hue <paramref name="step"/> further around the circle; a sum of exactly 1 stays 1.</summary>
    internal static float NextHue(float hue, float step) => hue + step > 1f ? hue + step - 1f : hue + step;

    private void IncreaseDifficulty()
    {
        if (zoomSpd >= 1.5f) return;
        zoomSpd += 0.03f;
        zoomGrowSpd += 0.03f;
    }

    /// <summary>A layer that destroyed itself (or is about to) counts as absent.</summary>
    private static bool IsAlive(ZoomHolder? layer) =>
        layer != null && !layer.IsDestroyed && !layer.SceneObject.IsDestroyPending;
}
