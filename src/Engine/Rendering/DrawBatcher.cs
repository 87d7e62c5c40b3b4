using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// What a draw command is batched by: the texture it draws from (shapes share one, text its font atlas) and the
/// size of a text. The window backend answers with its real atlases and measures; headless, an estimate.
/// </summary>
public interface IBatchKeys
{
    /// <summary>The texture the command draws from; the same object for commands that can share a draw call.</summary>
    object? KeyOf(in DrawCommand c);

    /// <summary>Width and height of a text command's glyphs from its top-left corner.</summary>
    Vector2 TextSize(in DrawCommand c);
}

/// <summary>
/// Orders a frame's 2D commands so that commands of one texture follow each other where the picture stays the
/// same: a command moves back to an earlier run of its texture only when it overlaps nothing drawn between
/// (bounds padded, turned commands bounded by a circle). Clears and 3D sections are kept in place and nothing
/// crosses them. A clip whose commands each lie wholly inside it, wholly outside it, or are straight rectangles
/// and pictures that can be cut to it is applied by cutting (see <see cref="Cut"/>): it costs no flush, and what
/// lies outside is not drawn at all. Any other clip is a barrier as well. Each run of one texture is one draw call
/// of the batch, so a screen of panels that alternate shapes, text and pictures draws in far fewer calls. Reuses
/// its arrays: nothing is allocated a frame.
/// </summary>
public sealed class DrawBatcher
{
    // How far back a command looks for a run of its texture; beyond that it starts a new one.
    private const int LookBack = 24;
    private const float Pad = 2;

    private readonly IBatchKeys keys;
    private int[] order = new int[256];
    private Rect[] bounds = new Rect[256];
    // Runs of the segment being ordered: key, commands (linked through next), and their bounds' union.
    private object?[] runKey = new object?[64];
    private int[] runFirst = new int[64];
    private int[] runLast = new int[64];
    private Rect[] runBounds = new Rect[64];
    private int[] next = new int[256];
    // Per command: how it is drawn (as given, cut to cuts[i], or not at all); per clip command: whether it is cut.
    private CutState[] state = new CutState[256];
    private Rect[] cuts = new Rect[256];
    private bool[] cutClip = new bool[256];
    // Open clips while scanning: the clip command, the clip so far (intersected) and whether it must stay a scissor.
    private int[] openAt = new int[16];
    private Rect[] openRect = new Rect[16];
    private bool[] openHard = new bool[16];

    private enum CutState : byte { AsGiven, Cut, Hidden }

    public DrawBatcher(IBatchKeys keys) => this.keys = keys;

    /// <summary>
    /// Whether the last ordered list's command must be cut to a clip on drawing, and the clip, in whole screen
    /// pixels as a scissor box would take it. Clip commands applied this way are left out of the order, and so are
    /// commands they hide entirely.
    /// </summary>
    public bool Cut(int index, out Rect clip)
    {
        clip = default;
        if ((uint)index >= (uint)state.Length || state[index] != CutState.Cut) return false;
        clip = cuts[index];
        return true;
    }

    /// <summary>
    /// Cuts a quad that shows the source into dest (either may run backwards: a negative size) to the clip, moving
    /// its edges to the clip's and its source with them; false when nothing of it is left.
    /// </summary>
    public static bool CutQuad(Rect clip, ref Rect dest, ref Rect source)
    {
        if (!CutAxis(clip.X, clip.XMax, dest.X, dest.Width, out var x0, out var x1)) return false;
        if (!CutAxis(clip.Y, clip.YMax, dest.Y, dest.Height, out var y0, out var y1)) return false;
        var s = source;
        dest = Rect.FromMinMax(Along(dest.X, dest.Width, x0), Along(dest.Y, dest.Height, y0), Along(dest.X, dest.Width, x1), Along(dest.Y, dest.Height, y1));
        source = Rect.FromMinMax(Along(s.X, s.Width, x0), Along(s.Y, s.Height, y0), Along(s.X, s.Width, x1), Along(s.Y, s.Height, y1));
        return true;
    }

    // The part [t0, t1] of a span from start over length (either sign) that lies within lo..hi.
    private static bool CutAxis(float lo, float hi, float start, float length, out float t0, out float t1)
    {
        t0 = t1 = 0;
        if (length == 0 || !(hi > lo)) return false;
        var p0 = Math.Clamp(start, lo, hi);
        var p1 = Math.Clamp(start + length, lo, hi);
        if (p0 == p1) return false;
        t0 = (p0 - start) / length;
        t1 = (p1 - start) / length;
        return true;
    }

