using System.Numerics;

namespace Droste.Engine.UI;

/// <summary>An axis-aligned rectangle: its minimum corner and its size (never negative).</summary>
public readonly record struct Rect2(float X, float Y, float Width, float Height)
{
    public static Rect2 FromMinMax(Vector2 min, Vector2 max)
    {
        Vector2 lo = Vector2.Min(min, max), hi = Vector2.Max(min, max);
        return new Rect2(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when the rectangle covers no area.</summary>
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>Inside or on the edge; an empty rectangle contains nothing.</summary>
    public bool Contains(Vector2 point) =>
        !IsEmpty && point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>The overlap of two rectangles (empty, of size zero, when they do not meet).</summary>
    public static Rect2 Intersect(Rect2 a, Rect2 b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect2(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public Rect2 Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);
}
