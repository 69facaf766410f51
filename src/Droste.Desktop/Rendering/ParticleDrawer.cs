/*
 * Turns every live particle into a camera-facing textured quad, sent through rlgl's immediate
 * mode. Draw takes the camera's right and up axes once and opens a single quad batch; DrawEffect
 * moves each particle into world space and emits its four corners through Corner. The quads carry
 * world positions, so the caller must have set the view and projection matrices beforehand and
 * must flush the batch before changing them.
 */
using System.Numerics;
using Droste.Engine.Rendering;
using Raylib_cs;
using Color = Droste.Engine.Rendering.Color;

namespace Droste.Desktop.Rendering;

/// <summary>Draws live particles as soft round sprites facing the camera.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    private const int SpriteSize = 64;
    /// <summary>
    /// Made on the first draw that has effects, so constructing the drawer touches no graphics; an
    /// Id of 0 means not made yet.
    /// </summary>
    private Texture2D sprite;

    private Texture2D Sprite
    {
        get
        {
            if (sprite.Id == 0)
            {
                // White throughout with alpha falling to zero outwards, so the vertex colour alone
                // tints the sprite and no square edge shows.
                var image = Raylib.GenImageGradientRadial(SpriteSize, SpriteSize, 0.35f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
                sprite = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.SetTextureFilter(sprite, TextureFilter.Bilinear);
            }
            return sprite;
        }
    }

    /// <summary>Draws the particles of the effects on the layers <paramref name="camera"/> draws.</summary>
    public void Draw(ComponentSet<ParticleEffect> effects, Camera camera)
    {
        var cameraObject = camera.SceneObject;
        Vector3 right = cameraObject.Right, up = cameraObject.Up;
        if (effects.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(Sprite.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < effects.Count; i++)
            if (camera.Draws(effects[i].SceneObject)) DrawEffect(effects[i], right, up);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    private static void DrawEffect(ParticleEffect effect, Vector3 right, Vector3 up)
    {
        var live = effect.Particles;
        if (live.Length == 0) return;
        Matrix4x4 toWorld = effect.SpaceToWorld;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            Vector3 centre = Vector3.Transform(p.Position, toWorld);
            // Taken from the centre outwards: a size of 0.2 gives corners 0.1 along each axis. The
            // effect's matrix moves the centre but does not scale this size.
            float half = effect.SizeOf(p) * 0.5f;
            if (half <= 0f) continue;
            Color c = effect.ColorOf(p);
            Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
            Vector3 r = right * half, u = up * half;
            Corner(centre - r + u, 0f, 0f);
            Corner(centre - r - u, 0f, 1f);
            Corner(centre + r - u, 1f, 1f);
            Corner(centre + r + u, 1f, 0f);
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (sprite.Id != 0) Raylib.UnloadTexture(sprite);
    }
}