    // The point t along a span; the ends are exact, so an edge cut to a whole pixel stays on it.
    private static float Along(float start, float length, float t) => t <= 0 ? start : t >= 1 ? start + length : start + t * length;

    /// <summary>The order to draw the list's commands in; valid until the next call.</summary>
    public ReadOnlySpan<int> Order(DrawList list)
    {
        var n = list.Count;
        if (order.Length < n)
        {
            var size = Math.Max(n, order.Length * 2);
            order = new int[size];
            bounds = new Rect[size];
            next = new int[size];
            state = new CutState[size];
            cuts = new Rect[size];
            cutClip = new bool[size];
        }
        var commands = list.Commands;
        for (var i = 0; i < n; i++) bounds[i] = Bounds(in commands[i]);
        PlanClips(commands);
        var written = 0;
        var start = 0;
        for (var i = 0; i <= n; i++)
        {
            if (i < n && !IsBarrier(commands[i].Kind, out _)) continue;
            if (i < n && cutClip[i]) continue;
            written = OrderSegment(commands, start, i, written);
            if (i == n) break;
            // A barrier and, for a 3D section, everything up to its end stay where they are.
            order[written++] = i;
            if (commands[i].Kind == DrawKind.Begin3D)
                while (i + 1 < n && commands[i].Kind != DrawKind.End3D) order[written++] = ++i;
            start = i + 1;
        }
        Array.Clear(runKey);
        return order.AsSpan(0, written);
    }

    /// <summary>Draw calls of 2D batches the commands cost in this order: one per change of texture, counted as the backend counts them.</summary>
    public static int Batches(DrawList list, ReadOnlySpan<int> order, IBatchKeys keys)
    {
        var commands = list.Commands;
        object? last = null;
        var any = false;
        var breaks = 0;
        foreach (var i in order)
        {
            ref readonly var c = ref commands[i];
            if (IsBarrier(c.Kind, out var flushes))
            {
                if (flushes) any = false;
                continue;
            }
            if (c.Kind is DrawKind.Mesh or DrawKind.MeshBatch or DrawKind.Line3D) continue;
            var key = keys.KeyOf(in c);
            if (key == null) continue;
            if (any && ReferenceEquals(key, last)) continue;
            last = key;
            any = true;
            breaks++;
        }
        return breaks;
    }

    /// <summary>The list's own order, for comparing.</summary>
    public static int[] Identity(DrawList list) => Enumerable.Range(0, list.Count).ToArray();

    private static bool IsBarrier(DrawKind kind, out bool flushes)
    {
        flushes = kind is DrawKind.Clear or DrawKind.Begin3D or DrawKind.End3D or DrawKind.PushClip or DrawKind.PopClip;
        return flushes || kind is DrawKind.Mesh or DrawKind.MeshBatch or DrawKind.Line3D;
    }

