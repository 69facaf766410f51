/*
 * Defines each ship's outline as numbers that ShipShape turns into vertices and triangles, and
 * ShipMeshes into one mesh per entry, at the same index. Only the right half of a rim is given,
 * with x above zero; the left half is mirrored from it.
 */
using System.Numerics;

namespace Droste.Game.Content;

/// <summary>The ships of the catalogue, in shop order; the first is the free default.</summary>
public static class ShipShapes
{
    /// <summary>
    /// Rim points must run from nose to tail, because the triangle winding follows that order and
    /// reversing it would turn the faces inward. Arrow has three rim points, which give 2 × 3 + 5 =
    /// 11 vertices, 8 rim edges and 16 triangles. A tail z ahead of the last rim points cuts a
    /// notch into the stern, as in Delta (-0.22 against -0.45); one far behind them draws a spike,
    /// as in Manta (-1.0 against -0.42).
    /// </summary>
    public static readonly ShipShape[] All =
    {
        new("Arrow", 0.9f,
            new[] { new Vector3(0.14f, 0f, 0.25f), new Vector3(0.55f, -0.05f, -0.5f), new Vector3(0.17f, 0f, -0.3f) },
            -0.42f, new Vector3(0f, 0.2f, -0.05f), new Vector3(0f, -0.12f, -0.05f)),
        new("Delta", 0.85f,
            new[] { new Vector3(0.72f, -0.03f, -0.45f), new Vector3(0.28f, 0f, -0.38f) },
            -0.22f, new Vector3(0f, 0.17f, -0.12f), new Vector3(0f, -0.08f, -0.1f)),
        new("Swallow", 0.8f,
            new[]
            {
                new Vector3(0.12f, 0f, 0.3f), new Vector3(0.52f, 0.06f, 0.02f), new Vector3(0.2f, 0f, -0.1f),
                new Vector3(0.36f, 0f, -0.62f), new Vector3(0.08f, 0f, -0.3f),
            },
            -0.34f, new Vector3(0f, 0.19f, 0.05f), new Vector3(0f, -0.1f, 0f)),
        new("Manta", 0.55f,
            new[]
            {
                new Vector3(0.3f, 0f, 0.45f), new Vector3(0.62f, 0.04f, 0.15f), new Vector3(0.78f, 0.08f, -0.15f),
                new Vector3(0.42f, 0f, -0.3f), new Vector3(0.06f, 0f, -0.42f),
            },
            -1.0f, new Vector3(0f, 0.16f, 0.05f), new Vector3(0f, -0.1f, 0.05f)),
        new("Needle", 1.15f,
            new[]
            {
                new Vector3(0.06f, 0f, 0.6f), new Vector3(0.26f, 0f, 0.42f), new Vector3(0.08f, 0f, 0.3f),
                new Vector3(0.1f, 0f, -0.28f), new Vector3(0.42f, -0.06f, -0.56f), new Vector3(0.1f, 0f, -0.5f),
            },
            -0.62f, new Vector3(0f, 0.14f, -0.1f), new Vector3(0f, -0.1f, -0.1f)),
        new("Bat", 0.6f,
            new[]
            {
                new Vector3(0.2f, 0f, 0.3f), new Vector3(0.72f, 0.12f, 0.36f), new Vector3(0.55f, 0.05f, 0f),
                new Vector3(0.76f, 0.1f, -0.32f), new Vector3(0.35f, 0f, -0.2f), new Vector3(0.15f, 0f, -0.45f),
            },
            -0.3f, new Vector3(0f, 0.18f, 0.05f), new Vector3(0f, -0.1f, 0.05f)),
        new("Saucer", 0.62f,
            new[] { new Vector3(0.44f, 0f, 0.44f), new Vector3(0.62f, 0f, 0f), new Vector3(0.44f, 0f, -0.44f) },
            -0.62f, new Vector3(0f, 0.3f, 0f), new Vector3(0f, -0.14f, 0f)),
    };
}
