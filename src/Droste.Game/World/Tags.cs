namespace Droste.Game.World;

/// <summary>The tags the craft's contacts and the bot tell the world's objects apart by.</summary>
public static class Tags
{
    public const string Enemy = "Enemy";
    public const string Coin = "Coin";
    public const string Reward = "Reward";
    public const string Player = "Player";
}
