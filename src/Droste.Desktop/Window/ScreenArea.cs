
namespace Droste.Desktop.Window;

/// <summary>A rectangle of the desktop in screen pixels, y down: a monitor, or a part of a window.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    /// <summary>Squared gap between this area and <paramref name="other"/>; 0 when they overlap.</summary>
    public long DistanceSquaredTo(ScreenArea other)
    {
        long dx = Math.Max(0, Math.Max(X - (other.X + other.Width), other.X - (X + Width)));
        long dy = Math.Max(0, Math.Max(Y - (other.Y + other.Height), other.Y - (Y + Height)));
        return dx * dx + dy * dy;
    }
}