    /// <summary>
    /// Decides which clips are cut instead of set as scissors, and how each command inside one is drawn. A clip
    /// holding anything that can be neither cut nor left whole (text across its edge, a turned picture, a nested
    /// scissor, 3D) stays a scissor, and so does every clip around it, so the scissors still intersect as given.
    /// </summary>
    private void PlanClips(ReadOnlySpan<DrawCommand> commands)
    {
        var n = commands.Length;
        Array.Clear(state, 0, n);
        Array.Clear(cutClip, 0, n);
        var depth = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawKind.PushClip)
            {
                if (depth == openAt.Length) GrowOpen();
                openAt[depth] = i;
                openRect[depth] = depth > 0 ? openRect[depth - 1].Intersect(c.Rect) : c.Rect;
                openHard[depth] = false;
                depth++;
            }
            else if (c.Kind == DrawKind.PopClip)
            {
                // A pop with no clip open is ignored by the drawing as well.
                if (depth == 0) continue;
                depth--;
                if (openHard[depth])
                {
                    if (depth > 0) openHard[depth - 1] = true;
                    continue;
                }
                cutClip[openAt[depth]] = cutClip[i] = true;
            }
            else if (depth > 0 && !openHard[depth - 1] && !Cuttable(in c, bounds[i], PixelBox(openRect[depth - 1])))
                openHard[depth - 1] = true;
        }
        // Clips never closed stay scissors, with all around them.
        if (depth > 0)
            for (var d = 0; d < depth; d++) openHard[d] = true;

        depth = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawKind.PushClip)
            {
                openAt[depth] = i;
                openRect[depth] = depth > 0 ? openRect[depth - 1].Intersect(c.Rect) : c.Rect;
                depth++;
                continue;
            }
            if (c.Kind == DrawKind.PopClip)
            {
                if (depth > 0) depth--;
                continue;
            }
            // Under a scissor the command is drawn as given; a scissor's clips are all scissors around it.
            if (depth == 0 || !cutClip[openAt[depth - 1]]) continue;
            var clip = PixelBox(openRect[depth - 1]);
            var box = bounds[i];
            if (Inside(box, clip)) continue;
            if (!Meets(box, clip))
            {
                state[i] = CutState.Hidden;
                continue;
            }
            state[i] = CutState.Cut;
            cuts[i] = clip;
            bounds[i] = box.Intersect(clip);
        }
    }

    // Only straight rectangles and pictures are cut; anything else must lie wholly on one side of the clip.
    private static bool Cuttable(in DrawCommand c, Rect box, Rect clip) =>
        Inside(box, clip) || !Meets(box, clip) || (c.Kind is DrawKind.Rect or DrawKind.Texture && c.Rotation == 0);

    /// <summary>A clip as the scissor box takes it: widened to whole pixels.</summary>
    private static Rect PixelBox(Rect clip) =>
        Rect.FromMinMax(MathF.Floor(clip.X), MathF.Floor(clip.Y), MathF.Max(MathF.Floor(clip.X), MathF.Ceiling(clip.XMax)), MathF.Max(MathF.Floor(clip.Y), MathF.Ceiling(clip.YMax)));

    private static bool Inside(Rect box, Rect clip) => box.X >= clip.X && box.Y >= clip.Y && box.XMax <= clip.XMax && box.YMax <= clip.YMax;

    private void GrowOpen()
    {
        var size = openAt.Length * 2;
        Array.Resize(ref openAt, size);
        Array.Resize(ref openRect, size);
        Array.Resize(ref openHard, size);
    }

    private int OrderSegment(ReadOnlySpan<DrawCommand> commands, int from, int to, int written)
    {
        var runs = 0;
        for (var i = from; i < to; i++)
        {
            ref readonly var c = ref commands[i];
            if (cutClip[i] || state[i] == CutState.Hidden) continue;
            var key = keys.KeyOf(in c);
            var box = bounds[i];
            next[i] = -1;
            var target = -1;
            if (key != null)
            {
                // Back through the runs: join the latest run of the same texture if nothing drawn after it meets this command.
                for (var r = runs - 1; r >= 0 && r >= runs - LookBack; r--)
                {
                    if (ReferenceEquals(runKey[r], key))
                    {
                        target = r;
                        break;
                    }
                    if (Meets(runBounds[r], box) && MeetsAny(runFirst[r], box)) break;
                }
            }
            if (target < 0)
            {
                if (runs == runKey.Length) GrowRuns();
                target = runs++;
                runKey[target] = key;
                runFirst[target] = i;
                runLast[target] = i;
                runBounds[target] = box;
                continue;
            }
            next[runLast[target]] = i;
            runLast[target] = i;
            runBounds[target] = Union(runBounds[target], box);
        }
        for (var r = 0; r < runs; r++)
            for (var i = runFirst[r]; i >= 0; i = next[i]) order[written++] = i;
        return written;
    }

    private bool MeetsAny(int first, Rect box)
    {
        for (var i = first; i >= 0; i = next[i])
            if (Meets(bounds[i], box)) return true;
        return false;
    }

    private void GrowRuns()
    {
        var size = runKey.Length * 2;
        Array.Resize(ref runKey, size);
        Array.Resize(ref runFirst, size);
        Array.Resize(ref runLast, size);
        Array.Resize(ref runBounds, size);
    }

    private Rect Bounds(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Rect:
                return c.Rotation == 0 ? Padded(c.Rect, Pad) : Around(c.Rect.X, c.Rect.Y, Diagonal(c.Rect));
            case DrawKind.RectOutline:
                return Padded(c.Rect, Pad + Math.Max(1, c.Size));
            case DrawKind.Texture:
                if (c.Rotation == 0) return Padded(c.Rect, Pad);
                // Turned about the origin point: every corner lies within the diagonal of the origin.
                return Around(c.Rect.X + c.Origin.X, c.Rect.Y + c.Origin.Y, Diagonal(c.Rect) + c.Origin.Length());
            case DrawKind.Text:
            {
                var size = keys.TextSize(in c);
                // Accents above capitals and glyph overhangs reach past the measured box.
                var margin = Pad + c.Size * 0.5f;
                if (c.Rotation != 0 || c.Shear != 0) return Around(c.Rect.X, c.Rect.Y, size.Length() + margin + MathF.Abs(c.Shear) * size.Y);
                return new Rect(c.Rect.X - margin, c.Rect.Y - margin, size.X + 2 * margin, size.Y + 2 * margin);
            }
            case DrawKind.Circle:
                return Around(c.A.X, c.A.Y, c.Size + Pad);
            case DrawKind.Line2D:
            case DrawKind.Triangle:
            case DrawKind.TexturedTriangle:
            {
                var minX = MathF.Min(c.A.X, c.B.X);
                var maxX = MathF.Max(c.A.X, c.B.X);
                var minY = MathF.Min(c.A.Y, c.B.Y);
                var maxY = MathF.Max(c.A.Y, c.B.Y);
                if (c.Kind != DrawKind.Line2D)
                {
                    minX = MathF.Min(minX, c.C.X);
                    maxX = MathF.Max(maxX, c.C.X);
                    minY = MathF.Min(minY, c.C.Y);
                    maxY = MathF.Max(maxY, c.C.Y);
                }
                var pad = Pad + (c.Kind == DrawKind.Line2D ? Math.Max(1, c.Size) : 0);
                return Rect.FromMinMax(minX - pad, minY - pad, maxX + pad, maxY + pad);
            }
            default:
                // Anything else is taken to cover the whole design space.
                return new Rect(-1e6f, -1e6f, 2e6f, 2e6f);
        }
    }

    private static float Diagonal(Rect r) => MathF.Sqrt(r.Width * r.Width + r.Height * r.Height);

    private static Rect Around(float x, float y, float radius) => new(x - radius - Pad, y - radius - Pad, 2 * (radius + Pad), 2 * (radius + Pad));

    private static Rect Padded(Rect r, float pad)
    {
        // Negative sizes (mirrored pictures) are normalised first.
        var x0 = MathF.Min(r.X, r.X + r.Width);
        var y0 = MathF.Min(r.Y, r.Y + r.Height);
        return new Rect(x0 - pad, y0 - pad, MathF.Abs(r.Width) + 2 * pad, MathF.Abs(r.Height) + 2 * pad);
    }

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    private static bool Meets(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}

