using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;

namespace Droste.Game.Flow;

/// <summary>Saved progress: every property reads or writes its preference key on each access; nothing is cached.</summary>
public static class Data
{
    private static PreferenceStore Store => Scene.Active.Prefs;

    public static int Coins
    {
        get => Store.GetInt(PrefKeys.Coins, 50);
        set => Store.SetInt(PrefKeys.Coins, value);
    }

    public static int Level
    {
        get => Store.GetInt(PrefKeys.Levels, 1);
        set => Store.SetInt(PrefKeys.Levels, value);
    }

    public static int Infinite
    {
        get => Store.GetInt(PrefKeys.Infinite, 0);
        set => Store.SetInt(PrefKeys.Infinite, value);
    }

    public static int FreeFly
    {
        get => Store.GetInt(PrefKeys.FreeFly, 1);
        set => Store.SetInt(PrefKeys.FreeFly, value);
    }

    public static int Sphere
    {
        get => Store.GetInt(PrefKeys.Sphere, 1);
        set => Store.SetInt(PrefKeys.Sphere, value);
    }

    public static int Ground
    {
        get => Store.GetInt(PrefKeys.Ground, 1);
        set => Store.SetInt(PrefKeys.Ground, value);
    }

    public static int DailyReward
    {
        get => Store.GetInt(PrefKeys.DailyReward, 1);
        set => Store.SetInt(PrefKeys.DailyReward, value);
    }

    public static string CamFilters
    {
        get => Store.GetString(PrefKeys.SelectedFilters, "00000");
        set => Store.SetString(PrefKeys.SelectedFilters, value);
    }

    /// <summary>The integer stored under the game type's name, default 1 (the level counters).</summary>
    public static int GetData(Game type) => Store.GetInt(type.ToString(), 1);

    /// <summary>The level or best score a game type keeps under its key; 0 for a type that keeps none.</summary>
    public static int StoredLevel(GameTypeDescription type) => type.StoredKey is { } key ? Store.GetInt(key, type.StoredDefault) : 0;
}
