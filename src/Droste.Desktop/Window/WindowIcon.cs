using System.Runtime.InteropServices;
using Raylib_cs;
using RenderTexture = Droste.Engine.Rendering.RenderTexture;

namespace Droste.Desktop.Window;

/// <summary>Hands the game's icon, drawn at each of the usual sizes, to the window manager.</summary>
internal static class WindowIcon
{
    /// <summary>The icon at each of the window sizes; needs no window, so any thread may draw it.</summary>
    public static RenderTexture[] Draw() => Array.ConvertAll(GameIcon.WindowSizes, GameIcon.Draw);

    public static unsafe void Apply(RenderTexture[] pictures)
    {
        var pinned = new GCHandle[pictures.Length];
        Image* images = stackalloc Image[pictures.Length];
        try
        {
            for (int i = 0; i < pictures.Length; i++)
            {
                var picture = pictures[i];
                pinned[i] = GCHandle.Alloc(picture.Pixels, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pinned[i].AddrOfPinnedObject(),
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window library copies the pixels.
            Raylib.SetWindowIcons(images, pictures.Length);
        }
        finally
        {
            foreach (var handle in pinned)
                if (handle.IsAllocated) handle.Free();
        }
    }
}
