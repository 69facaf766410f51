using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;

namespace Droste.Game.Flow;

/// <summary>Saved progress: every property reads or writes its preference key on each access; nothing is cached.</summary>
public static class Data
{
    private static PreferenceStore Store => Scene.Active.Prefs;

    public static int Coins
    {
        get => Store.GetInt("coins", 50);
        set => Store.SetInt("coins", value);
    }

    public static int Level
    {
        get => Store.GetInt("LEVELS", 1);
        set => Store.SetInt("LEVELS", value);
    }

    public static int Infinite
    {
        get => Store.GetInt("INFINITE", 0);
        set => Store.SetInt("INFINITE", value);
    }

    public static int FreeFly
    {
        get => Store.GetInt("FREEFLY", 1);
        set => Store.SetInt("FREEFLY", value);
    }

    public static int Sphere
    {
        get => Store.GetInt("SPHERE", 1);
        set => Store.SetInt("SPHERE", value);
    }

    public static int Ground
    {
        get => Store.GetInt("GROUND", 1);
        set => Store.SetInt("GROUND", value);
    }

    public static int DailyReward
    {
        get => Store.GetInt("dailyReward", 1);
        set => Store.SetInt("dailyReward", value);
    }

    public static string CamFilters
    {
        get => Store.GetString("selectedFilters", "00000");
        set => Store.SetString("selectedFilters", value);
    }

    /// <summary>The integer stored under the game type's name, default 1 (the level counters).</summary>
    public static int GetData(Game type) => Store.GetInt(type.ToString(), 1);
}
