
namespace Droste.Engine.Device;

/// <summary>The local date and time of the player's machine.</summary>
public interface ILocalClock
{
    DateTime Now { get; }
}

/// <summary>The system's local clock.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that shows what it is told: for tests and scripted runs.</summary>
public sealed class ManualLocalClock : ILocalClock
{
    public ManualLocalClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan span) => Now += span;
}
