using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineFont = Zarn.Engine.Font;
using GpuFont = Raylib_cs.Font;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Rasterised atlases of the engine's fonts at a few base sizes; text picks the size it scales best
/// from. Also the window's text measurer, so layout sees the same metrics the drawing uses. Each atlas is
/// copied onto the shared smooth picture pages, so text batches with the pictures around it.
/// </summary>
internal sealed class FontCache(TexturePages pages) : ITextMeasurer, IDisposable
{
    /// <summary>Sizes each font is rasterised at (each when first needed); text is drawn from the smallest not below its size.</summary>
    public static readonly int[] BaseSizes = EngineFont.AtlasSizes;

    /// <summary>Thai is drawn from a font that has it (unshaped), since the usual UI fonts do not.</summary>
    private static readonly string[] ThaiFontPaths =
    {
        "/usr/share/fonts/truetype/tlwg/Loma.ttf",
        "/usr/share/fonts/truetype/tlwg/Garuda.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf",
        "/usr/share/fonts/noto/NotoSansThai-Regular.ttf",
    };

    private static readonly Func<int, bool> NotThai = c => !IsThai(c);

    private readonly ConditionalWeakTable<EngineFont, LoadedFont> fonts = new();
    private readonly EngineFont? thaiFont = ThaiFontPaths.FirstOrDefault(File.Exists) is { } thaiPath ? new EngineFont("Thai", thaiPath) : null;
    private readonly SplitMetrics split = new();
    private readonly List<(WeakReference<EngineFont> Font, LoadedFont Loaded)> all = new();
    private int[] codepoints = new int[256];
    private Vector2[] positions = new Vector2[256];

    public int ReloadCount { get; private set; }

    public Vector2 Measure(EngineFont font, string text, float size, float spacing) => Measure(font, text.AsSpan(), size, spacing);

    public Vector2 Measure(EngineFont font, ReadOnlySpan<char> text, float size, float spacing)
    {
        if (text.IsEmpty || size <= 0) return new Vector2(0, Math.Max(0, size));
        var metrics = Prepare(font, text, size, out var count);
        return TextLayout.Place(metrics, codepoints.AsSpan(0, count), size, spacing, positions.AsSpan(0, count));
    }

