namespace Zarn.Engine.Raylib;

/// <summary>
/// Places rectangles on a square that can grow, bottom-left first along a skyline (the lowest free
/// edge across the width). Unlike shelves, a short picture fills the room beside a tall one, and the room a
/// growth adds at the right is used from the top. Placements are never given back.
/// </summary>
internal sealed class SkylinePacker
{
    // Each segment starts at X, runs to the next one's X (or the side), and is free from Y downwards.
    private readonly List<(int X, int Y)> line = new();

    public SkylinePacker(int side)
    {
        if (side <= 0) throw new ArgumentOutOfRangeException(nameof(side));
        Side = side;
        line.Add((0, 0));
    }

    public int Side { get; private set; }

    /// <summary>Doubles the square; what was placed stays where it is.</summary>
    public void Grow() => Grow(Side * 2);

    /// <summary>Widens the square to <paramref name="side"/>; what was placed stays where it is.</summary>
    public void Grow(int side)
    {
        if (side <= Side) throw new ArgumentOutOfRangeException(nameof(side));
        line.Add((Side, 0));
        Side = side;
        Merge();
    }

    public bool TryFit(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Side || h > Side) return false;
        var best = -1;
        var bestY = int.MaxValue;
        for (var i = 0; i < line.Count; i++)
        {
            var left = line[i].X;
            if (left + w > Side) break;
            // The picture rests on the highest segment under its width.
            var top = 0;
            for (var j = i; j < line.Count && line[j].X < left + w; j++) top = Math.Max(top, line[j].Y);
            if (top + h > Side || top >= bestY) continue;
            best = i;
            bestY = top;
        }
        if (best < 0) return false;
        x = line[best].X;
        y = bestY;
        Place(best, x + w, y + h);
        return true;
    }

    /// <summary>Raises the skyline from segment <paramref name="at"/> to <paramref name="right"/> to <paramref name="bottom"/>.</summary>
    private void Place(int at, int right, int bottom)
    {
        // The free edge under the picture's right end, which the segments it covers leave behind.
        var end = at;
        while (end + 1 < line.Count && line[end + 1].X < right) end++;
        var restY = line[end].Y;
        var left = line[at].X;
        line.RemoveRange(at, end - at + 1);
        line.Insert(at, (left, bottom));
        var next = at + 1;
        if (right < Side && (next >= line.Count || line[next].X > right)) line.Insert(next, (right, restY));
        Merge();
    }

    private void Merge()
    {
        for (var i = line.Count - 1; i > 0; i--)
            if (line[i].Y == line[i - 1].Y) line.RemoveAt(i);
    }
}
