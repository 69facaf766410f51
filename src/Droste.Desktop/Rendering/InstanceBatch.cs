using System.Numerics;
using Droste.Engine.Collections;
using Droste.Engine.Rendering;

namespace Droste.Desktop.Rendering;

/// <summary>
/// The opaque draws of one mesh in one colour and shading: drawn together with instancing, nearest first, so the
/// depth test spares the shading of whatever they hide.
/// </summary>
internal sealed class InstanceBatch
{
    public Mesh Mesh = null!;
    public Color Color;
    public MaterialShading Shading;
    public FaceCulling Culling;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public float[] Nearness = new float[16];
    public int Count;
    public long LastUsedFrame;

    /// <summary>Adds one draw; <paramref name="nearness"/> orders them, smallest first.</summary>
    public void Add(in Matrix4x4 nativeTransform, float nearness)
    {
        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Count * 2);
            Array.Resize(ref Nearness, Count * 2);
        }
        Nearness[Count] = nearness;
        Transforms[Count++] = nativeTransform;
    }

    /// <summary>Puts the draws in order, nearest first; returns the nearest's key.</summary>
    public float SortNearestFirst()
    {
        KeyedSort.Sort(Nearness.AsSpan(0, Count), Transforms.AsSpan(0, Count));
        return Nearness[0];
    }
}

/// <summary>What makes two opaque draws share one instanced call.</summary>
internal readonly record struct BatchKey(int MeshId, uint Color, MaterialShading Shading, FaceCulling Culling)
{
    public static uint Pack(Color c) =>
        (uint)Droste.Engine.Rendering.Color.ToByte(c.R) | (uint)Droste.Engine.Rendering.Color.ToByte(c.G) << 8 | (uint)Droste.Engine.Rendering.Color.ToByte(c.B) << 16 | (uint)Droste.Engine.Rendering.Color.ToByte(c.A) << 24;
}

/// <summary>Which faces a draw may skip: none (open surfaces, or seen from inside), or the back faces of a closed one.</summary>
internal enum FaceCulling
{
    None,
    Back,
    BackOfInsideOut,
}
