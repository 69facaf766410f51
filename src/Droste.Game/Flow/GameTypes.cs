/*
 * Holds the values that set one game type apart from another and looks them up by type.
 * Manager.AddModes runs AddMode on the entries that also have a layer builder, and StartGame then
 * takes seeding, rest pitch, fog and background from the chosen entry. The modes read their portal
 * target here, and Data.StoredLevel uses the entry's key and default. The delegates are stored,
 * not run, when the table is built. An entry whose mode derives from ChallengeMode must set Target
 * and PitchClamp, because Init dereferences both. Of throws for an undefined type, while Find and
 * IsAvailable accept one.
 */
using System.Numerics;
using Droste.Engine.UI;
using Droste.Game.Content;
using Droste.Game.World;

namespace Droste.Game.Flow;

/// <summary>
/// The one table of game types. A new world is one more entry here (its mode, its layer builder and its values)
/// plus its own classes; nothing else switches on the game type.
/// </summary>
public static class GameTypes
{
    /// <summary>
    /// Must stay above All: static initializers run in textual order, so below it the entries would
    /// read null and the with expressions would throw. LEVELS uses it whole; INFINITE, FREEFLY and
    /// GROUND replace the obstacle rule, so a speed changed here changes all four. The rule gives
    /// ⌈level / 15⌉ + 1 within 2..4: level 15 gives 2, level 16 gives 3, level 31 gives 4, and
    /// level 46 would give 5 but is held at 4.
    /// </summary>
    private static readonly ZoomTuning LevelsZoom = new(ZoomTuning.DefaultZoomSpeed, ZoomTuning.DefaultGrowSpeed, ZoomTuning.DefaultScaleSpeed,
        new ObstacleRule(15f, 1, 2, 4));

    /// <summary>Every game type in the order of the <see cref="Game"/> values, which is also the modes menu's order.</summary>
    public static readonly GameTypeDescription[] All =
    [
        new()
        {
            // With no stored key, Data.StoredLevel returns 0 for this type, and the fixed rule
            // still gives one obstacle. TutorialFirst is set here too, so a new player who picks
            // the tutorial from the menu also marks it as seen and is not sent through it again by
            // the next run.
            Type = Game.TUTORIAL,
            CraftRestPitch = SceneGeometry.CraftRestPitch,
            AddMode = o => o.AddComponent<Tutorial>(),
            BuildLayerTemplate = LevelsLayerTemplate.Build,
            StoredKey = null,
            TutorialFirst = true,
            Seeding = RunSeeding.Zero,
            Zoom = new ZoomTuning(0.4f, 0.045f, 0.035f, ObstacleRule.Fixed(1)),
            FogDensity = 0.07f,
            CoinsKept = CoinsKept.Never,
            Menu = new ModesMenuEntry("TUTORIAL", Sprite.Play, UiPalette.Secondary),
        },
        new()
        {
            Type = Game.LEVELS,
            CraftRestPitch = SceneGeometry.CraftRestPitch,
            AddMode = o => o.AddComponent<LevelsMode>(),
            BuildLayerTemplate = LevelsLayerTemplate.Build,
            StoredKey = PrefKeys.Levels,
            TutorialFirst = true,
            Zoom = LevelsZoom,
            Target = new PortalTarget(2, 15),
            FogDensity = 0.09f,
            EarnsFilters = true,
            CoinsKept = CoinsKept.OnWin,
            Menu = new ModesMenuEntry("LEVELS", Sprite.Star, UiPalette.Accent),
        },
        new()
        {
            Type = Game.INFINITE,
            CraftRestPitch = SceneGeometry.CraftRestPitch,
            AddMode = o => o.AddComponent<InfiniteMode>(),
            BuildLayerTemplate = LevelsLayerTemplate.Build,
            StoredKey = PrefKeys.Infinite,
            StoredDefault = 0,
            TutorialFirst = true,
            Seeding = RunSeeding.None,
            Zoom = LevelsZoom with { Obstacles = ObstacleRule.Fixed(3) },
            FogDensity = 0.1f,
            CoinsKept = CoinsKept.OnLoss,
            Menu = new ModesMenuEntry("INFINITE", Sprite.Infinity, UiPalette.Secondary, "Best: "),
        },
        new()
        {
            Type = Game.FREEFLY,
            AddMode = o => o.AddComponent<FreeFlyMode>(),
            BuildLayerTemplate = FreeFlyLayerTemplate.Build,
            StoredKey = PrefKeys.FreeFly,
            Zoom = LevelsZoom with { Obstacles = new ObstacleRule(5f, 5, 5, 15) },
            Target = new PortalTarget(2, 15),
            FogDensity = 0.075f,
            Background = FreeFlyLook.Background,
            PitchClamp = new Vector2(-90f, 90f),
            Menu = new ModesMenuEntry("FREE FLY", Sprite.FreeFly, UiPalette.Secondary, "Level "),
        },
        new()
        {
            Type = Game.SPHERE,
            AddMode = o => o.AddComponent<SphereMode>(),
            BuildLayerTemplate = SphereLayerTemplate.Build,
            StoredKey = PrefKeys.Sphere,
            Zoom = new ZoomTuning(ZoomTuning.DefaultZoomSpeed, 0.1f, 0.3f, new ObstacleRule(10f, 20, 20, 25), CustomRewardSpawn: true),
            Target = new PortalTarget(2, 15),
            FogDensity = 0.13f,
            Background = SphereLook.Background,
            PitchClamp = new Vector2(-90f, 90f),
            Menu = new ModesMenuEntry("SPHERE", Sprite.Sphere, UiPalette.Secondary, "Level "),
        },
        new()
        {
            Type = Game.GROUND,
            AddMode = o => o.AddComponent<GroundMode>(),
            BuildLayerTemplate = GroundLayerTemplate.Build,
            StoredKey = PrefKeys.Ground,
            Zoom = LevelsZoom with { Obstacles = new ObstacleRule(5f, 2, 3, 10) },
            Target = new PortalTarget(3, 10),
            FogDensity = 0.09f,
            Background = GroundLook.Background,
            PitchClamp = new Vector2(0f, 35f),
            Menu = new ModesMenuEntry("GROUND", Sprite.Ground, UiPalette.Secondary, "Level "),
        },
    ];

    /// <summary>The description of a game type; null for a value that names none.</summary>
    public static GameTypeDescription? Find(Game type)
    {
        // Matches on the Type value, not on the position in the array, so reordering the entries
        // changes the menu but not the lookup.
        foreach (var description in All)
            if (description.Type == type) return description;
        // Reached for a number cast to Game that has no entry, such as (Game)9.
        return null;
    }

    /// <summary>The description of a game type that must exist.</summary>
    public static GameTypeDescription Of(Game type) =>
        Find(type) ?? throw new ArgumentOutOfRangeException(nameof(type), type, "No such game type.");

    /// <summary>Whether the world of this game type is built and can be played.</summary>
    public static bool IsAvailable(Game type) => Find(type)?.IsAvailable == true;
}
