
using Droste.Engine.Replay;

namespace Droste.Engine.Timing;

/// <summary>
/// The engine's one seedable generator (xorshift128). Integer draws exclude the upper end
/// and equal ends give that value; float draws include both ends.
/// </summary>
public sealed class RandomGenerator
{
    private uint x, y, z, w;

    public RandomGenerator(int seed = 0) => Seed(seed);

    /// <summary>A digest of the generator's state: equal digests mean (almost surely) equal futures. For replays' checks.</summary>
    public uint Fingerprint => StateDigest.Of(StateDigest.Of(StateDigest.Of(StateDigest.Of(StateDigest.Start, x), y), z), w);

    public void Seed(int seed)
    {
        // Spread the seed over the four words so nearby seeds give unrelated sequences.
        uint s = unchecked((uint)seed);
        x = SplitMix(ref s);
        y = SplitMix(ref s);
        z = SplitMix(ref s);
        w = SplitMix(ref s);
        if ((x | y | z | w) == 0) w = 1;
    }

    private static uint SplitMix(ref uint s)
    {
        unchecked
        {
            s += 0x9E3779B9u;
            uint r = s;
            r = (r ^ (r >> 16)) * 0x85EBCA6Bu;
            r = (r ^ (r >> 13)) * 0xC2B2AE35u;
            return r ^ (r >> 16);
        }
    }

    private uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => Lerp(min, max, UnitFromBits(NextUInt()));

    /// <summary>Maps a raw draw onto [0, 1]: 0 gives exactly 0, <see cref="uint.MaxValue"/> exactly 1.</summary>
    internal static float UnitFromBits(uint bits) => (float)(bits / (double)uint.MaxValue);

    /// <summary>Blends so that t = 0 and t = 1 give the ends exactly, whatever their magnitudes.</summary>
    internal static float Lerp(float min, float max, float t)
    {
        if (t >= 1f) return max;
        float r = min + (max - min) * t;
        return min <= max ? Math.Clamp(r, min, max) : Math.Clamp(r, max, min);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);
}