/// <summary>
/// Batch keys without a window, as the window backend batches: shapes share one texture, small pictures share a
/// page by their filtering and larger ones are their own, text goes by font and the atlas size the backend picks,
/// and text is measured by the world's estimate. Benchmarks and tests count draw calls with it.
/// </summary>
public sealed class EstimatedBatchKeys : IBatchKeys
{
    /// <summary>Pictures up to this side share pages; the backend packs them the same way.</summary>
    public const int PagedSide = 512;

    private static readonly object Shapes = new(), SmoothPage = new(), SharpPage = new();
    private readonly ITextMeasurer measurer;
    private readonly Dictionary<(Font, int), object> atlases = new();

    public EstimatedBatchKeys(ITextMeasurer measurer) => this.measurer = measurer;

    public object? KeyOf(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Rect or DrawKind.RectOutline or DrawKind.Line2D or DrawKind.Triangle or DrawKind.Circle:
                return Shapes;
            case DrawKind.Texture when c.Resource is Texture2D { Width: > 0 and <= PagedSide, Height: > 0 and <= PagedSide } picture:
                return picture.Smooth ? SmoothPage : SharpPage;
            case DrawKind.Texture or DrawKind.TexturedTriangle:
                return c.Resource is Texture or RenderTexture ? c.Resource : null;
            case DrawKind.Text:
                if (string.IsNullOrEmpty(c.Text) || c.Size <= 0) return null;
                var key = (c.Resource as Font ?? Font.Default, Font.AtlasSize(c.Size));
                if (!atlases.TryGetValue(key, out var atlas)) atlases[key] = atlas = new object();
                return atlas;
            default:
                return null;
        }
    }

    public Vector2 TextSize(in DrawCommand c) => measurer.Measure(c.Resource as Font ?? Font.Default, c.Text ?? "", c.Size, c.Spacing);
}
