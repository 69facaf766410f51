/*
 * Children are placed by their running index among the active ones that have a UIRect, which gives
 * column and row. The final index then yields the row count and the content height, written back
 * only when FitContentHeight is set.
 */
using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>Places the active children with a rectangle in rows of equal cells, left to right from the top, the grid centred across.</summary>
public sealed class GridLayout : Component, ILayout
{
    private int columns = 3;

    public Vector2 CellSize { get; set; } = new(300f, 300f);

    public Vector2 Spacing { get; set; }

    public LayoutPadding Padding { get; set; }

    public int Columns
    {
        get => columns;
        // At least 1, because Arrange divides by it.
        set => columns = Math.Max(1, value);
    }

    /// <summary>The object's own height follows its rows.</summary>
    public bool FitContentHeight { get; set; }

    bool ILayout.Arrange(Vector2 ownSize)
    {
        var o = SceneObject;
        var pad = Padding;
        float rowWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        // Splits the leftover width evenly: 1000 wide, unpadded, with a 940 row gives 30. A row
        // too wide makes the leftover negative and overflows both sides equally.
        float left = pad.Left + (ownSize.X - pad.Left - pad.Right - rowWidth) * 0.5f;
        int index = 0;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<UIRect>();
            if (rect == null) continue;
            int column = index % columns, row = index / columns;
            // Anchored top-left with y up, so rows further down get more negative y.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = CellSize;
            rect.AnchoredPosition = new Vector2(
                left + column * (CellSize.X + Spacing.X) + CellSize.X * 0.5f,
                -(pad.Top + row * (CellSize.Y + Spacing.Y) + CellSize.Y * 0.5f));
            index++;
        }
        // Rounds up: 7 children in 3 columns make 3 rows, none make 0.
        int rows = (index + columns - 1) / columns;
        float height = pad.Top + pad.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        if (!FitContentHeight) return false;
        var own = SceneObject.GetComponent<UIRect>();
        // An unchanged height reports false, so repeated passes settle.
        if (own == null || own.SizeDelta.Y == height) return false;
        own.SizeDelta = new Vector2(own.SizeDelta.X, height);
        return true;
    }
}
