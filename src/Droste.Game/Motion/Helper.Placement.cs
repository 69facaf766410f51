using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;
using Droste.Game.World;

namespace Droste.Game.Motion;

public static partial class Helper
{
    /// <summary>
    /// A grid point outside <paramref name="excludeArea"/>: x, y and z drawn in that order from min to max
    /// (max excluded), each shifted by <paramref name="rangeOffset"/>. After <paramref name="cutoff"/> + 1
    /// rejected candidates the next one is returned untested.
    /// </summary>
    public static Vector3 RandomPosition(RandomGenerator random, Int3 min, Int3 max, float rangeOffset, Bounds excludeArea, int cutoff)
    {
        int counter = -1;
        while (true)
        {
            int x = random.Range(min.X, max.X);
            int y = random.Range(min.Y, max.Y);
            int z = random.Range(min.Z, max.Z);
            var candidate = new Vector3(x + rangeOffset, y + rangeOffset, z + rangeOffset);
            counter++;
            if (counter > cutoff || !excludeArea.Contains(candidate)) return candidate;
        }
    }

    /// <summary>
    /// <paramref name="generateAmount"/> colours from <paramref name="startHue"/> on, 0.1 apart around the colour
    /// circle (wrapping past 1), with the given saturation and value.
    /// </summary>
    public static Color[] RandomColorsList(int generateAmount, float startHue, float saturation, float value)
    {
        var colors = new Color[Math.Max(generateAmount, 0)];
        RandomColors(colors, startHue, saturation, value);
        return colors;
    }

    /// <summary>Fills <paramref name="colors"/> as <see cref="RandomColorsList"/> makes them, without allocating.</summary>
    public static void RandomColors(Span<Color> colors, float startHue, float saturation, float value)
    {
        Color.FromHsv(startHue, 1f, 1f).ToHsv(out float h, out _, out _);
        for (int i = 0; i < colors.Length; i++) colors[i] = Color.FromHsv(h + 0.1f * i, saturation, value);
    }

    /// <summary>An element at a random index of the array.</summary>
    public static T RandomlySelect<T>(RandomGenerator random, T[] array) => array[random.Range(0, array.Length)];
}
