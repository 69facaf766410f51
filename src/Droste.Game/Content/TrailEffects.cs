/*
 * Builds the particle templates for the craft's trails: one table of numbers per effect goes
 * through a shared helper, which makes a scene template object and sets up its particle component.
 */
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Content;

/// <summary>
/// The trail effects of the catalogue as templates, in shop order. Each emits along its own forward axis; the
/// craft points its trail backward, so particles stream past the camera.
/// </summary>
public static class TrailEffects
{
    public const int Count = 4;

    public static ParticleEffect[] CreateTemplates(Scene scene)
    {
        // Count must match the slots filled below: too small and an assignment throws, too large
        // and a null template is left at the end.
        var templates = new ParticleEffect[Count];
        templates[0] = Create(scene, "Stream", rate: 70f, lifetime: 0.5f, speed: 4f, size: 0.11f, endSize: 1.6f, endAlpha: 0f, cone: 2f, radius: 0f);
        templates[1] = Create(scene, "Sparks", rate: 110f, lifetime: 0.35f, speed: 6.5f, size: 0.06f, endSize: 0.3f, endAlpha: 0f, cone: 22f, radius: 0.03f);
        templates[2] = Create(scene, "Smoke", rate: 35f, lifetime: 0.9f, speed: 2.5f, size: 0.22f, endSize: 3f, endAlpha: 0f, cone: 7f, radius: 0.06f);
        templates[3] = Create(scene, "Comet", rate: 140f, lifetime: 0.6f, speed: 3.2f, size: 0.24f, endSize: 0f, endAlpha: 0.4f, cone: 1f, radius: 0f);
        return templates;
    }

    private static ParticleEffect Create(Scene scene, string name, float rate, float lifetime, float speed, float size,
        float endSize, float endAlpha, float cone, float radius)
    {
        var o = scene.CreateTemplate("Trail " + name);
        var effect = o.AddComponent<ParticleEffect>();
        // Rate times lifetime is the number of particles alive in steady emission, rounded up,
        // plus 8 spare; Stream gives 70 * 0.5 = 35, so 43.
        effect.MaxParticles = (int)MathF.Ceiling(rate * lifetime) + 8;
        effect.EmissionRate = rate;
        effect.Lifetime = lifetime;
        effect.StartSpeed = speed;
        effect.StartSize = size;
        effect.EndSizeFactor = endSize;
        effect.EndAlphaFactor = endAlpha;
        effect.ConeAngle = cone;
        effect.EmitRadius = radius;
        // Only a starting colour: Cosmetics.ReplaceTrail overwrites it with the old trail's
        // colour, and a TRAILCOLOR item sets it directly.
        effect.StartColor = CraftPalette.TrailColors[0];
        return effect;
    }
}
