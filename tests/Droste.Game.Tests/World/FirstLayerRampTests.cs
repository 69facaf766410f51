using Droste.Game.World;

namespace Droste.Game.Tests.World;

/// <summary>How fast the first layer of a run comes up to speed and to full size, per game type.</summary>
public sealed class FirstLayerRampTests
{
    /// <param name="speed">The speed the levels kind of layer ramps to, its own, whatever the chain's difficulty.</param>
    /// <param name="ramp">Speed ramp rate: the type's rate, raised once by the first portal planted.</param>
    /// <param name="growth">Rate of the growth from the levels layer's start scale to full size.</param>
    [Theory]
    [InlineData(Flow.Game.LEVELS, 0.9f, 0.23f, 0.056f)]
    [InlineData(Flow.Game.INFINITE, 0.9f, 0.23f, 0.056f)]
    [InlineData(Flow.Game.TUTORIAL, 0.9f, 0.075f, 0.035f)]
    public void The_first_layer_ramps_its_speed_and_grows_at_the_rates_of_its_type(Flow.Game type, float speed, float ramp, float growth)
    {
        using var world = new WorldFixture().Start(type);
        var layer = world.Current;
        world.Host.Step(30);
        const float start = LevelsLayerTemplate.LevelsStartScale;
        float speedBefore = layer.zoomSpeed, scaleBefore = layer.SceneObject.LocalScale.X;
        Assert.InRange(speedBefore, 0f, speed * ramp);
        Assert.InRange(scaleBefore, start, start + (1f - start) * growth);

        // One second later both blends have moved on by one second's worth, still short of their ends.
        world.Host.Step(60);
        Assert.Equal(speed * ramp, layer.zoomSpeed - speedBefore, 4);
        Assert.Equal((1f - start) * growth, layer.SceneObject.LocalScale.X - scaleBefore, 4);
    }
}
