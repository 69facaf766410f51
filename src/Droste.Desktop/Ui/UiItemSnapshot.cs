using Droste.Desktop.Rendering;
using Droste.Engine.UI;
using Color = Droste.Engine.Rendering.Color;
using Image = Droste.Engine.UI.Image;
using RenderTexture = Droste.Engine.Rendering.RenderTexture;

namespace Droste.Desktop.Ui;

/// <summary>
/// What a run of UI draw items showed in the last frame, and which of them move: an item whose place, clip, colour
/// or widget's look (its text, picture and turn, its texture's version) changed from one frame to the next, until it
/// has stood still for a while again, or that shows a picture a camera draws into. Once it has held the longest run,
/// it allocates nothing.
/// </summary>
internal sealed class UiItemSnapshot
{
    private Entry[] entries = [];
    private bool[] moving = [];
    private int[] stillFrames = [];
    private int count = -1;
    private int width, height;

    private struct Entry
    {
        public UiDrawKind Kind;
        public Graphic? Graphic;
        public Rect2 Rect, Clip, Uv;
        public Color Color;
        public float FontSize, CornerRadius, Turn;
        public string? Text;
        public TextAlignment Alignment;
        public bool Bold, Wrap;
        public Sprite Sprite;
        public RenderTexture? Texture;
        public int PixelsVersion;

        public static Entry Of(in UiDrawItem item)
        {
            var entry = new Entry
            {
                Kind = item.Kind,
                Graphic = item.Graphic,
                Rect = item.Rect,
                Clip = item.Clip,
                Color = item.Color,
                FontSize = item.FontSize,
                CornerRadius = item.CornerRadius,
                Text = item.LabelText,
                Alignment = item.Alignment,
            };
            switch (item.Graphic)
            {
                case Text text:
                    (entry.Text, entry.Alignment, entry.Bold, entry.Wrap) = (text.Value, text.Alignment, text.Bold, text.Wrap);
                    break;
                case Image image:
                    (entry.Sprite, entry.Turn) = (image.Sprite, image.SceneObject.Euler.Z);
                    break;
                case RawImage raw:
                    (entry.Texture, entry.Uv) = (raw.Texture, raw.UvRect);
                    entry.PixelsVersion = raw.Texture?.PixelsVersion ?? 0;
                    break;
            }
            return entry;
        }

        public readonly bool SameWidget(in UiDrawItem item) => Kind == item.Kind && ReferenceEquals(Graphic, item.Graphic);

        public readonly bool Same(in Entry other) =>
            Kind == other.Kind && ReferenceEquals(Graphic, other.Graphic) && Rect == other.Rect && Clip == other.Clip
            && Color == other.Color && FontSize == other.FontSize && CornerRadius == other.CornerRadius
            && string.Equals(Text, other.Text, StringComparison.Ordinal) && Alignment == other.Alignment
            && Bold == other.Bold && Wrap == other.Wrap && Sprite == other.Sprite && Turn == other.Turn
            && ReferenceEquals(Texture, other.Texture) && Uv == other.Uv && PixelsVersion == other.PixelsVersion;
    }

    /// <summary>What <see cref="Update"/> found.</summary>
    public enum Change
    {
        /// <summary>Every item that stood still stands still.</summary>
        None,

        /// <summary>An item began to move, or one that moved has stood still for <see cref="SettleFrames"/>.</summary>
        Moved,

        /// <summary>Other widgets, or another window size: every item stands still but those showing a camera's picture.</summary>
        NewRun,
    }

    /// <summary>Frames a moving item must stand still to count as still again (a list that was scrolled and stopped).</summary>
    public const int SettleFrames = 30;

    /// <summary>
    /// Compares items <paramref name="first"/> to <paramref name="end"/>, laid out for a window of
    /// <paramref name="width"/> x <paramref name="height"/>, with the last frame's.
    /// </summary>
    public Change Update(IReadOnlyList<UiDrawItem> items, int first, int end, int width, int height, TextureCache textures)
    {
        bool newRun = count != end - first || this.width != width || this.height != height;
        for (int i = 0; !newRun && i < count; i++) newRun = !entries[i].SameWidget(items[first + i]);
        if (newRun)
        {
            count = end - first;
            (this.width, this.height) = (width, height);
            if (entries.Length < count)
            {
                entries = new Entry[count];
                moving = new bool[count];
                stillFrames = new int[count];
            }
        }
        var change = newRun ? Change.NewRun : Change.None;
        for (int i = 0; i < count; i++)
        {
            var now = Entry.Of(items[first + i]);
            bool camera = now.Texture != null && textures.IsCameraTarget(now.Texture);
            bool changed = !newRun && !now.Same(entries[i]);
            entries[i] = now;
            if (newRun)
            {
                moving[i] = camera;
                stillFrames[i] = 0;
                continue;
            }
            if (camera) continue;
            if (changed)
            {
                stillFrames[i] = 0;
                if (moving[i]) continue;
                moving[i] = true;
                change = Change.Moved;
            }
            else if (moving[i] && ++stillFrames[i] >= SettleFrames)
            {
                moving[i] = false;
                change = Change.Moved;
            }
        }
        return change;
    }

    /// <summary>The first item of the run (counted from its first) that has moved; -1 when none has.</summary>
    public int FirstMoving => Array.IndexOf(moving, true, 0, Math.Max(0, count));

    /// <summary>The last item of the run that has moved; -1 when none has.</summary>
    public int LastMoving => count <= 0 ? -1 : Array.LastIndexOf(moving, true, count - 1, count);
}
