
namespace Droste.Engine.Device;

/// <summary>The links the game may ask the device to open.</summary>
public static class LinkNames
{
    public const string Store = "store";
    public const string CrossPromotion = "crossPromotion";
    public const string Composer = "composer";
}
