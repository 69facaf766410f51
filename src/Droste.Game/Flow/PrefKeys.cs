namespace Droste.Game.Flow;

/// <summary>Every preference key the game stores, defined once.</summary>
public static class PrefKeys
{
    // The level and score counters carry the names of their game types.
    public const string Levels = nameof(Game.LEVELS);
    public const string Infinite = nameof(Game.INFINITE);
    public const string FreeFly = nameof(Game.FREEFLY);
    public const string Sphere = nameof(Game.SPHERE);
    public const string Ground = nameof(Game.GROUND);

    public const string Coins = "coins";
    public const string DailyReward = "dailyReward";
    public const string SelectedFilters = "selectedFilters";
    public const string Tutorial = "tutorial";
    public const string LastOpened = "lastOpened";
    public const string Sound = "sound";
    public const string Vibrate = "vibrate";
    public const string InvertedControls = "inverted_controls";

    // The cosmetic chosen of each kind.
    public const string SelectedShip = "SELECTED_SHIP";
    public const string SelectedShipColor = "SELECTED_SHIPCOLOR";
    public const string SelectedTrail = "SELECTED_TRAIL";
    public const string SelectedTrailColor = "SELECTED_TRAILCOLOR";
    public const string SelectedOutlineColor = "SELECTED_OUTLINECOLOR";

    /// <summary>Whether a shop item is bought: its kind's name followed by its index, as SHIP3 or TRAILCOLOR12.</summary>
    public static string Bought(Craft.ShopItemType kind, int id) => kind.ToString() + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
