using System.Runtime.InteropServices;
using Raylib_cs;

namespace Droste.Desktop.Rendering;

/// <summary>
/// Copies a rectangle of one framebuffer into another, scaled with filtering, without a shader pass. The native
/// library keeps the GL entry point in its loader's table (its own blit always takes the nearest pixel); a
/// library built without that table leaves <see cref="Available"/> false and the caller draws a pass instead.
/// </summary>
internal static unsafe class FramebufferBlit
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const uint ColorBufferBit = 0x4000;
    private const uint Linear = 0x2601;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;
    private static bool resolved;

    /// <summary>True once the window exists and the entry point was found.</summary>
    public static bool Available
    {
        get
        {
            Resolve();
            return blit != null;
        }
    }

    /// <summary>
    /// Copies the whole of framebuffer <paramref name="from"/> (0: the window) over the whole of <paramref name="to"/>,
    /// filtered; leaves <paramref name="bound"/> bound. Only when <see cref="Available"/>.
    /// </summary>
    public static void Copy(uint from, int fromWidth, int fromHeight, uint to, int toWidth, int toHeight, uint bound)
    {
        if (!Available) throw new InvalidOperationException("The framebuffer blit is not available.");
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        blit(0, 0, fromWidth, fromHeight, 0, 0, toWidth, toHeight, ColorBufferBit, Linear);
        Rlgl.BindFramebuffer(Framebuffer, bound);
    }

    private static void Resolve()
    {
        if (resolved || !Raylib.IsWindowReady()) return;
        resolved = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "glad_glBlitFramebuffer", out var slot)) return;
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)*(nint*)slot;
    }
}
