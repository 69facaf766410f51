using System.Numerics;

namespace Droste.Game.Content;

/// <summary>
/// A low-poly ship described by its top-view silhouette: a centre-line nose and tail, the right half of the rim
/// (mirrored for the left), and a top and a bottom apex. The nose points along +z.
/// </summary>
/// <param name="Name">Shown nowhere; names the shape in tests and logs.</param>
/// <param name="Nose">z of the nose on the centre line.</param>
/// <param name="RightRim">Rim points of the right half (x &gt; 0), from nose to tail.</param>
/// <param name="Tail">z of the tail on the centre line.</param>
/// <param name="Top">Top apex (x is ignored: it sits on the centre line).</param>
/// <param name="Bottom">Bottom apex (x is ignored).</param>
public sealed record ShipShape(string Name, float Nose, Vector3[] RightRim, float Tail, Vector3 Top, Vector3 Bottom)
{
    /// <summary>
    /// The vertices in mesh order: the closed rim loop (nose, right half, tail, left half, nose again), then the
    /// top and the bottom apex. The outline runs through every vertex but the last two.
    /// </summary>
    public Vector3[] Vertices()
    {
        int half = RightRim.Length;
        var v = new Vector3[2 * half + 5];
        int k = 0;
        v[k++] = new Vector3(0f, 0f, Nose);
        for (int i = 0; i < half; i++) v[k++] = RightRim[i];
        v[k++] = new Vector3(0f, 0f, Tail);
        for (int i = half - 1; i >= 0; i--) v[k++] = RightRim[i] with { X = -RightRim[i].X };
        v[k++] = new Vector3(0f, 0f, Nose);
        v[k++] = new Vector3(0f, Top.Y, Top.Z);
        v[k] = new Vector3(0f, Bottom.Y, Bottom.Z);
        return v;
    }

    /// <summary>
    /// Triangles over <see cref="Vertices"/>: a fan from the top apex and one from the bottom apex over every rim
    /// edge, each wound so that (b − a) × (c − a) points out of the ship.
    /// </summary>
    public int[] Triangles()
    {
        int rimEdges = 2 * RightRim.Length + 2;
        int top = rimEdges + 1, bottom = rimEdges + 2;
        var t = new int[rimEdges * 6];
        int k = 0;
        for (int i = 0; i < rimEdges; i++)
        {
            t[k++] = top; t[k++] = i; t[k++] = i + 1;
            t[k++] = bottom; t[k++] = i + 1; t[k++] = i;
        }
        return t;
    }
}
