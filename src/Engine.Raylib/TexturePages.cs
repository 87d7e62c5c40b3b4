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
    private readonly Dictionary<int, Slot> slots = new();
    private readonly List<int> dead = new();
    private readonly List<Slot> moving = new();
    private static readonly Comparison<Slot> TallerFirst = (a, b) => b.Height.CompareTo(a.Height);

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
    /// Forgets the places of pictures nobody holds any more (their room is not given out again) and lets go of
    /// a page with nothing held on it.
    /// </summary>
    public void Sweep()
    {
        dead.Clear();
        foreach (var p in pages)
        {
            p.Held = false;
            p.HeldArea = 0;
        }
        foreach (var (id, slot) in slots)
        {
            if (slot.Source.TryGetTarget(out _))
            {
                slot.Page.Held = true;
                slot.Page.HeldArea += (long)(slot.Width + 2 * Border) * (slot.Height + 2 * Border);
            }
            else dead.Add(id);
        }
        foreach (var id in dead) slots.Remove(id);
        for (var i = pages.Count - 1; i >= 0; i--)
        {
            var page = pages[i];
            if (page.HoldsABlock()) continue;
            if (!page.Held)
            {
                // Whatever was queued from it is drawn before it goes.
                Rlgl.DrawRenderBatchActive();
                RL.UnloadTexture(page.Gpu);
                pages.RemoveAt(i);
            }
            else if (page.Side > FirstSide && page.HeldArea * 4 <= (long)page.Side * page.Side) Shrink(page);
        }
    }

    /// <summary>
    /// Packs what a page still holds onto a page of half its side or less, when it fits there: a screen's
    /// pictures that stayed when the rest of it went do not keep the whole page. Pictures whose pixels were
    /// changed since they were placed are written as they are now.
    /// </summary>
    private void Shrink(Page page)
    {
        moving.Clear();
        foreach (var slot in slots.Values)
            if (slot.Page == page) moving.Add(slot);
        moving.Sort(TallerFirst);
        var packer = new SkylinePacker(FirstSide);
        for (var i = 0; i < moving.Count; i++)
        {
            var slot = moving[i];
            int x, y;
            while (!packer.TryFit(slot.Width + 2 * Border, slot.Height + 2 * Border, out x, out y))
            {
                if (packer.Side * 2 >= page.Side) return;
                packer.Grow();
            }
            slot.NextX = x + Border;
            slot.NextY = y + Border;
        }
        var gpu = NewPage(packer.Side, page.Smooth);
        foreach (var slot in moving)
        {
            if (!slot.Source.TryGetTarget(out var texture)) continue;
            slot.X = slot.NextX;
            slot.Y = slot.NextY;
            slot.Version = texture.Version;
            Write(gpu, slot.X, slot.Y, texture);
        }
        page.Replace(gpu, packer);
        moving.Clear();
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

    private static unsafe void Write(GpuTexture page, int x, int y, ReadOnlySpan<byte> source, int w, int h, int border)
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
                var line = source.Slice(sy * w * 4, w * 4);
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
        public Page Page { get; } = page;
        public GpuTexture Gpu => Page.Gpu;
        public object Key => Page;
        public int X { get; } = x;
        public int Y { get; } = y;
        public int Width { get; } = width;
        public int Height { get; } = height;
    }

    internal sealed class Page(GpuTexture gpu, bool smooth, int side)
    {
        /// <summary>The page's texture now; it is another one after the page grew, so it is read at each use.</summary>
        public GpuTexture Gpu { get; private set; } = gpu;
        public bool Smooth { get; } = smooth;
        private SkylinePacker packer = new(side);

        /// <summary>The font atlases placed on it, held by their fonts only.</summary>
        public List<WeakReference<Block>> Blocks { get; } = new();

        /// <summary>Set by a sweep when a picture on it is still held.</summary>
        public bool Held { get; set; }

        /// <summary>The room its held pictures take, with their borders, counted by a sweep.</summary>
        public long HeldArea { get; set; }

        /// <summary>Takes a new texture whose places the packer gave out; what was queued from the old one is drawn first.</summary>
        public void Replace(GpuTexture gpu, SkylinePacker placed)
        {
            Rlgl.DrawRenderBatchActive();
            RL.UnloadTexture(Gpu);
            Gpu = gpu;
            packer = placed;
        }

        public bool HoldsABlock()
        {
            foreach (var b in Blocks)
                if (b.TryGetTarget(out _)) return true;
            return false;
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

        public bool TryFit(int w, int h, out int x, out int y) => packer.TryFit(w, h, out x, out y);
    }

    private sealed class Slot(Page page, int x, int y, EngineTexture source)
    {
        public Page Page { get; } = page;
        public int X { get; set; } = x;
        public int Y { get; set; } = y;
        public int Width { get; } = source.Width;
        public int Height { get; } = source.Height;

        /// <summary>Where a shrinking page puts it.</summary>
        public int NextX { get; set; }
        public int NextY { get; set; }
        public bool Smooth { get; } = source.Smooth;
        public int Version { get; set; } = source.Version;
        public WeakReference<EngineTexture> Source { get; } = new(source);
    }
}
