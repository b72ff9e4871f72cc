namespace Wingstorm.Bench;

/// <summary>
/// A bare uniform grid, written plainly: the same moving shapes (a box as the circle round it) in arrays, moved and
/// bounced as the swarm's behaviours do, filed by cell with a counting sort, each cell's shapes compared with the rest
/// of their cell, the cell to the right and the three above, the touching pairs sorted and compared with the last
/// step's, and each side of every pair that starts or stops touching told through a call. What the engine's contact
/// step does, without an engine round it.
/// </summary>
public sealed class BareGrid
{
    private readonly float[] x, y, r, vx, vy;
    private readonly float halfWidth, halfHeight;
    private int[] cellStart = new int[1];
    private readonly int[] order;
    private long[] now = new long[256], before = new long[256];
    private int nowCount, beforeCount;
    private readonly IListener listener;

    /// <summary>What hears of the pairs that start and stop touching, one call for each side.</summary>
    public interface IListener
    {
        void Enter(int shape, int other);

        void Exit(int shape, int other);
    }

    public BareGrid(float[] x, float[] y, float[] r, float[] vx, float[] vy, float halfWidth, float halfHeight, IListener listener)
    {
        (this.x, this.y, this.r, this.vx, this.vy) = (x, y, r, vx, vy);
        (this.halfWidth, this.halfHeight) = (halfWidth, halfHeight);
        order = new int[x.Length];
        this.listener = listener;
    }

    public int TouchingPairs => beforeCount;

    public void Step(float dt)
    {
        Move(dt);
        var (side, left, bottom, columns, rows) = Lay();
        File(side, left, bottom, columns, rows);
        Scan(side, left, bottom, columns, rows);
        Array.Sort(now, 0, nowCount);
        Tell();
        (now, before) = (before, now);
        (nowCount, beforeCount) = (0, nowCount);
    }

    private void Move(float dt)
    {
        for (var i = 0; i < x.Length; i++)
        {
            var nx = x[i] + vx[i] * dt;
            var ny = y[i] + vy[i] * dt;
            if (nx < -halfWidth || nx > halfWidth) vx[i] = -vx[i];
            if (ny < -halfHeight || ny > halfHeight) vy[i] = -vy[i];
            (x[i], y[i]) = (nx, ny);
        }
    }

    // Cells as wide as the widest shape, over the span of the centres.
    private (float side, float left, float bottom, int columns, int rows) Lay()
    {
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue, widest = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            left = Math.Min(left, x[i]);
            right = Math.Max(right, x[i]);
            bottom = Math.Min(bottom, y[i]);
            top = Math.Max(top, y[i]);
            widest = Math.Max(widest, r[i]);
        }
        var side = 2f * widest * 1.01f;
        return (side, left, bottom, (int)((right - left) / side) + 1, (int)((top - bottom) / side) + 1);
    }

    private int Cell(int i, float side, float left, float bottom, int columns, int rows) =>
        Math.Min((int)((y[i] - bottom) / side), rows - 1) * columns + Math.Min((int)((x[i] - left) / side), columns - 1);

    private void File(float side, float left, float bottom, int columns, int rows)
    {
        var cells = columns * rows;
        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        Array.Clear(cellStart, 0, cells + 1);
        for (var i = 0; i < x.Length; i++) cellStart[Cell(i, side, left, bottom, columns, rows) + 1]++;
        for (var c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        for (var i = 0; i < x.Length; i++) order[cellStart[Cell(i, side, left, bottom, columns, rows)]++] = i;
        for (var c = cells; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    private void Scan(float side, float left, float bottom, int columns, int rows)
    {
        for (var row = 0; row < rows; row++)
        for (var column = 0; column < columns; column++)
        {
            var cell = row * columns + column;
            var rightEnd = cellStart[row * columns + Math.Min(column + 1, columns - 1) + 1];
            for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
            {
                var i = order[k];
                for (var m = k + 1; m < rightEnd; m++) Test(i, order[m]);
                if (row + 1 == rows) continue;
                var above = (row + 1) * columns;
                for (var m = cellStart[above + Math.Max(column - 1, 0)]; m < cellStart[above + Math.Min(column + 1, columns - 1) + 1]; m++) Test(i, order[m]);
            }
        }
    }

    private void Test(int i, int j)
    {
        var dx = x[i] - x[j];
        var dy = y[i] - y[j];
        var reach = r[i] + r[j];
        if (dx * dx + dy * dy >= reach * reach) return;
        if (nowCount == now.Length) Array.Resize(ref now, now.Length * 2);
        now[nowCount++] = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
    }

    // The two sorted lists merged: pairs only in the last step's stopped touching, pairs only in this one's started.
    private void Tell()
    {
        int a = 0, b = 0;
        while (a < nowCount || b < beforeCount)
        {
            if (b == beforeCount || (a < nowCount && now[a] < before[b])) Told(now[a++], entering: true);
            else if (a == nowCount || before[b] < now[a]) Told(before[b++], entering: false);
            else
            {
                a++;
                b++;
            }
        }
    }

    private void Told(long pair, bool entering)
    {
        int first = (int)(pair >> 32), second = (int)(uint)pair;
        if (entering)
        {
            listener.Enter(first, second);
            listener.Enter(second, first);
        }
        else
        {
            listener.Exit(first, second);
            listener.Exit(second, first);
        }
    }
}
