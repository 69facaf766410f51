/*
 * Checks particle emission, lifetime, playback state, simulation spaces and template copies by
 * counting or locating particles after a known number of steps. AddEffect supplies an emitter
 * whose particles neither die nor move within a test unless the test changes that. Tests of timing
 * let EmissionRate work over host steps of 1/60 second, while tests of position call Emit to get a
 * particle at once. WorldPositionOf then turns the stored position into world space, using the
 * transforms as they are at that moment.
 */
using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect AddEffect(HeadlessHost host, SceneObject? parent = null)
    {
        var o = host.Scene.CreateObject("trail", parent);
        var effect = o.AddComponent<ParticleEffect>();
        // A life of 100 seconds outlasts each test, so LiveCount equals the number emitted; zero
        // speed keeps a particle where it was born.
        effect.Lifetime = 100f;
        effect.StartSpeed = 0f;
        return effect;
    }

    /// <summary>
    /// The expected count is rate * frames / 60: 45 a second over 120 frames, or two seconds, gives
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(10f, 30, 5)]
    [InlineData(45f, 120, 90)]
    [InlineData(0f, 60, 0)]
    public void EmissionFollowsTheRateOverGameTime(float rate, int frames, int expected)
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host);
        effect.EmissionRate = rate;

        host.Step(frames);

        Assert.Equal(expected, effect.LiveCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifeAndTheBufferCapsTheCount()
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host);
        effect.EmissionRate = 60f;
        effect.Lifetime = 0.5f;

        host.Step(120);
        // 60 a second living 0.5 seconds leaves 30 alive; one either way allows for births and
        // deaths that fall on the same step.
        Assert.InRange(effect.LiveCount, 29, 31);

        // The limit is lowered while about 30 are alive, and one more second, twice the lifetime,
        // must leave exactly 8.
        effect.MaxParticles = 8;
        host.Step(60);
        Assert.Equal(8, effect.LiveCount);
    }

    [Fact]
    public void AnEffectThatDoesNotLoopStopsAfterItsDurationAndStopCanClear()
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host);
        effect.Looping = false;
        effect.Duration = 0.5f;
        effect.EmissionRate = 20f;

        // One second runs past the 0.5 second duration, so emission stops at 20 * 0.5 = 10
        // particles. They live on, which keeps IsAlive true after IsPlaying has turned false.
        host.Step(60);
        Assert.False(effect.IsPlaying);
        Assert.Equal(10, effect.LiveCount);
        Assert.True(effect.IsAlive);

        effect.Play();
        // Six frames are 0.1 seconds, well inside the duration, so the restarted effect is still
        // playing when Stop is called.
        host.Step(6);
        Assert.True(effect.IsPlaying);
        effect.Stop(clear: true);
        Assert.Equal(0, effect.LiveCount);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void SizeAndAlphaChangeLinearlyOverTheLife()
    {
        var effect = new ParticleEffect { StartSize = 2f, EndSizeFactor = 0f, EndAlphaFactor = 0.5f };
        // Age 1 of 2 is half a life: the size factor runs from 1 to 0 and gives 2 * 0.5 = 1, while
        // alpha runs from 1 to 0.5 and gives 0.75.
        var halfway = new Particle { Age = 1f, Lifetime = 2f, StartSize = 2f, Color = Color.White };

        Assert.Equal(1f, effect.SizeOf(halfway), 5);
        Assert.Equal(0.75f, effect.ColorOf(halfway).A, 5);
    }

    [Fact]
    public void CustomSpaceParticlesFollowThatObjectAndNotTheEmitter()
    {
        using var host = new HeadlessHost();
        var holder = host.Scene.CreateObject("holder");
        var craft = host.Scene.CreateObject("craft", holder);
        craft.LocalPosition = new Vector3(0, 0, -10);
        var effect = AddEffect(host, craft);
        effect.SimulationSpace = SimulationSpace.Custom;
        effect.CustomSpace = holder;
        // The particle is born at the craft, (0, 0, -10), but is kept relative to the holder.
        effect.Emit(1);
        var emittedAt = effect.WorldPositionOf(effect.Particles[0]);

        craft.LocalEulerAngles = new Vector3(0, 0, 40); // the craft tilts: the particle does not care
        Assert.Equal(emittedAt, effect.WorldPositionOf(effect.Particles[0]));

        holder.LocalEulerAngles = new Vector3(0, 90, 0); // the holder turns: the particle turns with it
        var turned = effect.WorldPositionOf(effect.Particles[0]);
        // A quarter turn about Y carries (0, 0, -10) to (-10, 0, 0).
        Assert.Equal(-10f, turned.X, 3);
        Assert.Equal(0f, turned.Z, 3);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 5f)]
    public void WorldParticlesStayPutWhileLocalOnesMoveWithTheEmitter(SimulationSpace space, float expectedX)
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host);
        effect.SimulationSpace = space;
        effect.Emit(1);

        // The emitter moves only after the birth: a world particle stays at X 0, a local one is
        // carried to 5.
        effect.SceneObject.Position = new Vector3(5, 0, 0);

        Assert.Equal(expectedX, effect.WorldPositionOf(effect.Particles[0]).X, 4);
    }

    [Fact]
    public void ParticlesLeaveAlongTheEmittersForwardAxis()
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host);
        effect.SimulationSpace = SimulationSpace.World;
        effect.StartSpeed = 2f;
        // With no regular emission, Particles[0] can only be the one emitted by hand.
        effect.EmissionRate = 0f;
        effect.SceneObject.Euler = new Vector3(0, 90, 0);
        effect.Emit(1);

        host.Step(30);

        var p = effect.WorldPositionOf(effect.Particles[0]);
        // The turn points forward along +X, and 2 units a second for 30 frames of 1/60 second
        // covers 1 unit.
        Assert.Equal(1f, p.X, 2);
        Assert.Equal(0f, p.Z, 3);
    }

    [Fact]
    public void ATemplateCopyPlaysWithItsOwnParticles()
    {
        using var host = new HeadlessHost();
        var template = host.Scene.CreateTemplate("trail");
        var original = template.AddComponent<ParticleEffect>();
        original.Lifetime = 100f;
        original.EmissionRate = 30f;

        var copy = host.Scene.Instantiate(template).GetComponent<ParticleEffect>()!;
        host.Step(60);

        Assert.True(host.Scene.Render.ParticleEffects.Contains(copy));
        // A template is not registered for rendering and emits nothing, while its copy takes over
        // the rate and makes 30 in one second.
        Assert.False(host.Scene.Render.ParticleEffects.Contains(original));
        Assert.Equal(30, copy.LiveCount);
        Assert.Equal(0, original.LiveCount);
    }
}