    /// <summary>
    /// Text with its top-left corner at the position, turned clockwise by <paramref name="rotation"/> degrees
    /// about it, glyphs leaning by <paramref name="shear"/> (x moved by shear times the depth below the corner).
    /// Returns the atlas texture the glyphs came from (0 when nothing was drawn), for the draw-call count.
    /// </summary>
    public uint Draw(EngineFont font, string text, Vector2 position, float size, float spacing, Raylib_cs.Color tint, float rotation = 0, float shear = 0)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return 0;
        var metrics = Prepare(font, text, size, out var count);
        TextLayout.Place(metrics, codepoints.AsSpan(0, count), size, spacing, positions.AsSpan(0, count));
        var transformed = rotation != 0 || shear != 0;
        if (transformed)
        {
            // The batch applies the pushed matrix to every glyph quad: the last transform given acts first.
            Rlgl.PushMatrix();
            Rlgl.Translatef(position.X, position.Y, 0);
            Rlgl.Rotatef(rotation, 0, 0, 1);
            if (shear != 0) Rlgl.MultMatrixf(Matrix4x4.Identity with { M12 = shear });
            position = Vector2.Zero;
        }
        for (var i = 0; i < count; i++)
        {
            var c = codepoints[i];
            if (!GlyphSet.NeedsGlyph(c) || c == ' ') continue;
            RL.DrawTextCodepoint(metrics.AtlasFor(c).Font, c, position + positions[i], size, tint);
        }
        if (transformed) Rlgl.PopMatrix();
        return metrics.AtlasFor('a').Font.Texture.Id;
    }

    /// <summary>Unloads the atlases of fonts nobody holds any more.</summary>
    public void Sweep()
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Font.TryGetTarget(out _)) continue;
            all[i].Loaded.Dispose();
            all.RemoveAt(i);
        }
    }

    // Counts the screens shown; each atlas notes the one it was last drawn or measured in.
    private int screen;

    /// <summary>A new screen replaced the last one: from now on its texts say which atlases it uses.</summary>
    public void SceneChanged() => screen++;

    /// <summary>
    /// Unloads the atlases no text has been drawn or measured with since the screen changed (its first frames
    /// drew everything it shows, and its rooms ready their hidden texts as they open): the sizes only a screen
    /// left behind used would otherwise keep their room on the pages for the rest of the run. A size needed
    /// again is made again when a text next asks for it, as it was the first time.
    /// </summary>
    public void DropUnused()
    {
        foreach (var (_, loaded) in all) loaded.DropUnusedSince(screen);
    }

    public void Dispose()
    {
        foreach (var (_, loaded) in all) loaded.Dispose();
        all.Clear();
    }

    /// <summary>Where the glyphs of the atlas the text's first glyph is drawn from lie in it, for checks of its layout.</summary>
    internal unsafe (float X, float Y, float Width, float Height)[] GlyphPlaces(EngineFont font, string text, float size)
    {
        var loaded = Prepare(font, text, size, out _).AtlasFor(text[0]).Font;
        var places = new (float, float, float, float)[loaded.GlyphCount];
        for (var i = 0; i < places.Length; i++) places[i] = (loaded.Recs[i].X, loaded.Recs[i].Y, loaded.Recs[i].Width, loaded.Recs[i].Height);
        return places;
    }

    private SplitMetrics Prepare(EngineFont font, ReadOnlySpan<char> text, float size, out int count)
    {
        count = TextLayout.ToCodepoints(text, ref codepoints);
        if (positions.Length < codepoints.Length) positions = new Vector2[codepoints.Length];
        var span = codepoints.AsSpan(0, count);
        var baseSize = PickBaseSize(size);
        var thai = thaiFont != null && ContainsThai(span);
        var primary = Loaded(font);
        if (primary.Glyphs.AddMissing(span, thaiFont != null ? NotThai : null))
        {
            ReloadCount++;
            primary.RebuildAll();
        }
        Atlas? fallback = null;
        if (thai)
        {
            var loaded = Loaded(thaiFont!);
            if (loaded.Glyphs.AddMissing(span))
            {
                ReloadCount++;
                loaded.RebuildAll();
            }
            fallback = loaded.Get(baseSize);
        }
        var atlas = primary.Get(baseSize);
        atlas.Screen = screen;
        if (fallback != null) fallback.Screen = screen;
        split.Set(atlas, fallback);
        return split;
    }

    public static bool IsThai(int codepoint) => codepoint is >= 0x0E00 and <= 0x0E7F;

    private static bool ContainsThai(ReadOnlySpan<int> text)
    {
        foreach (var c in text)
            if (IsThai(c)) return true;
        return false;
    }

    public static int PickBaseSize(float size) => EngineFont.AtlasSize(size);

    /// <summary>The atlas a text's glyphs come from (its first script's), for batching; null when nothing is drawn.</summary>
    public object? AtlasOf(EngineFont font, string? text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return null;
        return Prepare(font, text, size, out _).AtlasFor('a').Key;
    }

    private LoadedFont Loaded(EngineFont font)
    {
        if (fonts.TryGetValue(font, out var loaded)) return loaded;
        loaded = new LoadedFont(font, pages);
        fonts.Add(font, loaded);
        all.Add((new WeakReference<EngineFont>(font), loaded));
        return loaded;
    }

    private sealed class LoadedFont(EngineFont font, TexturePages pages) : IDisposable
    {
        private readonly Dictionary<int, Atlas> atlases = new();

        public GlyphSet Glyphs { get; } = new();

        public Atlas Get(int baseSize)
        {
            TexturePages.Block? place = null;
            var screen = 0;
            if (atlases.TryGetValue(baseSize, out var atlas))
            {
                if (atlas.Version == Glyphs.Version) return atlas;
                // The rebuilt atlas goes back into the old one's place on the page when it fits there, and it
                // belongs to the screens the old one did: a glyph new to the font is no reason to drop a size.
                place = atlas.Place;
                screen = atlas.Screen;
                atlas.Dispose();
            }
            atlas = Atlas.Load(font, baseSize, Glyphs, pages, place);
            atlas.Screen = screen;
            atlases[baseSize] = atlas;
            return atlas;
        }

        /// <summary>
        /// Every size made so far again with the grown glyph set, now: left stale, each would be rebuilt where it is
        /// next drawn, perhaps in another screen long after, and that screen would take the hitch.
        /// </summary>
        public void RebuildAll()
        {
            foreach (var size in BaseSizes)
                if (atlases.ContainsKey(size)) Get(size);
        }

        public void DropUnusedSince(int screen)
        {
            foreach (var size in BaseSizes)
            {
                if (!atlases.TryGetValue(size, out var atlas) || atlas.Screen >= screen) continue;
                atlas.Dispose();
                atlas.Place?.Release();
                atlases.Remove(size);
            }
        }

        public void Dispose()
        {
            foreach (var a in atlases.Values)
            {
                a.Dispose();
                a.Place?.Release();
            }
            atlases.Clear();
        }
    }

    /// <summary>The text's font, with Thai taken from the fallback when one is loaded.</summary>
    private sealed class SplitMetrics : IGlyphMetrics
    {
        private Atlas primary = null!;
        private Atlas? fallback;

        public float BaseSize => primary.BaseSize;

        public void Set(Atlas primary, Atlas? fallback)
        {
            this.primary = primary;
            this.fallback = fallback;
        }

        public Atlas AtlasFor(int codepoint) => fallback != null && IsThai(codepoint) ? fallback : primary;

        public float Advance(int codepoint)
        {
            var atlas = AtlasFor(codepoint);
            return atlas == primary ? atlas.Advance(codepoint) : atlas.Advance(codepoint) * primary.BaseSize / atlas.BaseSize;
        }
    }

    internal sealed class Atlas : IGlyphMetrics, IDisposable
    {
        private readonly Dictionary<int, float> advances;
        private readonly float fallbackAdvance;
        private readonly bool owned;

        /// <summary>As raylib loaded it; when the atlas sits on a page its own texture is already gone.</summary>
        private readonly GpuFont loaded;

        private unsafe Atlas(GpuFont font, int version, bool owned, TexturePages.Block? place)
        {
            loaded = font;
            Font = font;
            advances = new Dictionary<int, float>(Math.Max(0, font.GlyphCount));
            Version = version;
            this.owned = owned;
            Place = place;
            BaseSize = font.BaseSize > 0 ? font.BaseSize : 10;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                advances[g.Value] = g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width;
            }
            fallbackAdvance = advances.TryGetValue('?', out var q) ? q : BaseSize / 2f;
            if (place == null) return;
            // Drawn from the page: the same glyphs and metrics, each source rectangle moved to the atlas's place.
            var recs = (Rectangle*)NativeMemory.Alloc((nuint)Math.Max(1, font.GlyphCount), (nuint)sizeof(Rectangle));
            Font = font with { Texture = place.Gpu, Recs = recs };
            MoveGlyphs(recs);
        }

        /// <summary>
        /// The font drawn from: raylib's own, or the same glyphs on a shared page. The page's texture is read at
        /// each use, since a page that grew has a new one, and so is the atlas's place, which the pages change when
        /// they are packed again after a screen change.
        /// </summary>
        public unsafe GpuFont Font
        {
            get
            {
                if (Place == null) return field;
                if (Place.X != placedX || Place.Y != placedY) MoveGlyphs(field.Recs);
                return field with { Texture = Place.Gpu };
            }
            private init;
        }

        // Where on its page the glyphs' rectangles were last moved to.
        private int placedX, placedY;

        private unsafe void MoveGlyphs(Rectangle* recs)
        {
            (placedX, placedY) = (Place!.X, Place.Y);
            for (var i = 0; i < loaded.GlyphCount; i++)
            {
                var r = loaded.Recs[i];
                recs[i] = new Rectangle(r.X + placedX, r.Y + placedY, r.Width, r.Height);
            }
        }

        /// <summary>Where the atlas sits on the pages; null when it keeps its own texture.</summary>
        public TexturePages.Block? Place { get; }

        /// <summary>What its text batches by: the page, or the atlas itself.</summary>
        public object Key => Place?.Key ?? this;

        public int Version { get; }

        /// <summary>The screen it was last drawn or measured in (see <see cref="FontCache.SceneChanged"/>).</summary>
        public int Screen { get; set; }

        public float BaseSize { get; }

        public float Advance(int codepoint) => advances.TryGetValue(codepoint, out var a) ? a : fallbackAdvance;

        /// <summary>Atlases made in this process, every font and size, rebuilds included.</summary>
        internal static int Made;

        public static unsafe Atlas Load(EngineFont font, int baseSize, GlyphSet glyphs, TexturePages pages, TexturePages.Block? place)
        {
            Made++;
            var cps = glyphs.Codepoints;
            var (loaded, image) = font.Data is { Length: > 0 } data ? LoadPacked(data, baseSize, cps)
                : font.Path != null && File.Exists(font.Path) ? LoadPacked(font.Path, baseSize, cps)
                : (default, default);
            try
            {
                if (loaded.GlyphCount == 0)
                {
                    // No usable TTF: the built-in bitmap font keeps ASCII readable.
                    Log.Warning($"Font '{font.Name}' could not be loaded; using the built-in font.");
                    return new Atlas(RL.GetFontDefault(), glyphs.Version, owned: false, null);
                }
                FreeGlyphImages(loaded);
                // Straight from the rasterised image onto a page: the atlas gets a texture of its own only when no
                // page has room, so its pixels are not uploaded and read back on the way.
                if (OnPage(ref image, loaded, pages, ref place)) return new Atlas(loaded, glyphs.Version, owned: true, place);
                loaded.Texture = RL.LoadTextureFromImage(image);
                if (loaded.Texture.Id == 0)
                {
                    Log.Warning($"Font '{font.Name}' could not be loaded; using the built-in font.");
                    RL.UnloadFontData(loaded.Glyphs, loaded.GlyphCount);
                    RL.MemFree(loaded.Recs);
                    return new Atlas(RL.GetFontDefault(), glyphs.Version, owned: false, null);
                }
                RL.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                return new Atlas(loaded, glyphs.Version, owned: true, null);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }

        // Around each glyph in the atlas, as raylib's own loading leaves.
        private const int GlyphPadding = 4;

        /// <summary>
        /// The font's glyphs at <paramref name="baseSize"/>, packed by each glyph's own size, and the image they are
        /// packed in (the caller frees it). Raylib's own loading packs them in rows one base size high, so a glyph
        /// taller than that (a capital with two marks stacked over it, as "Ắ" and "Ớ" in a display face) ran into
        /// the row below and drew pieces of its neighbours.
        /// </summary>
        private static unsafe (GpuFont Font, Image Atlas) LoadPacked(byte[] data, int baseSize, ReadOnlySpan<int> codepoints)
        {
            fixed (byte* bytes = data) return LoadPacked(bytes, data.Length, baseSize, codepoints);
        }

        /// <summary>
        /// A font file is read into native memory that goes as soon as the glyphs are rasterised: a file of most of
        /// a megabyte read into an array would be that much garbage at every new size and every grown glyph set.
        /// </summary>
        private static unsafe (GpuFont Font, Image Atlas) LoadPacked(string path, int baseSize, ReadOnlySpan<int> codepoints)
        {
            using var file = File.OpenHandle(path);
            var length = RandomAccess.GetLength(file);
            if (length <= 0 || length > int.MaxValue) return default;
            var bytes = (byte*)NativeMemory.Alloc((nuint)length);
            try
            {
                var read = 0;
                while (read < length)
                {
                    var n = RandomAccess.Read(file, new Span<byte>(bytes + read, (int)length - read), read);
                    if (n <= 0) return default;
                    read += n;
                }
                return LoadPacked(bytes, read, baseSize, codepoints);
            }
            finally
            {
                NativeMemory.Free(bytes);
            }
        }

        private static unsafe (GpuFont Font, Image Atlas) LoadPacked(byte* bytes, int length, int baseSize, ReadOnlySpan<int> codepoints)
        {
            GlyphInfo* glyphs;
            fixed (int* cps = codepoints)
                glyphs = RL.LoadFontData(bytes, length, baseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 1);
            var font = new GpuFont
            {
                BaseSize = baseSize,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
            };
            return (font, atlas);
        }

        /// <summary>
        /// Copies the atlas's pixels onto a smooth page (the page filters as the atlas would); false when none has
        /// room, and the image is then one a texture can be made of.
        /// </summary>
        private static unsafe bool OnPage(ref Image image, GpuFont font, TexturePages pages, ref TexturePages.Block? place)
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return false;
            // Only the part the glyphs use goes onto the page: raylib rounds an atlas up to a power of two,
            // which can leave a third of it empty.
            var (usedWidth, usedHeight) = UsedSize(font, image.Width, image.Height);
            if (image.Format == PixelFormat.UncompressedGrayAlpha) return OnPageFromGrayAlpha(image, usedWidth, usedHeight, pages, ref place);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (usedWidth < image.Width || usedHeight < image.Height) RL.ImageCrop(ref image, new Rectangle(0, 0, usedWidth, usedHeight));
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            return pages.TryPlaceBlock(pixels, image.Width, image.Height, ref place);
        }

        /// <summary>
        /// The used part of a grey-and-alpha atlas (what raylib makes) as RGBA on a page, converted here byte by byte:
        /// raylib's own conversion goes through floating-point colours and took most of an atlas's loading time.
        /// </summary>
        private static unsafe bool OnPageFromGrayAlpha(Image image, int width, int height, TexturePages pages, ref TexturePages.Block? place)
        {
            var size = checked(width * height * 4);
            // Off the managed heap: a large atlas would otherwise leave megabytes on the large-object heap.
            var rgba = (byte*)NativeMemory.Alloc((nuint)size);
            try
            {
                var pixels = new Span<byte>(rgba, size);
                GrayAlphaToRgba(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2), image.Width, pixels, width, height);
                return pages.TryPlaceBlock(pixels, width, height, ref place);
            }
            finally
            {
                NativeMemory.Free(rgba);
            }
        }

        /// <summary>
        /// The glyphs' own bitmaps are in the atlas now and text is drawn from its rectangles and metrics alone;
        /// the emptied images are nothing to free when the font is unloaded.
        /// </summary>
        private static unsafe void FreeGlyphImages(GpuFont font)
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                RL.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = default;
            }
        }

        /// <summary>The top-left width x height of a grey-and-alpha image <paramref name="stride"/> pixels wide, as RGBA: grey into red, green and blue.</summary>
        internal static void GrayAlphaToRgba(ReadOnlySpan<byte> grayAlpha, int stride, Span<byte> rgba, int width, int height)
        {
            for (var y = 0; y < height; y++)
            {
                var from = grayAlpha.Slice(y * stride * 2, width * 2);
                var to = rgba.Slice(y * width * 4, width * 4);
                for (var x = 0; x < width; x++)
                {
                    to[x * 4] = to[x * 4 + 1] = to[x * 4 + 2] = from[x * 2];
                    to[x * 4 + 3] = from[x * 2 + 1];
                }
            }
        }

        /// <summary>
        /// The atlas's size up to the far edges of its glyphs, with the padding each glyph is drawn with (its source
        /// rectangle grown by the padding on every side) and one pixel more for filtering: what lies beyond on the
        /// shared page is never sampled, so no piece of a neighbouring picture shows under a glyph of the last row.
        /// </summary>
        internal static unsafe (int Width, int Height) UsedSize(GpuFont font, int width, int height)
        {
            float right = 0, bottom = 0;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var r = font.Recs[i];
                right = MathF.Max(right, r.X + r.Width);
                bottom = MathF.Max(bottom, r.Y + r.Height);
            }
            return UsedSize(right, bottom, font.GlyphPadding, width, height);
        }

        /// <summary>The cut for glyphs reaching <paramref name="right"/> and <paramref name="bottom"/>, drawn with <paramref name="padding"/>, in a width x height atlas.</summary>
        internal static (int Width, int Height) UsedSize(float right, float bottom, int padding, int width, int height)
        {
            var margin = padding + 1;
            return (Math.Clamp((int)MathF.Ceiling(right) + margin, 1, width), Math.Clamp((int)MathF.Ceiling(bottom) + margin, 1, height));
        }

        public unsafe void Dispose()
        {
            if (!owned) return;
            if (Place == null)
            {
                RL.UnloadFont(loaded);
                return;
            }
            // The atlas's own texture went when it moved onto the page; the page stays.
            RL.UnloadFontData(loaded.Glyphs, loaded.GlyphCount);
            RL.MemFree(loaded.Recs);
            NativeMemory.Free(Font.Recs);
        }
    }
}
