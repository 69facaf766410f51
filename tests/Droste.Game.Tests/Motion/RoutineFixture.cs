using Droste.Engine.SceneGraph;

namespace Droste.Game.Tests.Motion;

/// <summary>A scene with one host component and one target object, stepped at a fixed frame time.</summary>
internal sealed class RoutineFixture
{
    private sealed class Host : Component { }

    public RoutineFixture(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Scene = new Scene();
        Scene.Load(s =>
        {
            HostComponent = s.CreateObject("host").AddComponent<Host>();
            Target = s.CreateObject("target");
        });
        Step();
    }

    public Scene Scene { get; }

    public Component HostComponent { get; private set; } = null!;

    public SceneObject Target { get; private set; } = null!;

    public float FrameTime { get; }

    public long Frame => Scene.Clock.Frame;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(FrameTime);
    }

    /// <summary>Steps until the condition holds; returns the frames stepped.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 10_000)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Step();
            if (done()) return i;
        }
        throw new TimeoutException($"condition not met within {maxFrames} frames");
    }
}
