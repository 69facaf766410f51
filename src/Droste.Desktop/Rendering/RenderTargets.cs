using Raylib_cs;
using System.Numerics;

namespace Droste.Desktop.Rendering;

/// <summary>An off-screen target that is recreated when the size it must have changes.</summary>
internal sealed unsafe class ResizableTarget : IDisposable
{
    /// <summary>How every target's picture is sampled when drawn elsewhere, unless copied pixel for pixel (<see cref="Blit.Copy"/>).</summary>
    public const TextureFilter Filter = TextureFilter.Bilinear;

    private readonly bool depth;
    private RenderTexture2D target;

    /// <param name="depth">Whether the target has a depth buffer: a scene needs one, flat UI does not.</param>
    public ResizableTarget(bool depth = true) => this.depth = depth;

    public RenderTexture2D Target => target;

    public int Width => target.Texture.Width;

    public int Height => target.Texture.Height;

    /// <summary>Native targets made so far: each is memory taken anew.</summary>
    public int Made { get; private set; }

    public void Ensure(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = depth ? Raylib.LoadRenderTexture(width, height) : ColourOnly(width, height);
        Made++;
        Raylib.SetTextureFilter(target.Texture, Filter);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    private static RenderTexture2D ColourOnly(int width, int height)
    {
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        var made = new RenderTexture2D
        {
            Id = Rlgl.LoadFramebuffer(),
            Texture = new Texture2D { Id = Rlgl.LoadTexture(null, width, height, format, 1), Width = width, Height = height, Mipmaps = 1, Format = format },
        };
        Rlgl.FramebufferAttach(made.Id, made.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(made.Id)) throw new InvalidOperationException($"a {width} x {height} drawing target without depth could not be made");
        return made;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}

/// <summary>Full-screen copies from one texture into the current target, optionally through a shader.</summary>
internal static class Blit
{
    /// <summary>Draws <paramref name="source"/> over the whole current target (render textures are stored upside down).</summary>
    public static void Draw(Texture2D source, int width, int height) => Draw(source, width, height, Raylib_cs.Color.White);

    /// <summary>Draws <paramref name="source"/> over the whole current target, its colours multiplied by <paramref name="tint"/>.</summary>
    public static void Draw(Texture2D source, int width, int height, Raylib_cs.Color tint)
    {
        var src = new Rectangle(0, 0, source.Width, -source.Height);
        var dst = new Rectangle(0, 0, width, height);
        Raylib.DrawTexturePro(source, src, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// Draws <paramref name="source"/> pixel for pixel over the whole current target, which has its size, from the
    /// nearest texel: the very picture that filtering gives at texel centres, which the software renderer copies
    /// many times faster (its filtered copy of a window-sized picture takes some 7 ms of processor time). The
    /// target's filtering is set back afterwards.
    /// </summary>
    public static void Copy(Texture2D source)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureFilter(source, TextureFilter.Point);
        Draw(source, source.Width, source.Height);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureFilter(source, ResizableTarget.Filter);
    }

        public static void Draw(Texture2D source, ResizableTarget into, Shader? shader)
    {
        Raylib.BeginTextureMode(into.Target);
        if (shader != null) Raylib.BeginShaderMode(shader.Value);
        Draw(source, into.Width, into.Height);
        if (shader != null) Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }
}
