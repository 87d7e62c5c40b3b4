using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Zarn.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Small pictures drawn flat on the screen share a few large GPU textures (pages), so that a panel of buttons,
/// badges and frames draws in one batch instead of one per picture. Each picture sits in a place of its own on a page with
/// its edge pixels repeated around it, so filtering at its border reads what the picture's own clamped edge
/// would. Pages are kept apart by filtering (smooth or pixel-sharp). A picture too large, or one that finds no
/// room, is drawn from its own texture as before. Font atlases are filtered smooth, so they go on the smooth
/// pages too and text batches with the pictures around it. A page starts as small as its first pictures need
/// and grows when it runs out of room (doubling up to 1024 px, then in steps of 512), up to <see cref="PageSize"/>, and goes once nothing on it is held any
/// more: the pictures of a screen left behind die together, so the room they took comes back with their page.
/// A page that also holds what stays (the fonts' atlases, the pictures of the screen shown now) would keep the room
/// of every screen that came and went, since a place is never given out twice: after a screen change the pages
/// are packed again (<see cref="Compact"/>).
/// </summary>
internal sealed class TexturePages : IDisposable
{
    // Up to four pages of each kind, each growing to 2048 px: a font atlas of the larger sizes, cut to its
    // glyphs, fits two to a row.
    public const int PageSize = 2048;
    private const int FirstSide = 512;
    public const int LargestSide = EstimatedBatchKeys.PagedSide;
    private const int Border = 2;
    private const int MaxPagesPerKind = 4;

    // Past 1024 px a page grows by a quarter of its full side, not by doubling: the log-in screen's atlases need a
    // little more than 1024 px square, and a 1536-px page takes 9 MB where 2048 takes 16.
    private const int GrowthStep = 512;


    public static int NextSide(int side) => side < 1024 ? side * 2 : Math.Min(PageSize, side + GrowthStep);

    // Below the large-object threshold, so the one buffer every upload goes through is an ordinary object;
    // a row of the widest page fits it several times.
    private const int StripBytes = 64 * 1024;

    [ThreadStatic] private static byte[]? strip;

    private readonly List<Page> pages = new();
    // Room for more pictures than any screen shows, so that one seen for the first time in play (a die's face
    // at a round's result, a fish kind in a new wave) takes its place without the table growing then.
    private const int SlotRoom = 1024;

    private readonly Dictionary<int, Slot> slots = new(SlotRoom);
    private readonly List<int> dead = new();
    private readonly List<Page> group = new();
    private readonly List<Move> moving = new();
    private readonly List<SkylinePacker> packers = new();
    // The atlases first, so that the same fonts' sizes land where they were at each packing and need no copy;
    // then the tallest first, those of a height in the order they lay.
    private static readonly Comparison<Move> PackingOrder = (a, b) =>
        (a.Block == null) != (b.Block == null) ? (a.Block != null ? -1 : 1)
        : b.Height != a.Height ? b.Height.CompareTo(a.Height)
        : a.FromY != b.FromY ? a.FromY.CompareTo(b.FromY) : a.FromX.CompareTo(b.FromX);

    /// <summary>Pictures placed on pages and still held.</summary>
    public int Count => slots.Count;

    /// <summary>The pages' texture pixels, for the memory they take.</summary>
    public long Pixels
    {
        get
        {
            long sum = 0;
            foreach (var p in pages) sum += (long)p.Side * p.Side;
            return sum;
        }
    }

    /// <summary>The page and the place on it of a picture, placed and uploaded at its first use; false for one kept on its own.</summary>
    public bool TryGet(EngineTexture texture, out GpuTexture page, out Rect region, out object key)
    {
        page = default;
        region = default;
        key = this;
        if (texture.Width > LargestSide || texture.Height > LargestSide || texture.Width <= 0 || texture.Height <= 0) return false;
        if (slots.TryGetValue(texture.Id, out var slot))
        {
            if (slot.Smooth != texture.Smooth) return false;
            if (slot.Version != texture.Version)
            {
                Write(slot.Page.Gpu, slot.X, slot.Y, texture);
                slot.Version = texture.Version;
            }
        }
        else
        {
            if (!TryPlace(texture, out slot)) return false;
            slots[texture.Id] = slot;
        }
        page = slot.Page.Gpu;
        region = new Rect(slot.X, slot.Y, texture.Width, texture.Height);
        key = slot.Page;
        return true;
    }

