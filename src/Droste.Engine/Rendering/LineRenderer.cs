using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Rendering;

/// <summary>
/// A line through a list of points, drawn with its material's colour times a start-to-end colour gradient.
/// Points are in the object's own space unless <see cref="UseWorldSpace"/> is set.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = Array.Empty<Vector3>();
    private int count;

    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have a negative number of points.");
            EnsureCapacity(value);
            for (int i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    /// <summary>The live points (first <see cref="PositionCount"/> entries).</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        EnsureCapacity(count);
        points[index] = position;
    }

    /// <summary>Replaces all points with <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(points);
        count = positions.Length;
    }

    /// <summary>Points are world positions rather than the object's own space.</summary>
    public bool UseWorldSpace { get; set; }

    /// <summary>Closes the line from the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>The world position of point <paramref name="index"/>.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return UseWorldSpace ? p : SceneObject.TransformPoint(p);
    }

    private void EnsureCapacity(int needed)
    {
        if (points.Length >= needed) return;
        var grown = new Vector3[Math.Max(needed, Math.Max(points.Length * 2, 4))];
        Array.Copy(points, grown, count);
        points = grown;
    }

    protected internal override void OnEnabled() => Scene.Render.LineRenderers.Add(this);

    protected internal override void OnDisabled() => Scene.Render.LineRenderers.Remove(this);
}
