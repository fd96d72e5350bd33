using System.Numerics;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// The opaque boxes of a frame, filed in a grid over the ground plane, so that the surface under a point is
/// found among the few boxes near it instead of among all of them. Boxes too big for a few cells (floors)
/// are kept apart and looked at for every point. The grid is rebuilt each frame into reused arrays.
/// </summary>
internal sealed class ShadowGround
{
    const int MostCellsPerBox = 16;

    readonly List<(Vector3 Min, Vector3 Max, Transform Owner)> boxes = [];
    readonly List<int> big = [];
    int[] cellStart = [], cursor = [], filed = [];
    Vector2 origin;
    float cellSize;
    int columns, rows;

    public void Clear() => boxes.Clear();

    public void Add(Vector3 min, Vector3 max, Transform owner) => boxes.Add((min, max, owner));

    /// <summary>Files the boxes added since <see cref="Clear"/>; call it once before the queries of a frame.</summary>
    public void Build()
    {
        big.Clear();
        if (boxes.Count == 0)
        {
            columns = rows = 0;
            return;
        }
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var (min, max, _) in boxes)
        {
            low = Vector2.Min(low, new Vector2(min.X, min.Z));
            high = Vector2.Max(high, new Vector2(max.X, max.Z));
        }
        // About one cell per box over the area the boxes span.
        var span = Vector2.Max(high - low, new Vector2(1e-3f));
        cellSize = MathF.Max(MathF.Sqrt(span.X * span.Y / boxes.Count), MathF.Max(span.X, span.Y) / 1024);
        origin = low;
        columns = (int)(span.X / cellSize) + 1;
        rows = (int)(span.Y / cellSize) + 1;

        if (cellStart.Length < columns * rows + 1) cellStart = new int[columns * rows + 1];
        Array.Clear(cellStart, 0, columns * rows + 1);
        int total = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            var (c0, r0, c1, r1) = Cells(boxes[i].Min, boxes[i].Max);
            int cells = (c1 - c0 + 1) * (r1 - r0 + 1);
            if (cells > MostCellsPerBox)
            {
                big.Add(i);
                continue;
            }
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) cellStart[r * columns + c + 1]++;
            total += cells;
        }
        for (int cell = 0; cell < columns * rows; cell++) cellStart[cell + 1] += cellStart[cell];
        if (filed.Length < total) filed = new int[total];
        if (cursor.Length < columns * rows) cursor = new int[cellStart.Length];
        Array.Copy(cellStart, cursor, columns * rows);
        for (int i = 0; i < boxes.Count; i++)
        {
            var (c0, r0, c1, r1) = Cells(boxes[i].Min, boxes[i].Max);
            if ((c1 - c0 + 1) * (r1 - r0 + 1) > MostCellsPerBox) continue;
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) filed[cursor[r * columns + c]++] = i;
        }
    }

    /// <summary>The top of the highest box straight below <paramref name="point"/>, leaving out those of <paramref name="caster"/> and its children; null if none.</summary>
    public float? TopBelow(Vector3 point, Transform caster)
    {
        float? ground = null;
        foreach (int i in big) Consider(i);
        if (columns > 0)
        {
            int c = (int)MathF.Floor((point.X - origin.X) / cellSize), r = (int)MathF.Floor((point.Z - origin.Y) / cellSize);
            if (c >= 0 && c < columns && r >= 0 && r < rows)
                for (int k = cellStart[r * columns + c]; k < cellStart[r * columns + c + 1]; k++) Consider(filed[k]);
        }
        return ground;

        void Consider(int i)
        {
            var (min, max, owner) = boxes[i];
            if (point.X < min.X || point.X > max.X || point.Z < min.Z || point.Z > max.Z || max.Y > point.Y) return;
            if (ground is float top && max.Y <= top) return;
            if (owner.IsChildOf(caster)) return;
            ground = max.Y;
        }
    }

    (int C0, int R0, int C1, int R1) Cells(Vector3 min, Vector3 max) =>
        (Cell(min.X - origin.X, columns), Cell(min.Z - origin.Y, rows), Cell(max.X - origin.X, columns), Cell(max.Z - origin.Y, rows));

    int Cell(float offset, int count) => Math.Clamp((int)MathF.Floor(offset / cellSize), 0, count - 1);
}
