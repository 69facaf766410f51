using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;

namespace Droste.Game.Flow;

/// <summary>
/// Saved progress: every property reads or writes its preference key on each access; nothing is cached. Values stay
/// in range whatever the file holds: the wallet and the best score never read or store below 0, level counters
/// never below 1, the daily-reward rung is one of the ladder's five; sums saturate instead of wrapping.
/// One per scene, on the scene's preference store.
/// </summary>
public sealed class Data
{
    /// <summary>Rungs of the daily-reward ladder.</summary>
    public const int DailyRewardRungs = 5;

    private readonly PreferenceStore store;

    private Data(PreferenceStore store) => this.store = store;

    /// <summary>The saved progress in <paramref name="scene"/>'s preference store.</summary>
    public static Data Of(Scene scene) => scene.State(static s => new Data(s.Prefs));

    private PreferenceStore Store => store;

    public int Coins
    {
        get => Math.Max(0, Store.GetInt(PrefKeys.Coins, 50));
        set => Store.SetInt(PrefKeys.Coins, Math.Max(0, value));
    }

    public int Level
    {
        get => LevelCounter(PrefKeys.Levels);
        set => Store.SetInt(PrefKeys.Levels, Math.Max(1, value));
    }

    public int Infinite
    {
        get => Math.Max(0, Store.GetInt(PrefKeys.Infinite, 0));
        set => Store.SetInt(PrefKeys.Infinite, Math.Max(0, value));
    }

    public int FreeFly
    {
        get => LevelCounter(PrefKeys.FreeFly);
        set => Store.SetInt(PrefKeys.FreeFly, Math.Max(1, value));
    }

    public int Sphere
    {
        get => LevelCounter(PrefKeys.Sphere);
        set => Store.SetInt(PrefKeys.Sphere, Math.Max(1, value));
    }

    public int Ground
    {
        get => LevelCounter(PrefKeys.Ground);
        set => Store.SetInt(PrefKeys.Ground, Math.Max(1, value));
    }

    /// <summary>The rung of the next consecutive-day reward; a rung off the ladder reads and stores as the first.</summary>
    public int DailyReward
    {
        get => OnLadder(Store.GetInt(PrefKeys.DailyReward, 1));
        set => Store.SetInt(PrefKeys.DailyReward, OnLadder(value));
    }

    public string CamFilters
    {
        get => Store.GetString(PrefKeys.SelectedFilters, "00000");
        set => Store.SetString(PrefKeys.SelectedFilters, value);
    }

    /// <summary>The integer stored under the game type's name, default 1 (the level counters).</summary>
    public int GetData(Game type) => LevelCounter(type.ToString());

    /// <summary>The level or best score a game type keeps under its key, never below its default; 0 for a type that keeps none.</summary>
    public int StoredLevel(GameTypeDescription type) =>
        type.StoredKey is { } key ? Math.Max(type.StoredDefault, Store.GetInt(key, type.StoredDefault)) : 0;

    /// <summary>Adds <paramref name="amount"/> coins to the wallet (a negative amount spends them), stopping at 0 and at int.MaxValue.</summary>
    public void AddCoins(int amount) => Coins = SaturatingSum(Coins, amount);

    /// <summary>Advances the level counter of <paramref name="type"/> by one, stopping at int.MaxValue.</summary>
    public void AdvanceLevel(Game type)
    {
        string key = type.ToString();
        Store.SetInt(key, SaturatingSum(LevelCounter(key), 1));
    }

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held inside the range of int instead of wrapping around.</summary>
    public static int SaturatingSum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private int LevelCounter(string key) => Math.Max(1, Store.GetInt(key, 1));

    private static int OnLadder(int rung) => rung >= 1 && rung <= DailyRewardRungs ? rung : 1;
}
