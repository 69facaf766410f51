namespace Droste.Engine.Replay;

/// <summary>
/// A small, fixed hash (FNV-1a over 32-bit words) for the state checks of replays: the same values give the same
/// digest in every process, unlike <see cref="HashCode"/>, whose seed changes per process.
/// </summary>
public static class StateDigest
{
    public const uint Start = 2166136261;

    public static uint Of(uint digest, uint word)
    {
        for (int i = 0; i < 4; i++)
        {
            digest ^= (word >> (8 * i)) & 0xFF;
            digest *= 16777619;
        }
        return digest;
    }

    public static uint Of(uint digest, int word) => Of(digest, unchecked((uint)word));

    public static uint Of(uint digest, float value) => Of(digest, BitConverter.SingleToUInt32Bits(value));
}
