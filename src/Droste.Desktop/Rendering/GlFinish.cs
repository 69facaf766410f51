using System.Runtime.InteropServices;
using Raylib_cs;

namespace Droste.Desktop.Rendering;

/// <summary>Waits until the GPU (or the software renderer's threads) has drawn everything submitted so far.</summary>
internal static partial class GlFinish
{
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        Finish();
    }

    /// <summary>The same library the window library's GLX context came from, so the call reaches its current context.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();
}
