using Droste.Engine.SceneGraph;

namespace Droste.Engine.Device;

/// <summary>A local clock that starts at a fixed time and advances with the scene's game time, so replays see the same dates.</summary>
public sealed class GameTimeClock(DateTime start, Scene scene) : ILocalClock
{
    public DateTime Start { get; } = start;

    public DateTime Now => Start.AddSeconds(scene.Clock.Time);
}
