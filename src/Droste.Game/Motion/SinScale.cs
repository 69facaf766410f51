using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Motion;

/// <summary>Pulses its object's local scale between <see cref="from"/> and <see cref="to"/> on a sine of game time.</summary>
public sealed class SinScale : Component
{
    public Vector3 from;
    public Vector3 to;

    /// <summary>Angular speed of the pulse, radians per second.</summary>
    public float spd = 1f;

    protected override void OnUpdate()
    {
        float s = MathF.Sin((float)Scene.Clock.Time * spd) * 0.5f + 0.5f;
        SceneObject.LocalScale = Vector3.Lerp(from, to, s);
    }
}