    /// <summary>
    /// Places a block of RGBA pixels (a font atlas) on a smooth page, or writes it again into the place it had
    /// when it still fits there (an atlas rebuilt with a few more glyphs keeps its size). False when no page has room.
    /// A block needs no repeated border: an atlas's edges are the empty padding around its glyphs, which filtering
    /// at a glyph's edge never reads past. Without one, the log-in screen's largest atlas (a little under 1024 px)
    /// and one of a little under 512 lie side by side on a page of 1536, where their borders took 3 px too many.
    /// </summary>
    public bool TryPlaceBlock(ReadOnlySpan<byte> rgba, int width, int height, ref Block? block)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return false;
        if (block == null || block.Width < width || block.Height < height)
        {
            // The old place is too small: its room is no longer held.
            block?.Release();
            var (w, h) = BlockRoom(width, height);
            if (!TryFind(w, h, smooth: true, out var page, out var x, out var y)) return false;
            block = new Block(page, x, y, width, height);
            page.Blocks.Add(new WeakReference<Block>(block));
        }
        Write(block.Page.Gpu, block.X, block.Y, rgba, width, height, border: 0);
        return true;
    }

    /// <summary>The room a block of pixels takes on a page.</summary>
    public static (int Width, int Height) BlockRoom(int width, int height) => (width, height);

    /// <summary>The room a picture takes on a page: its own pixels and the border of repeated edge pixels around them.</summary>
    public static (int Width, int Height) PictureRoom(int width, int height) => (width + 2 * Border, height + 2 * Border);

    /// <summary>
    /// Forgets the places of pictures nobody holds any more and lets go of a page with nothing held on it. A page
    /// of which a quarter or less is still held is packed onto a smaller one, when that holds it and
    /// <paramref name="pack"/> is on: a screen's pictures that stayed when the rest of it went do not keep the whole page.
    /// </summary>
    public void Sweep(bool pack = true)
    {
        dead.Clear();
        foreach (var p in pages) p.HeldArea = p.BlockArea();
        foreach (var (id, slot) in slots)
        {
            if (slot.Source.TryGetTarget(out _)) slot.Page.HeldArea += slot.Room;
            else dead.Add(id);
        }
        foreach (var id in dead) slots.Remove(id);
        for (var i = pages.Count - 1; i >= 0; i--)
        {
            var page = pages[i];
            if (page.HeldArea == 0)
            {
                // Whatever was queued from it is drawn before it goes.
                Rlgl.DrawRenderBatchActive();
                RL.UnloadTexture(page.Gpu);
                pages.RemoveAt(i);
            }
            else if (pack && page.Side > FirstSide && page.HeldArea * 4 <= page.Area && page.HeldArea != page.FailedShrink)
            {
                group.Clear();
                group.Add(page);
                if (Plan(group, page.Side - 1, out _)) Repack(group);
                // Not tried again at every sweep while what it holds stays the same.
                else page.FailedShrink = page.HeldArea;
            }
        }
        group.Clear();
    }

    /// <summary>
    /// After a screen change (following a <see cref="Sweep"/>): what the pages of each kind still hold is packed
    /// again onto as few and as small pages as hold it, when an eighth of their room or more went to what is gone
    /// since, or when fewer pixels would hold what is held. The pages then hold what the screen shown needs and
    /// what stays, and keep the same sides each time the same screen shows. (A packing reads back a page whose
    /// atlases move and writes what moves again: a few tens of milliseconds for a full page in a software driver,
    /// in a frame that collects the left screen's garbage anyway.)
    /// </summary>
    public void Compact()
    {
        foreach (var smooth in Kinds)
        {
            group.Clear();
            long area = 0, given = 0, held = 0;
            foreach (var p in pages)
            {
                if (p.Smooth != smooth) continue;
                group.Add(p);
                area += p.Area;
                given += p.Given;
                held += p.HeldArea;
            }
            if (group.Count > 0 && Plan(group, PageSize, out var planned) && ((given - held) * 8 >= area || planned < area)) Repack(group);
        }
        group.Clear();
    }

    private static readonly bool[] Kinds = [true, false];

    /// <summary>
    /// Lays out what the pages of <paramref name="from"/> hold (in <see cref="PackingOrder"/>) on no more pages than those, of
    /// <paramref name="maxSide"/> px or less, each one growing as it fills before another is begun; false when that
    /// does not hold it all. <paramref name="area"/> is the planned pages' pixels.
    /// </summary>
    private bool Plan(List<Page> from, int maxSide, out long area)
    {
        area = 0;
        moving.Clear();
        packers.Clear();
        foreach (var slot in slots.Values)
            if (from.Contains(slot.Page) && slot.Source.TryGetTarget(out _))
                moving.Add(new Move(slot.Page, slot.X - Border, slot.Y - Border, slot.Width + 2 * Border, slot.Height + 2 * Border) { Slot = slot });
        foreach (var p in from)
            foreach (var weak in p.Blocks)
                if (weak.TryGetTarget(out var block) && !block.Released)
                    moving.Add(new Move(p, block.X, block.Y, block.Width, block.Height) { Block = block, Weak = weak });
        moving.Sort(PackingOrder);
        foreach (var m in moving)
            if (!Fit(m, maxSide, from.Count)) return false;
        foreach (var p in packers) area += (long)p.Side * p.Side;
        return true;
    }

    private bool Fit(Move m, int maxSide, int most)
    {
        for (var i = 0; i < packers.Count; i++)
            if (packers[i].TryFit(m.Width, m.Height, out m.ToX, out m.ToY))
            {
                m.To = i;
                return true;
            }
        if (packers.Count > 0)
        {
            var last = packers[^1];
            while (NextSide(last.Side) <= maxSide && NextSide(last.Side) > last.Side)
            {
                last.Grow(NextSide(last.Side));
                if (!last.TryFit(m.Width, m.Height, out m.ToX, out m.ToY)) continue;
                m.To = packers.Count - 1;
                return true;
            }
        }
        if (packers.Count >= most) return false;
        var side = FirstSide;
        while ((side < m.Width || side < m.Height) && NextSide(side) > side) side = NextSide(side);
        if (side > maxSide) return false;
        var packer = new SkylinePacker(side);
        packers.Add(packer);
        while (!packer.TryFit(m.Width, m.Height, out m.ToX, out m.ToY))
        {
            if (NextSide(packer.Side) > maxSide || NextSide(packer.Side) == packer.Side) return false;
            packer.Grow(NextSide(packer.Side));
        }
        m.To = packers.Count - 1;
        return true;
    }

    /// <summary>
    /// Carries out the last <see cref="Plan"/>. A page planned in the side it has is written in place, the others
    /// are made anew; the group's pages take them in order and those left over go. What stays where it was is not
    /// written again (the atlases, tallest, are laid first and mostly keep their places), a picture that moves is
    /// written from its own pixels, and an atlas that moves is copied from its page as read back before anything
    /// is written there.
    /// </summary>
    private unsafe void Repack(List<Page> from)
    {
        Rlgl.DrawRenderBatchActive();
        var gpus = new GpuTexture[packers.Count];
        var made = new bool[packers.Count];
        for (var i = 0; i < gpus.Length; i++)
        {
            made[i] = i >= from.Count || from[i].Side != packers[i].Side;
            gpus[i] = made[i] ? NewPage(packers[i].Side, from[0].Smooth) : from[i].Gpu;
        }
        bool Stays(Move m) => !made[m.To] && from[m.To] == m.From && m.ToX == m.FromX && m.ToY == m.FromY;
        var read = new Dictionary<Page, Image>();
        try
        {
            foreach (var m in moving)
            {
                if (m.Block == null || Stays(m) || read.ContainsKey(m.From)) continue;
                var image = RL.LoadImageFromTexture(m.From.Gpu);
                read[m.From] = image;
                if (image.Data != null && image.Width == m.From.Side && image.Height == m.From.Side && image.Format == PixelFormat.UncompressedR8G8B8A8) continue;
                // A page that cannot be read keeps everything as it is.
                for (var i = 0; i < gpus.Length; i++)
                    if (made[i]) RL.UnloadTexture(gpus[i]);
                return;
            }
            foreach (var m in moving)
            {
                if (Stays(m)) continue;
                if (m.Slot is { } slot)
                {
                    if (!slot.Source.TryGetTarget(out var texture)) continue;
                    Write(gpus[m.To], m.ToX + Border, m.ToY + Border, texture);
                    slot.Version = texture.Version;
                }
                else
                {
                    var image = read[m.From];
                    Copy(gpus[m.To], m.ToX, m.ToY, new ReadOnlySpan<byte>(image.Data, m.From.Side * m.From.Side * 4), m.From.Side, m.FromX, m.FromY, m.Width, m.Height);
                }
            }
        }
        finally
        {
            foreach (var image in read.Values) RL.UnloadImage(image);
        }
        foreach (var p in from) p.Blocks.Clear();
        for (var i = from.Count - 1; i >= 0; i--)
        {
            var p = from[i];
            if (i < gpus.Length) p.Replace(made[i] ? gpus[i] : null, packers[i]);
            else
            {
                RL.UnloadTexture(p.Gpu);
                pages.Remove(p);
            }
        }
        foreach (var m in moving)
        {
            var to = from[m.To];
            to.Given += (long)m.Width * m.Height;
            if (m.Slot is { } slot)
            {
                slot.Page = to;
                slot.X = m.ToX + Border;
                slot.Y = m.ToY + Border;
            }
            else if (m.Block is { } block)
            {
                block.Page = to;
                block.X = m.ToX;
                block.Y = m.ToY;
                to.Blocks.Add(m.Weak!);
            }
        }
        moving.Clear();
        packers.Clear();
    }

    /// <summary>A held place on the way to another page: where it is, its room, and where the plan puts it.</summary>
    private sealed class Move(Page from, int x, int y, int width, int height)
    {
        public Page From { get; } = from;
        public int FromX { get; } = x;
        public int FromY { get; } = y;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public Slot? Slot { get; init; }
        public Block? Block { get; init; }
        public WeakReference<Block>? Weak { get; init; }
        public int To;
        public int ToX;
        public int ToY;
    }

    public void Dispose()
    {
        foreach (var p in pages) RL.UnloadTexture(p.Gpu);
        pages.Clear();
        slots.Clear();
    }

    private bool TryPlace(EngineTexture texture, out Slot slot)
    {
        slot = null!;
        var (w, h) = PictureRoom(texture.Width, texture.Height);
        if (!TryFind(w, h, texture.Smooth, out var page, out var x, out var y)) return false;
        Write(page.Gpu, x + Border, y + Border, texture);
        slot = new Slot(page, x + Border, y + Border, texture);
        return true;
    }

    /// <summary>Room of w by h on a page of the filtering asked for, on a new page when the others are full.</summary>
    private bool TryFind(int w, int h, bool smooth, out Page page, out int x, out int y)
    {
        var kindCount = 0;
        foreach (var p in pages)
        {
            if (p.Smooth != smooth) continue;
            kindCount++;
            if (p.TryFit(w, h, out x, out y))
            {
                page = p;
                return true;
            }
        }
        page = null!;
        x = y = 0;
        // A page of the kind that is still small grows until the picture fits or it reaches its full size.
        foreach (var p in pages)
        {
            if (p.Smooth != smooth) continue;
            while (p.Side < PageSize)
            {
                p.Grow();
                if (p.TryFit(w, h, out x, out y))
                {
                    page = p;
                    return true;
                }
            }
        }
        if (kindCount >= MaxPagesPerKind || w > PageSize || h > PageSize) return false;
        var side = FirstSide;
        while (side < w || side < h) side = NextSide(side);
        page = new Page(NewPage(side, smooth), smooth, side);
        pages.Add(page);
        return page.TryFit(w, h, out x, out y);
    }

    private static unsafe GpuTexture NewPage(int side, bool smooth)
    {
        // No pixels uploaded: every place on it is written before anything is drawn from it.
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        var gpu = new GpuTexture { Id = Rlgl.LoadTexture(null, side, side, format, 1), Width = side, Height = side, Mipmaps = 1, Format = format };
        RL.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>Writes the picture at (x, y) of the page with its edge rows and columns repeated into the border around it.</summary>
    private static void Write(GpuTexture page, int x, int y, EngineTexture texture) => Write(page, x, y, texture.Pixels, texture.Width, texture.Height, Border);

    private static void Write(GpuTexture page, int x, int y, ReadOnlySpan<byte> source, int w, int h, int border) => Write(page, x, y, source, w, w, h, border);

    /// <summary>Copies a w x h part at (fromX, fromY) of a page's pixels read back (<paramref name="stride"/> px wide) to (x, y) of another page.</summary>
    private static void Copy(GpuTexture page, int x, int y, ReadOnlySpan<byte> source, int stride, int fromX, int fromY, int w, int h) =>
        Write(page, x, y, source[((fromY * stride + fromX) * 4)..], stride, w, h, border: 0);

    /// <summary>Writes w x h pixels whose rows lie <paramref name="stride"/> pixels apart in <paramref name="source"/>, with a border of repeated edges.</summary>
    private static unsafe void Write(GpuTexture page, int x, int y, ReadOnlySpan<byte> source, int stride, int w, int h, int border)
    {
        // Written in bands of rows through one small buffer: a whole font atlas at once would take megabytes
        // of the large-object heap, which stay with the process long after the upload.
        int bw = w + 2 * border, bh = h + 2 * border;
        var rowBytes = bw * 4;
        var rowsPerBand = Math.Max(1, StripBytes / rowBytes);
        var buffer = strip ??= new byte[StripBytes];
        for (var top = 0; top < bh; top += rowsPerBand)
        {
            var rows = Math.Min(rowsPerBand, bh - top);
            for (var r = 0; r < rows; r++)
            {
                var sy = Math.Clamp(top + r - border, 0, h - 1);
                var line = source.Slice(sy * stride * 4, w * 4);
                var to = buffer.AsSpan(r * rowBytes, rowBytes);
                line.CopyTo(to[(border * 4)..]);
                for (var b = 0; b < border; b++)
                {
                    line[..4].CopyTo(to[(b * 4)..]);
                    line[^4..].CopyTo(to[((border + w + b) * 4)..]);
                }
            }
            fixed (byte* p = buffer)
                RL.UpdateTextureRec(page, new Rectangle(x - border, y - border + top, bw, rows), p);
        }
    }

    /// <summary>The place of a block of pixels on a page; <see cref="Key"/> is the page's batch key.</summary>
    internal sealed class Block(Page page, int x, int y, int width, int height)
    {
        /// <summary>The page and the place on it: another after the pages were packed again, so read at each use.</summary>
        public Page Page { get; set; } = page;
        public GpuTexture Gpu => Page.Gpu;
        public object Key => Page;
        public int X { get; set; } = x;
        public int Y { get; set; } = y;
        public int Width { get; } = width;
        public int Height { get; } = height;

        /// <summary>Set when its atlas went: its room is free at the next packing, without waiting for the collector.</summary>
        public bool Released { get; private set; }

        public void Release() => Released = true;
    }

    internal sealed class Page(GpuTexture gpu, bool smooth, int side)
    {
        /// <summary>The page's texture now; it is another one after the page grew, so it is read at each use.</summary>
        public GpuTexture Gpu { get; private set; } = gpu;
        public bool Smooth { get; } = smooth;
        private SkylinePacker packer = new(side);

        /// <summary>The font atlases placed on it, held by their fonts only.</summary>
        public List<WeakReference<Block>> Blocks { get; } = new();

        /// <summary>The room its held pictures (with their borders) and atlases take, counted by a sweep.</summary>
        public long HeldArea { get; set; }

        /// <summary>What it held when it was last found not to fit a smaller page.</summary>
        public long FailedShrink { get; set; } = -1;

        /// <summary>The room given out on it since it was made or packed again, held or not.</summary>
        public long Given { get; set; }

        public long Area => (long)Side * Side;

        /// <summary>The room of its atlases still held; those gone are forgotten.</summary>
        public long BlockArea()
        {
            long area = 0;
            for (var i = Blocks.Count - 1; i >= 0; i--)
            {
                if (Blocks[i].TryGetTarget(out var b) && !b.Released) area += (long)b.Width * b.Height;
                else Blocks.RemoveAt(i);
            }
            return area;
        }

        /// <summary>Takes the places the packer gave out, on a new texture when one is given (what was queued from the old one is drawn first).</summary>
        public void Replace(GpuTexture? gpu, SkylinePacker placed)
        {
            if (gpu is { } replaced)
            {
                Rlgl.DrawRenderBatchActive();
                RL.UnloadTexture(Gpu);
                Gpu = replaced;
            }
            packer = placed;
            Given = 0;
        }

        public int Side => packer.Side;

        /// <summary>
        /// Grows the page: its pictures keep their places, copied into a larger texture. What is already queued
        /// to draw from the old texture is drawn first, since its coordinates are the old size's.
        /// </summary>
        public unsafe void Grow()
        {
            var side = NextSide(Side);
            var grown = NewPage(side, Smooth);
            var image = RL.LoadImageFromTexture(Gpu);
            try
            {
                if (image.Data != null) RL.UpdateTextureRec(grown, new Rectangle(0, 0, image.Width, image.Height), image.Data);
            }
            finally
            {
                RL.UnloadImage(image);
            }
            Rlgl.DrawRenderBatchActive();
            RL.UnloadTexture(Gpu);
            Gpu = grown;
            packer.Grow(side);
        }

        public bool TryFit(int w, int h, out int x, out int y)
        {
            if (!packer.TryFit(w, h, out x, out y)) return false;
            Given += (long)w * h;
            return true;
        }
    }

    private sealed class Slot(Page page, int x, int y, EngineTexture source)
    {
        public Page Page { get; set; } = page;
        public int X { get; set; } = x;
        public int Y { get; set; } = y;
        public int Width { get; } = source.Width;
        public int Height { get; } = source.Height;

        public long Room => (long)(Width + 2 * Border) * (Height + 2 * Border);
        public bool Smooth { get; } = source.Smooth;
        public int Version { get; set; } = source.Version;
        public WeakReference<EngineTexture> Source { get; } = new(source);
    }
}
