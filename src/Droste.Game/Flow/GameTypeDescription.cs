using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;

namespace Droste.Game.Flow;

/// <summary>How a run of a game type seeds the generator when it starts.</summary>
public enum RunSeeding
{
    /// <summary>The stored level plus the start-up seed, so each level always builds the same world.</summary>
    StoredLevel,
    /// <summary>Zero, just before the mode starts: every tutorial is the same.</summary>
    Zero,
    /// <summary>Not seeded: the generator runs on from wherever it is.</summary>
    None,
}

/// <summary>Which end of a run keeps the coins picked up during it.</summary>
public enum CoinsKept
{
    Never,
    OnWin,
    OnLoss,
}

/// <summary>The zoom chain's values for a run: starting speeds, obstacles per section, who plants the portals.</summary>
/// <param name="ZoomSpeed">The difficulty counter the first layer gets.</param>
/// <param name="GrowSpeed">The rate at which a current layer's speed ramps up.</param>
/// <param name="ScaleSpeed">The rate at which a current layer grows to full size.</param>
/// <param name="Obstacles">Obstacles per section from the type's stored level.</param>
/// <param name="CustomRewardSpawn">True when the layer plants its own next layer and the chain plants none.</param>
public sealed record ZoomTuning(float ZoomSpeed, float GrowSpeed, float ScaleSpeed, ObstacleRule Obstacles, bool CustomRewardSpawn = false)
{
    public const float DefaultZoomSpeed = 0.765f;
    public const float DefaultGrowSpeed = 0.2f;
    public const float DefaultScaleSpeed = 0.056f;
}

/// <summary>⌈stored level / divisor⌉ + offset obstacles per section, held within min..max.</summary>
public sealed record ObstacleRule(float Divisor, int Offset, int Min, int Max)
{
    /// <summary>The same count at every level.</summary>
    public static ObstacleRule Fixed(int count) => new(1f, 0, count, count);

    public int CountAt(int storedLevel) => Math.Clamp((int)MathF.Ceiling(storedLevel / Divisor) + Offset, Min, Max);
}

/// <summary>Portals to pass at a level: one more every five levels from 3, held within min..max.</summary>
public sealed record PortalTarget(int Min, int Max)
{
    public int AtLevel(int level) => Mode.TargetForLevel(level, Min, Max);
}

/// <summary>A game type's button on the modes menu, and the line under it (none, the best score, the level reached).</summary>
/// <param name="LinePrefix">Text before the stored value on the line under the button; null for no line.</param>
public sealed record ModesMenuEntry(string Label, Sprite Icon, Color Color, string? LinePrefix = null);

/// <summary>
/// Everything that differs between game types, in one place: the mode and the layer a run uses, the stored
/// counter, the seeding, the zoom values, the fog and the modes-menu button. <see cref="GameTypes"/> holds one
/// per type; the flow, the world and the menus look a type up there instead of switching on it.
/// </summary>
public sealed class GameTypeDescription
{
    public required Game Type { get; init; }

    /// <summary>Adds the type's mode to the manager's object; null while the type's world is not built.</summary>
    public Func<SceneObject, Mode>? AddMode { get; init; }

    /// <summary>Builds the type's layer template; types that share the builder share one template.</summary>
    public Func<Scene, SceneObject>? BuildLayerTemplate { get; init; }

    /// <summary>The preference key of the type's level or best score; null for none.</summary>
    public string? StoredKey { get; init; }

    /// <summary>The value of <see cref="StoredKey"/> before anything was stored.</summary>
    public int StoredDefault { get; init; } = 1;

    /// <summary>A new player asked for this type gets the tutorial first.</summary>
    public bool TutorialFirst { get; init; }

    public RunSeeding Seeding { get; init; } = RunSeeding.StoredLevel;

    public required ZoomTuning Zoom { get; init; }

    /// <summary>Portals to pass to win a level; null for a type that is not won by portals.</summary>
    public PortalTarget? Target { get; init; }

    /// <summary>Fog density during a run.</summary>
    public float FogDensity { get; init; }

    /// <summary>The world's background and fog colour during a run; null keeps the colour of the levels worlds.</summary>
    public Color? Background { get; init; }

    /// <summary>The craft's pitch about the centre at rest, degrees: where its line of flight meets the type's layer.</summary>
    public float CraftRestPitch { get; init; }

    /// <summary>The craft's pitch range (min, max, degrees) with free yaw; null keeps the craft's own limits.</summary>
    public Vector2? PitchClamp { get; init; }

    /// <summary>A won level whose number is a multiple of five (up to 25) earns a camera filter.</summary>
    public bool EarnsFilters { get; init; }

    public CoinsKept CoinsKept { get; init; }

    /// <summary>The button that starts the type from the modes menu; null for none.</summary>
    public ModesMenuEntry? Menu { get; init; }

    /// <summary>True once the type has a mode and a world to play in.</summary>
    public bool IsAvailable => AddMode != null && BuildLayerTemplate != null;
}
