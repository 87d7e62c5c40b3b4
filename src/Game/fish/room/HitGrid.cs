namespace Game.ShootFish;

/// <summary>
/// The fish of a frame bucketed by the cells of a uniform grid that their reach covers, so that a bullet is
/// tested only against the fish of the cells it touches instead of against every fish. Shapes are numbered in the
/// order they are added; <see cref="FirstHit"/> gives the lowest number a circle touches, the fish a test of every
/// fish in that order would find first. Nothing is allocated once the arrays have grown to the room's fish.
/// </summary>
public sealed class HitGrid
{
    // The field with the bullets' overshoot (a bullet is gone beyond twice the half field); whatever lies past it
    // falls in the edge cells, which keeps every overlap an overlap.
    private const float Left = -2 * FishFrame.HalfWidth, Bottom = -2 * FishFrame.HalfHeight;
    private const float CellSize = 80;
    private const int Columns = (int)(4 * FishFrame.HalfWidth / CellSize), Rows = (int)(4 * FishFrame.HalfHeight / CellSize);

    // The cells the reach of the room's largest fish (some 190 px along) may cover: four across, four down.
    private const int CellsEach = 16;

    private RectShape[] shapes;
    private (short X0, short Y0, short X1, short Y1)[] spans;
    private int count;
    private readonly int[] cellStart = new int[Columns * Rows + 1];
    private int[] entries;
    private bool built;

    /// <summary>A grid with room for <paramref name="shapes"/> fish, however large, without growing.</summary>
    public HitGrid(int shapes = 64)
    {
        this.shapes = new RectShape[shapes];
        spans = new (short, short, short, short)[shapes];
        entries = new int[shapes * CellsEach];
    }

    public int Count => count;

    public void Clear()
    {
        count = 0;
        built = false;
    }

    public void Add(in RectShape shape)
    {
        if (count == shapes.Length)
        {
            Array.Resize(ref shapes, count * 2);
            Array.Resize(ref spans, count * 2);
        }
        // The circle round the rectangle bounds it at any turn.
        var reach = MathF.Sqrt(shape.Width * shape.Width + shape.Height * shape.Height) / 2;
        spans[count] = (Column(shape.Position.X - reach), Row(shape.Position.Y - reach), Column(shape.Position.X + reach), Row(shape.Position.Y + reach));
        shapes[count++] = shape;
        built = false;
    }

    /// <summary>The lowest number of a shape the circle touches, or -1.</summary>
    public int FirstHit(in CircleShape circle)
    {
        if (count == 0) return -1;
        if (!built) Build();
        var r = Math.Max(circle.Radius, 0);
        int x0 = Column(circle.Position.X - r), x1 = Column(circle.Position.X + r), y0 = Row(circle.Position.Y - r), y1 = Row(circle.Position.Y + r);
        var best = int.MaxValue;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = y * Columns + x;
                // Each cell lists its shapes in ascending order: the first touch in it is its lowest.
                for (int i = cellStart[cell], end = cellStart[cell + 1]; i < end; i++)
                {
                    var n = entries[i];
                    if (n >= best) break;
                    if (!ShapeCollision.Collides(circle, shapes[n])) continue;
                    best = n;
                    break;
                }
            }
        return best == int.MaxValue ? -1 : best;
    }

    // A counting sort of the shapes into their cells, in the order they were added.
    private void Build()
    {
        Array.Clear(cellStart);
        var total = 0;
        for (var n = 0; n < count; n++)
        {
            var (x0, y0, x1, y1) = spans[n];
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    cellStart[y * Columns + x + 1]++;
            total += (x1 - x0 + 1) * (y1 - y0 + 1);
        }
        if (entries.Length < total) entries = new int[Math.Max(total, entries.Length * 2)];
        for (var c = 1; c < cellStart.Length; c++) cellStart[c] += cellStart[c - 1];
        // cellStart[c] is now the end of cell c - 1; filling moves each start up to its cell's end, and the
        // shift afterwards gives every cell its start back.
        for (var n = 0; n < count; n++)
        {
            var (x0, y0, x1, y1) = spans[n];
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    entries[cellStart[y * Columns + x]++] = n;
        }
        for (var c = cellStart.Length - 1; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
        built = true;
    }

    private static short Column(float x) => (short)Math.Clamp((int)MathF.Floor((x - Left) / CellSize), 0, Columns - 1);

    private static short Row(float y) => (short)Math.Clamp((int)MathF.Floor((y - Bottom) / CellSize), 0, Rows - 1);
}
