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
    private float zoomSpd = ZoomTuning.DefaultZoomSpeed;
    private float zoomGrowSpd = ZoomTuning.DefaultGrowSpeed;
    private float scaleSpd = ZoomTuning.DefaultScaleSpeed;
    public int enemyCount = 3;
    /// <summary>The layer template of each game type, by its value; set when the scene is built.</summary>
    private readonly SceneObject?[] layerTemplates = new SceneObject?[Enum.GetValues<Flow.Game>().Length];
    public SceneObject? zoomHolderTemplate;
    private bool customRewardSpawn;

    /// <summary>The speed ramp's rate handed to a layer that becomes current.</summary>
    internal float ZoomGrowSpeed => zoomGrowSpd;

    /// <summary>The difficulty counter handed to each new layer.</summary>
    internal float ZoomSpeed => zoomSpd;

    /// <summary>Makes <paramref name="template"/> the layer every run of <paramref name="type"/> builds.</summary>
    public void SetLayerTemplate(Flow.Game type, SceneObject template) => layerTemplates[(int)type] = template;

    /// <summary>The layer template of a game type; none before it is set.</summary>
    public SceneObject? LayerTemplateOf(Flow.Game type) => (uint)type < (uint)layerTemplates.Length ? layerTemplates[(int)type] : null;

    /// <summary>Builds the first layer and its portal for the game type and lets the first layer grow in.</summary>
    public void StartEffect(Flow.Game gameType)
    {
        // A value that names no game type plays as LEVELS.
        var description = GameTypes.Find(gameType) ?? GameTypes.Of(Flow.Game.LEVELS);
        var tuning = description.Zoom;
        zoomHolderTemplate = LayerTemplateOf(description.Type);
        zoomSpd = tuning.ZoomSpeed;
        zoomGrowSpd = tuning.GrowSpeed;
        scaleSpd = tuning.ScaleSpeed;
        enemyCount = tuning.Obstacles.CountAt(Data.Of(Scene).StoredLevel(description));
        customRewardSpawn = tuning.CustomRewardSpawn;

        prevZoomColor = Scene.Random.Range(0f, 1f);
        currentZoom = CreateZoomHolder();
        nextZoom = CreateZoomRewardHolder();
        currentZoom.StartEffect(zoomGrowSpd, scaleSpd);
    }

    /// <summary>The craft flew through a portal: its layer becomes current and the next portal is planted.</summary>
    public void CollectZoomReward(Reward other)
    {
        if (IsAlive(previousZoom)) Scene.Recycle(previousZoom!.SceneObject);
        previousZoom = currentZoom;
        currentZoom = nextZoom;
        nextZoom = CreateZoomRewardHolder();
        previousZoom!.BecomeBackground(other.SceneObject);
        currentZoom!.StartEffect(zoomGrowSpd, scaleSpd);
    }

    /// <summary>
    /// Builds a complete layer (sections, obstacles) under the chain and steps the hue on. The layer is a copy of
    /// a passed one when one was recycled, so a long run builds its layers without allocating.
    /// </summary>
    public ZoomHolder CreateZoomHolder()
    {
        var template = zoomHolderTemplate ?? throw new InvalidOperationException("The zoom chain has no layer template for this game type.");
        var layer = Scene.InstantiatePooled(template, SceneObject);
        var holder = layer.GetComponent<ZoomHolder>() ?? throw new InvalidOperationException($"Layer template '{template.Name}' carries no zoom layer.");
        holder.ResetFrom(template.GetComponent<ZoomHolder>()!);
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
        if (IsAlive(previousZoom)) Scene.Recycle(previousZoom!.SceneObject);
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
