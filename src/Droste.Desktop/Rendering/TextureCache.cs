using Raylib_cs;
using RenderTexture = Droste.Engine.Rendering.RenderTexture;

namespace Droste.Desktop.Rendering;

/// <summary>
/// GPU textures for the engine's render textures: a drawing target when a camera draws into one, otherwise the
/// texture's pixels uploaded whenever they change. A texture unused for a while (its scene was reloaded) gives
/// its GPU memory back; one used again after that is drawn or uploaded afresh. Drawing targets are handed on by
/// size instead of freed, so the scene that a reload builds draws into the same memory as the one before.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go unused before its GPU memory is freed.</summary>
    public const int UnusedFrames = 600;

    /// <summary>Spare drawing targets kept for the next texture of their size.</summary>
    public const int SpareTargets = 4;

    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> stale = new();
    private readonly List<ResizableTarget> spares = new();
    private long frame;

    private sealed class Entry
    {
        public ResizableTarget Target = new();
        public Texture2D Uploaded;
        public int UploadedVersion = -1;
        public bool DrawnByCamera;
        public long LastUsedFrame;

        public void Free()
        {
            Target.Dispose();
            if (Uploaded.Id != 0) Raylib.UnloadTexture(Uploaded);
            Uploaded = default;
        }
    }

    /// <summary>Textures held on the GPU.</summary>
    public int Count => entries.Count;

    /// <summary>Called once per frame drawn: frees what has gone unused.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % UnusedFrames != 0) return;
        foreach (var pair in entries)
            if (frame - pair.Value.LastUsedFrame > UnusedFrames) stale.Add(pair.Key);
        for (int i = 0; i < stale.Count; i++)
        {
            var entry = entries[stale[i]];
            if (entry.DrawnByCamera)
            {
                spares.Add(entry.Target);
                entry.Target = new ResizableTarget();
                if (spares.Count > SpareTargets)
                {
                    spares[0].Dispose();
                    spares.RemoveAt(0);
                }
            }
            entry.Free();
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    /// <summary>The drawing target a camera renders <paramref name="texture"/> into.</summary>
    public ResizableTarget TargetFor(RenderTexture texture)
    {
        var entry = EntryFor(texture);
        if (!entry.DrawnByCamera) TakeSpare(entry, texture.Width, texture.Height);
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

    private void TakeSpare(Entry entry, int width, int height)
    {
        for (int i = 0; i < spares.Count; i++)
        {
            if (spares[i].Width != width || spares[i].Height != height) continue;
            entry.Target.Dispose();
            entry.Target = spares[i];
            spares.RemoveAt(i);
            return;
        }
    }

    /// <summary>True when a camera draws into <paramref name="texture"/>: its picture changes without its pixels' version.</summary>
    public bool IsCameraTarget(RenderTexture texture) => entries.TryGetValue(texture.Id, out var entry) && entry.DrawnByCamera;

    private Entry EntryFor(RenderTexture texture)
    {
        if (!entries.TryGetValue(texture.Id, out var entry))
        {
            entry = new Entry();
            entries[texture.Id] = entry;
        }
        entry.LastUsedFrame = frame;
        return entry;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) entry.Free();
        entries.Clear();
        foreach (var spare in spares) spare.Dispose();
        spares.Clear();
    }
}
