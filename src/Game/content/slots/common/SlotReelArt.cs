using System.Numerics;
using Game.Slot;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The reels every machine draws: a row of cream windows three cells high, each masking a strip of symbol cells
/// stacked upward from cell 0, every cell showing a blurred symbol until a result is written into it.
/// </summary>
public static class SlotReelArt
{
    public const float CellHeight = 110;
    public const float ReelStep = 132;
    public const float ReelWidth = 124;

    /// <summary>The strips under <paramref name="parent"/>, centred on it; reel r has <paramref name="cells"/>(r) cells.</summary>
    public static ReelStrips Build(RectTransform parent, int reels, Func<int, int> cells, IReadOnlyList<Sprite> blurred, Random random, bool withFrames)
    {
        var strips = parent.SceneObject.AddComponent<ReelStrips>();
        strips.cellHeight = CellHeight;
        for (var r = 0; r < reels; r++)
        {
            var window = UIFactory.CreateImage("Reel" + r, parent, Palette.Cream, new Vector2(ReelWidth, 3 * CellHeight), new Vector2((r - (reels - 1) / 2f) * ReelStep, 0), DialogArt.RoundedRect(12));
            (window.Type, window.RaycastTarget) = (ImageType.Sliced, false);
            window.SceneObject.AddComponent<RectMask2D>();
            var strip = UIFactory.CreateRect("Strip", window.Transform, new Vector2(ReelWidth, 3 * CellHeight), Vector2.Zero);
            strips.strips.Add(strip);
            var column = new List<SlotCell>();
            for (var i = 0; i < cells(r); i++) column.Add(Cell(strip, i, withFrames, blurred[random.Next(blurred.Count)]));
            strips.cells.Add(column);
        }
        return strips;
    }

    private static SlotCell Cell(Transform strip, int index, bool withFrame, Sprite blurred)
    {
        var holder = UIFactory.CreateRect("Cell" + index, strip, new Vector2(ReelWidth, CellHeight), new Vector2(0, (index - 1) * CellHeight));
        var cell = holder.SceneObject.AddComponent<SlotCell>();
        if (withFrame)
        {
            var glow = UIFactory.CreateImage("Frame", holder, Color.White, new Vector2(ReelWidth - 8, CellHeight - 6), Vector2.Zero, DialogArt.RoundedRect(14, 5, Palette.Gold, Color.FromBytes(255, 214, 102, 60)));
            (glow.Type, glow.RaycastTarget) = (ImageType.Sliced, false);
            glow.SceneObject.SetActive(false);
            cell.frame = glow.SceneObject;
        }
        cell.imgIcon = UIFactory.CreateImage("Icon", holder, Color.White, new Vector2(96, 96));
        cell.imgIcon.RaycastTarget = false;
        // Filler cells keep their blurred symbol for the life of the screen; the copy cells until the first spin.
        cell.ShowSymbol(blurred);
        return cell;
    }

    /// <summary>A pay line drawn through cell centres as thin turned bars; <paramref name="points"/> in the reels' space.</summary>
    public static RectTransform Line(Transform parent, string name, Vector2 size, IReadOnlyList<Vector2> points, Color colour)
    {
        var line = UIFactory.CreateRect(name, parent, size, Vector2.Zero);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            var segment = UIFactory.CreateImage("Segment" + i, line, colour, new Vector2(Vector2.Distance(a, b) + 6, 7), (a + b) / 2);
            segment.RaycastTarget = false;
            segment.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180 / MathF.PI);
        }
        line.SceneObject.SetActive(false);
        return line;
    }
}
