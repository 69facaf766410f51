using Raylib_cs;
using RenderTexture = Droste.Engine.Rendering.RenderTexture;

namespace Droste.Desktop.Rendering;

/// <summary>
/// GPU textures for the engine's render textures: a drawing target when a camera draws into one, otherwise the
/// texture's pixels uploaded whenever they change.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> entries = new();

    private sealed class Entry
    {
        public readonly ResizableTarget Target = new();
        public Texture2D Uploaded;
        public int UploadedVersion = -1;
        public bool DrawnByCamera;
    }

    /// <summary>The drawing target a camera renders <paramref name="texture"/> into.</summary>
    public ResizableTarget TargetFor(RenderTexture texture)
    {
        var entry = EntryFor(texture);
        entry.Target.Ensure(texture.Width, texture.Height);
        entry.DrawnByCamera = true;
        return entry.Target;
    }

    /// <summary>What a raw image shows for <paramref name="texture"/>, and whether it is stored upside down.</summary>
    public Texture2D TextureFor(RenderTexture texture, out bool flipped)
    {
        var entry = EntryFor(texture);
        if (entry.DrawnByCamera)
        {
            flipped = true;
            return entry.Target.Target.Texture;
        }
        flipped = false;
        if (entry.UploadedVersion != texture.PixelsVersion)
        {
            if (entry.Uploaded.Id == 0)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    var image = new Raylib_cs.Image
                    {
                        Data = pixels,
                        Width = texture.Width,
                        Height = texture.Height,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    entry.Uploaded = Raylib.LoadTextureFromImage(image);
                }
                Raylib.SetTextureFilter(entry.Uploaded, TextureFilter.Bilinear);
            }
            else
            {
                fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Uploaded, pixels);
            }
            entry.UploadedVersion = texture.PixelsVersion;
        }
        return entry.Uploaded;
    }

    private Entry EntryFor(RenderTexture texture)
    {
        if (!entries.TryGetValue(texture.Id, out var entry))
        {
            entry = new Entry();
            entries[texture.Id] = entry;
        }
        return entry;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            entry.Target.Dispose();
            if (entry.Uploaded.Id != 0) Raylib.UnloadTexture(entry.Uploaded);
        }
        entries.Clear();
    }
}
