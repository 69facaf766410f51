using System.Runtime.InteropServices;
using Raylib_cs;

namespace Droste.Desktop.Window;

/// <summary>Hands the game's icon, drawn at each of the usual sizes, to the window manager.</summary>
internal static class WindowIcon
{
    public static unsafe void Apply()
    {
        var sizes = GameIcon.WindowSizes;
        var pinned = new GCHandle[sizes.Length];
        Image* images = stackalloc Image[sizes.Length];
        try
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                var picture = GameIcon.Draw(sizes[i]);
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
            Raylib.SetWindowIcons(images, sizes.Length);
        }
        finally
        {
            foreach (var handle in pinned)
                if (handle.IsAllocated) handle.Free();
        }
    }
}
