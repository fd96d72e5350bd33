using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.UI;

/// <summary>
/// Places the active children that have a <see cref="RectLayout"/> in cells, row by row, as many columns as
/// fit the object's width; the block of cells sits in the rectangle as <see cref="ChildAlignment"/> says.
/// Children are placed again every frame before the pointer events and before drawing.
/// </summary>
public sealed class GridLayout : Component
{
    /// <summary>Cell size in canvas units; every child gets this size.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gaps between columns (x) and rows (y), in canvas units.</summary>
    public Vector2 Spacing { get; set; }

    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    /// <summary>How many columns fit the width; at least one.</summary>
    public int Columns => Math.Max(1, (int)MathF.Floor((RectLayout.Frame(GameObject).Size.X + Spacing.X) / (CellSize.X + Spacing.X)));

    protected internal override void OnEnable() => Host.UI.Add(this);
    protected internal override void OnDisable() => Host.UI.Remove(this);

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var size = RectLayout.Frame(GameObject).Size;
        int columns = Columns, count = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (Cell(children[i]) is not null) count++;
        if (count == 0) return;

        int usedColumns = Math.Min(columns, count), rows = (count + columns - 1) / columns;
        var block = new Vector2(usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        float left = (size.X - block.X) * ChildAlignment.Horizontal();
        float top = (size.Y - block.Y) * ChildAlignment.FromTop();

        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (Cell(children[i]) is not { } rect) continue;
            int column = index % columns, row = index / columns;
            index++;
            var topLeft = new Vector2(left + column * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y));
            var anchor = new Vector2(0, 1);
            if (rect.AnchorMin != anchor) rect.AnchorMin = anchor;
            if (rect.AnchorMax != anchor) rect.AnchorMax = anchor;
            if (rect.Size != CellSize) rect.Size = CellSize;
            var position = new Vector2(topLeft.X + rect.Pivot.X * CellSize.X, -(topLeft.Y + (1 - rect.Pivot.Y) * CellSize.Y));
            if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
        }
    }

    static RectLayout? Cell(Transform child) =>
        child.GameObject.ActiveSelf ? child.GameObject.GetComponent<RectLayout>() : null;
}
