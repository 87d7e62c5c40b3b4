using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Zarn.Engine.Raylib;
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.Raylib;

/// <summary>
/// The real window, opened once (the window library does not reopen reliably within one process):
/// a known frame of every kind of command, then textures, models, atlases and cameras across frames, then
/// pictures the UI cuts, turns and takes from cameras.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Name)]
public sealed class WindowTests
{
    private const string Message = "Mất kết nối tới máy chủ, đang thử lại...";
    private static readonly Color Background = Color.FromBytes(30, 30, 30);
    private static readonly Color RectColor = Color.FromBytes(230, 20, 20);
    private static readonly Color ClipColor = Color.FromBytes(20, 200, 40);
    private static readonly Color TexColor = Color.FromBytes(0, 0, 255);

    // A unit cube with a normal per face; the faces wind counter-clockwise seen from outside.
    private const string CubeObj = """
        v -0.5 -0.5 -0.5
        v 0.5 -0.5 -0.5
        v 0.5 0.5 -0.5
        v -0.5 0.5 -0.5
        v -0.5 -0.5 0.5
        v 0.5 -0.5 0.5
        v 0.5 0.5 0.5
        v -0.5 0.5 0.5
        vn 0 0 -1
        vn 0 0 1
        vn -1 0 0
        vn 1 0 0
        vn 0 -1 0
        vn 0 1 0
        f 1//1 3//1 2//1
        f 1//1 4//1 3//1
        f 5//2 6//2 7//2
        f 5//2 7//2 8//2
        f 1//3 5//3 8//3
        f 1//3 8//3 4//3
        f 2//4 3//4 7//4
        f 2//4 7//4 6//4
        f 1//5 2//5 6//5
        f 1//5 6//5 5//5
        f 4//6 8//6 7//6
        f 4//6 7//6 3//6
        """;

    // The native reader would crash the process on this one; it must be refused instead.
    private const string NoNormalsObj = "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n";

    private sealed class ResourceState
    {
        public Texture2D? Swatch;
        public Texture2D? Throwaway;
        public string Glyphs = "€€€";
        public string Thai = "สวัสดี";
    }

    [DisplayFact]
    public void DrawsWhatTheEngineAsks()
    {
        var host = new EngineHost();
        using var window = new RaylibHost(host);
        using (var log = Log.Capture())
            Assert.True(window.Open(), string.Join("; ", log.Lines.Select(l => l.Text)));
        ShapesClipsCubeAndVietnameseText(window);
        foreach (var root in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(root);
        ResourcesFollowTheirEngineObjects(window);
        foreach (var root in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(root);
        PreviewsCutOutsAndTurnedLabels(window);
        foreach (var root in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(root);
        TextBatchesWithThePicturesAroundIt(window);
        foreach (var root in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(root);
        APageThatGrowsKeepsItsPictures(window);
        foreach (var root in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(root);
        ASceneLeftBehindLetsGoOfItsPicturesByItself(window, host);
        foreach (var root in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(root);
        TallGlyphsKeepTheirOwnPlaceInTheAtlas(window);
        ANewSizeOrGlyphReadsTheFontFileWithoutACopyForTheCollector(window);
        foreach (var root in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(root);
        RoundTripsToARoomLeaveThePagesAsTheyWere(window, host);
        ATextLaidOutAsAScreenIsBuiltKeepsItsAtlasUntilItShows(window, host);
        foreach (var root in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(root);
        APictureFirstShownInPlayTakesItsPlaceAndLittleElse(window);
    }

    private static void APictureFirstShownInPlayTakesItsPlaceAndLittleElse(RaylibHost window)
    {
        // A screen of many pictures where one more shows for the first time now and then, as a die's face at a
        // round's result does: placing it must not grow the pages' own tables in that frame.
        new SceneObject("Camera").AddComponent<Camera>().ClearColor = Background;
        const int count = 300;
        var pictures = Enumerable.Range(0, count).Select(i =>
        {
            var t = new Texture2D(6, 6) { Smooth = false };
            t.Fill(Color.FromBytes((byte)i, (byte)(i >> 8), 90, 255));
            return t;
        }).ToArray();
        var shown = 1;
        // The same number of commands every frame: the first `shown` pictures, the rest of them the first again.
        new SceneObject("Painter").AddComponent<Painter2D>().Paint = list =>
        {
            for (var i = 0; i < count; i++)
                list.Texture(pictures[i < shown ? i : 0], default, new Rect(i % 30 * 8, i / 30 * 8, 6, 6), Color.White);
        };
        for (var i = 0; i < 3; i++) Assert.True(window.RunFrame());
        long most = 0;
        var at = 0;
        for (; shown < count; shown++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(window.RunFrame());
            var made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (made > most) (most, at) = (made, shown);
        }
        Assert.True(most < 1024, $"the frame that first showed picture {at} allocated {most} B");
    }

    private static void ATextLaidOutAsAScreenIsBuiltKeepsItsAtlasUntilItShows(RaylibHost window, EngineHost host)
    {
        // A screen readies a text in a size nothing else uses while it is built and shows it later (a death's
        // countdown): the collection after the change leaves that size to it, or its first showing makes it again.
        // So too when a glyph new to the font comes after it on the same screen (a button's sign, in another size),
        // which makes every size of the font again.
        const string ready = "Hồi sinh sau";
        foreach (var (name, newGlyph) in new[] { ("Ready", ""), ("ReadyThenANewGlyph", "∮") })
        {
            var shown = false;
            var made = -1;
            host.World.Scenes.Register(name, _ =>
            {
                new SceneObject("Camera").AddComponent<Camera>().ClearColor = Background;
                window.Renderer!.Fonts.Measure(Font.DefaultBold, ready, 120, 0);
                if (newGlyph.Length > 0) window.Renderer.Fonts.Measure(Font.DefaultBold, newGlyph, 30, 0);
                made = FontCache.Atlas.Made;
                new SceneObject("Painter").AddComponent<Painter2D>().Paint = list =>
                {
                    if (shown) list.Text(Font.DefaultBold, ready, new Vector2(40, 250), 120, Color.White);
                };
            });
            host.World.Scenes.LoadSceneAsync(name);
            for (var i = 0; i < SceneManager.LoadFrames + 2 + 12; i++) Assert.True(window.RunFrame());
            shown = true;
            Assert.True(window.RunFrame());
            Assert.True(made >= 0);
            Assert.True(made == FontCache.Atlas.Made, $"{name}: the readied size was made again at its first showing");
        }
    }

    private static void RoundTripsToARoomLeaveThePagesAsTheyWere(RaylibHost window, EngineHost host)
    {
        // A home screen made anew at each return, as the lobby is, and a room with many pictures of its own and
        // a text in a size only it uses. The pages keep the fonts' atlases, so they stay; the room's pictures
        // and its size's atlas took room on them that no later picture was given, and every trip grew them.
        host.World.Scenes.Register("Home", _ => Screen(pictures: 12, side: 150, ("Sảnh chờ", Font.Default, 16), ("Tiền thưởng", Font.DefaultBold, 24), ("Sự kiện", Font.Default, 32), ("Nạp thẻ", Font.DefaultBold, 48)));
        host.World.Scenes.Register("Room", _ => Screen(pictures: 30, side: 200, ("Đua chó về đích", Font.DefaultBold, 64), ("Về nhất", Font.Default, 48), ("Sảnh chờ", Font.Default, 16)));
        Texture2D Visit(string scene)
        {
            host.World.Scenes.LoadSceneAsync(scene);
            // Loaded, then the window's collection and packing a little later.
            for (var i = 0; i < SceneManager.LoadFrames + 2 + 12; i++) Assert.True(window.RunFrame());
            return Frame(window);
        }
        var home = Visit("Home");
        // Before any trip: the room's size is made by its first visit, and goes with the room each time.
        var pixels = window.Renderer!.Pages.Pixels;
        Texture2D? room = null;
        for (var trip = 1; trip <= 8; trip++)
        {
            var inRoom = Visit("Room");
            var back = Visit("Home");
            Assert.True(window.Renderer.Pages.Pixels == pixels, $"trip {trip}: the pages hold {window.Renderer.Pages.Pixels} pixels, {pixels} before the first");
            // The atlases and pictures moved on the pages (and the room's size made again) draw as before.
            Assert.True(home.Pixels.AsSpan().SequenceEqual(back.Pixels), $"trip {trip}: the home screen drew otherwise");
            room ??= inRoom;
            Assert.True(room.Pixels.AsSpan().SequenceEqual(inRoom.Pixels), $"trip {trip}: the room drew otherwise");
        }
    }

    /// <summary>A screen of its own pictures, each made for it, in a grid, and its texts under them.</summary>
    private static void Screen(int pictures, int side, params (string Text, Font Font, float Size)[] texts)
    {
        new SceneObject("Camera").AddComponent<Camera>().ClearColor = Background;
        var made = Enumerable.Range(0, pictures).Select(i =>
        {
            var t = new Texture2D(side, side);
            t.Fill(Color.FromBytes((byte)(40 + i * 7), (byte)(200 - i * 5), (byte)(i * 31 % 200 + 40), 255));
            return t;
        }).ToArray();
        new SceneObject("Painter").AddComponent<Painter2D>().Paint = list =>
        {
            for (var i = 0; i < made.Length; i++) list.Texture(made[i], default, new Rect(10 + i % 15 * 80, 10 + i / 15 * 80, 70, 70), Color.White);
            for (var i = 0; i < texts.Length; i++) list.Text(texts[i].Font, texts[i].Text, new Vector2(40, 250 + i * 80), texts[i].Size, Color.White);
        };
    }

    private static void ANewSizeOrGlyphReadsTheFontFileWithoutACopyForTheCollector(RaylibHost window)
    {
        // A face not drawn yet, from its file: a first text loads its atlas, a larger one another size, and a new
        // glyph rebuilds that size. Each read the whole file into an array, the most of a megabyte of garbage at
        // the first show of a banner in a room; the atlas's own glyph table is all that should be left.
        var path = Font.Default.Path;
        Assert.NotNull(path);
        var file = new FileInfo(path).Length;
        var font = new Font("DejaVuSans again", path);
        var fonts = window.Renderer!.Fonts;
        fonts.Measure(font, "A", 16, 0);
        var reloads = fonts.ReloadCount;
        foreach (var (text, size) in new[] { ("A", 64f), ("A→", 64f) })
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var measured = fonts.Measure(font, text, size, 0);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(measured.X > 20, $"{text} at {size}: {measured}");
            Assert.True(allocated < file / 8, $"{text} at {size}: {allocated} B for a file of {file} B");
        }
        Assert.Equal(reloads + 1, fonts.ReloadCount);
        // The new glyph rebuilt the smaller size too, there and then: not at its next text, maybe in another screen.
        var again = GC.GetAllocatedBytesForCurrentThread();
        fonts.Measure(font, "A", 16, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - again);
    }

    private static void TallGlyphsKeepTheirOwnPlaceInTheAtlas(RaylibHost window)
    {
        // Capitals with two marks stacked over them stand taller than the base size in a display face; packed in
        // rows one base size high they ran into the row below, and the text drew pieces of other glyphs.
        foreach (var font in new[] { Font.Display, Font.Default })
        {
            var places = window.Renderer!.Fonts.GlyphPlaces(font, "THẮNG LỚN", 64);
            Assert.True(places.Length > 200, $"{font.Name}: {places.Length} glyphs");
            var recs = places.Where(r => r.Width > 0 && r.Height > 0).ToArray();
            for (var i = 0; i < recs.Length; i++)
                for (var j = i + 1; j < recs.Length; j++)
                {
                    var (a, b) = (recs[i], recs[j]);
                    var overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                    Assert.False(overlap, $"{font.Name}: glyphs {i} and {j} share atlas pixels");
                }
        }
    }

    private static void ASceneLeftBehindLetsGoOfItsPicturesByItself(RaylibHost window, EngineHost host)
    {
        new SceneObject("Camera").AddComponent<Camera>().ClearColor = Background;
        // Taller than one band of the upload: each stripe shows where it was written.
        var stripes = PaintStripes();
        var shot = Frame(window);
        for (var k = 0; k < 6; k++) AssertColor(Stripe(k), shot.GetPixel(228, 100 + k * 40 + 20));
        var held = window.Renderer!.Pages.Count;

        // Nothing here collects: the window does so itself a little after the new scene replaced the old one,
        // and its sweep then lets go of the place the left scene's picture took.
        host.World.Scenes.Register("Next", _ => { });
        host.World.Scenes.LoadSceneAsync("Next");
        for (var i = 0; i < SceneManager.LoadFrames + 2 + 120; i++) Assert.True(window.RunFrame());
        Assert.False(stripes.IsAlive);
        Assert.Equal(held - 1, window.Renderer.Pages.Count);
    }

    private static Color Stripe(int k) => Color.FromBytes((byte)(40 * k), (byte)(250 - 40 * k), (byte)(k % 2 * 200), 255);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PaintStripes()
    {
        var picture = new Texture2D(256, 256) { Smooth = false };
        for (var y = 0; y < 256; y++)
            for (var x = 0; x < 256; x++) picture.SetPixel(x, y, Stripe(y / 40));
        picture.Apply();
        new SceneObject("Painter").AddComponent<Painter2D>().Paint = list => list.Texture(picture, default, new Rect(100, 100, 256, 256), Color.White);
        return new WeakReference(picture);
    }

    private static void APageThatGrowsKeepsItsPictures(RaylibHost window)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearColor = Background;
        // Forty pixel-sharp pictures of 200 px need a page of 1536: the page starts small and grows twice while
        // the first frame draws them, so pictures drawn before each growth must still show.
        static Color Shade(int i) => Color.FromBytes((byte)(20 + i * 5), (byte)(230 - i * 5), (byte)(i * 37 % 200 + 30), 255);
        var pictures = Enumerable.Range(0, 40).Select(i =>
        {
            var t = new Texture2D(200, 200) { Smooth = false };
            t.Fill(Shade(i));
            return t;
        }).ToArray();
        new SceneObject("Painter").AddComponent<Painter2D>().Paint = list =>
        {
            for (var i = 0; i < pictures.Length; i++)
                if (pictures[i] is { } picture) list.Texture(picture, default, new Rect(20 + i % 10 * 60, 300 + i / 10 * 60, 50, 50), Color.White);
        };
        void AllShow()
        {
            var shot = Frame(window);
            for (var i = 0; i < pictures.Length; i++)
                if (pictures[i] != null) AssertColor(Shade(i), shot.GetPixel(45 + i % 10 * 60, 325 + i / 10 * 60));
        }
        var textures = window.Renderer!.Textures.Count;
        AllShow();
        AllShow();
        // All of them are drawn from the page, none from a texture of its own.
        Assert.Equal(textures, window.Renderer.Textures.Count);

        // The screen goes but four of its pictures stay: their page packs them onto one a third its side.
        var before = window.Renderer.Pages.Pixels;
        for (var i = 0; i < pictures.Length; i++)
            if (i % 13 != 0) pictures[i] = null!;
        Assert.True(window.RunFrame());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // In play the window's own sweeps forget what went but pack nothing again: a packing makes its plan and
        // copies pages, a hitch and garbage in the middle of a race. It waits for the collection of a screen change.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2 * FrameRenderer.SweepEveryFrames; i++) Assert.True(window.RunFrame());
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Assert.True(allocated < 1024, $"the window's sweeps in play allocated {allocated} B");
        Assert.Equal(before, window.Renderer.Pages.Pixels);
        window.Renderer.Sweep();
        // (The smooth page holds the earlier texts' fonts and stays as it is.)
        Assert.True(before - window.Renderer.Pages.Pixels >= 1536 * 1536 - 512 * 512, $"the pages kept {window.Renderer.Pages.Pixels} of {before} pixels");
        AllShow();
        Assert.Equal(textures, window.Renderer.Textures.Count);
    }

    private static void TextBatchesWithThePicturesAroundIt(RaylibHost window)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearColor = Background;
        var picture = new Texture2D(4, 4);
        picture.Fill(TexColor);
        new SceneObject("Painter").AddComponent<Painter2D>().Paint = list =>
        {
            // Overlapping in turn, so no reordering could join them: only a texture they share does.
            list.Texture(picture, default, new Rect(100, 100, 300, 60), Color.White);
            list.Text(Font.Default, "Đặt cược", new Vector2(110, 110), 16, Color.White);
            list.Texture(picture, default, new Rect(100, 120, 300, 60), Color.White);
            list.Text(Font.DefaultBold, "Đặt cược", new Vector2(110, 130), 32, Color.White);
            list.Texture(picture, default, new Rect(100, 150, 300, 80), Color.White);
            list.Text(Font.Default, "Đặt cược", new Vector2(110, 160), 64, Color.White);
        };
        for (var i = 0; i < 3; i++) Assert.True(window.RunFrame());
        Assert.Equal(1, window.Renderer!.DrawCalls);
        var shot = Frame(window);
        AssertColor(TexColor, shot.GetPixel(390, 225));
        // The large text's white glyphs, from the shared page, stand on the picture.
        var white = 0;
        for (var y = 165; y < 225; y++)
            for (var x = 100; x < 400; x++)
                if (Dominant(shot.GetPixel(x, y)) == "white") white++;
        Assert.True(white > 500, $"the large text drew {white} white pixels");
    }

    private static void PreviewsCutOutsAndTurnedLabels(RaylibHost window)
    {
        var main = new SceneObject("Main").AddComponent<Camera>();
        main.ClearColor = Background;
        main.Transform.Position = new Vector3(0, 0, -5);
        main.CullingMask = 1 << 0;

        // A preview camera far off to the side, into a texture: a red ball, a green block above it, on blue.
        var preview = new SceneObject("Preview").AddComponent<Camera>();
        preview.TargetTexture = new RenderTexture(128, 128);
        preview.ClearColor = Color.Blue;
        preview.CullingMask = 1 << 3;
        preview.Transform.Position = new Vector3(100, 0, -5);
        var ball = new SceneObject("Ball").AddComponent<MeshRenderer>(m => { m.Primitive = Primitive.Sphere; m.Color = Color.Red; });
        ball.Transform.Position = new Vector3(100, 0, 0);
        ball.Transform.LocalScale = new Vector3(2);
        ball.SceneObject.Layer = 3;
        var block = new SceneObject("Block").AddComponent<MeshRenderer>(m => m.Color = Color.Green);
        block.Transform.Position = new Vector3(100, 1.8f, 0);
        block.Transform.LocalScale = new Vector3(0.6f);
        block.SceneObject.Layer = 3;

        // A world sprite cut from the blue half of a two-pixel sheet, down on the left.
        var halves = new Texture2D(2, 1) { Smooth = false };
        halves.SetPixel(0, 0, Color.Red);
        halves.SetPixel(1, 0, Color.Blue);
        halves.Apply();
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>(r => r.Sprite = new Sprite(halves, new Rect(1, 0, 1, 1), pixelsPerUnit: 1));
        sprite.Transform.Position = new Vector3(-2.5f, -1.5f, 0);
        // The whole sheet mirrored, above it: blue on the left.
        var mirrored = new SceneObject("Mirrored").AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(halves, pixelsPerUnit: 2); r.FlipX = true; });
        mirrored.Transform.Position = new Vector3(-2.5f, -0.3f, 0);

        var root = UIFactory.CreateCanvas().Transform;
        // Screen 140..340 x 60..260.
        UIFactory.CreateRect("Preview image", root, new(200, 200), new(-400, 200)).SceneObject.AddComponent<RawImage>(r => r.Texture = preview.TargetTexture);
        // Screen 590..690 x 110..210, three quarters shown clockwise from the bottom: all but the bottom-right.
        var pie = UIFactory.CreateImage("Cooldown", root, Color.White, new(100, 100), new(0, 200), new Sprite(halves));
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillAmount = 0.75f;
        // Screen 590..690 x 585..635, mirrored: blue on the left.
        UIFactory.CreateImage("Mirrored image", root, Color.White, new(100, 50), new(0, -250), new Sprite(halves)).RectTransform.LocalScale = new Vector3(-1, 1, 1);
        // Centred on screen (1040, 510) and turned a quarter anticlockwise: it reads upwards from y = 660.
        var label = UIFactory.CreateText("Turned", root, "HHHHHH", 40, Color.White, new(300, 50), new(400, -150), TextAnchor.UpperLeft);
        label.RectTransform.LocalEulerAngles = new Vector3(0, 0, 90);

        Frame(window);
        var shot = Frame(window);
        Assert.Equal("red", Dominant(shot.GetPixel(240, 160)));
        Assert.Equal("blue", Dominant(shot.GetPixel(150, 70)));
        Assert.Equal("green", Dominant(shot.GetPixel(240, 98)));
        Assert.Equal("blue", Dominant(shot.GetPixel(240, 222)));

        Assert.Equal("blue", Dominant(shot.GetPixel(312, 547)));
        Assert.Equal("blue", Dominant(shot.GetPixel(344, 547)));
        Assert.Equal("blue", Dominant(shot.GetPixel(305, 397)));
        Assert.Equal("red", Dominant(shot.GetPixel(351, 397)));

        AssertColor(Color.Red, shot.GetPixel(592, 112));
        AssertColor(Color.Red, shot.GetPixel(592, 208));
        AssertColor(Color.Red, shot.GetPixel(615, 135));
        AssertColor(Color.Red, shot.GetPixel(615, 185));
        AssertColor(Color.Blue, shot.GetPixel(665, 135));
        AssertColor(Background, shot.GetPixel(665, 185));
        AssertColor(Color.Blue, shot.GetPixel(615, 610));
        AssertColor(Color.Red, shot.GetPixel(665, 610));

        int Ink(int x0, int x1, int y0, int y1)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                    if (Rgb(shot.GetPixel(x, y)) != Background) n++;
            return n;
        }
        Assert.True(Ink(1010, 1065, 600, 655) > 100, "no upward text at the bottom of its turned box");
        Assert.Equal(0, Ink(880, 1000, 495, 525));
        Assert.Equal(0, Ink(1080, 1200, 495, 525));
        Assert.Equal(0, Ink(1010, 1065, 330, 480));

        // The same preview read back into memory, top row first.
        var copy = preview.World.GetRequiredService<ICameraCapture>().ReadPixels(preview.TargetTexture, null)!;
        Assert.Equal((128, 128), (copy.Width, copy.Height));
        Assert.Equal("red", Dominant(copy.GetPixel(64, 64)));
        Assert.Equal("green", Dominant(copy.GetPixel(64, 24)));
        Assert.Equal("blue", Dominant(copy.GetPixel(64, 104)));
        Assert.Same(copy, preview.World.GetRequiredService<ICameraCapture>().ReadPixels(preview.TargetTexture, copy));
    }

    private static void ShapesClipsCubeAndVietnameseText(RaylibHost window)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearColor = Background;
        camera.Transform.Position = new Vector3(0, 0, -5);

        var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
        cube.Color = Color.Yellow;
        cube.Transform.LocalScale = new Vector3(1.5f);
        cube.Transform.LocalEulerAngles = new Vector3(20, 30, 0);

        // On the camera's right: it must show on the right of the screen.
        var marker = new SceneObject("Marker").AddComponent<MeshRenderer>();
        marker.Primitive = Primitive.Sphere;
        marker.Color = Color.White;
        marker.Transform.Position = new Vector3(2.5f, 0, 0);

        // A textured quad up on the left: its image must read upright and unmirrored.
        var corners = new Texture2D(2, 2) { Smooth = false };
        corners.SetPixel(0, 0, Color.Red);
        corners.SetPixel(1, 0, Color.Blue);
        corners.SetPixel(0, 1, Color.Green);
        corners.SetPixel(1, 1, Color.White);
        corners.Apply();
        var quad = new SceneObject("Quad").AddComponent<MeshRenderer>();
        quad.Primitive = Primitive.Quad;
        quad.Resource = corners;
        quad.Transform.Position = new Vector3(-2.5f, 1.5f, 0);

        var texture = new Texture2D(2, 2) { Smooth = false };
        texture.Fill(TexColor);
        var decomposed = Message.Normalize(NormalizationForm.FormD);
        Vector2 measured = default;
        new SceneObject("Painter").AddComponent<Painter2D>().Paint = list =>
        {
            list.FillRect(new Rect(100, 100, 200, 120), RectColor);
            list.Texture(texture, new Rect(0, 0, 2, 2), new Rect(400, 100, 64, 64), Color.White);
            list.PushClip(new Rect(800, 100, 100, 100));
            list.PushClip(new Rect(850, 0, 400, 400));
            list.FillRect(new Rect(700, 50, 400, 300), ClipColor);
            list.PopClip();
            list.PopClip();
            // A mirrored picture cut by its clip: the part left shows the pixels it showed whole.
            list.PushClip(new Rect(1140, 440, 100, 50));
            list.Texture(corners, new Rect(2, 0, -2, 2), new Rect(1100, 440, 100, 100), Color.White);
            list.PopClip();
            list.Text(Font.Default, Message, new Vector2(100, 560), 32, Color.White);
            list.Text(Font.Default, decomposed, new Vector2(100, 640), 32, Color.White);
            measured = World.Current.TextMeasurer.Measure(Font.Default, Message, 32, 0);
        };

        for (var i = 0; i < 3; i++) Assert.True(window.RunFrame());
        var shot = Frame(window);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        AssertColor(RectColor, shot.GetPixel(200, 160));
        AssertColor(Background, shot.GetPixel(90, 160));
        AssertColor(TexColor, shot.GetPixel(432, 132));

        // Nested clips intersect: only 850..900 x 100..200 is green.
        AssertColor(ClipColor, shot.GetPixel(875, 150));
        AssertColor(Background, shot.GetPixel(825, 150));
        AssertColor(Background, shot.GetPixel(875, 90));
        AssertColor(Background, shot.GetPixel(875, 210));
        Assert.Equal("blue", Dominant(shot.GetPixel(1145, 465)));
        Assert.Equal("red", Dominant(shot.GetPixel(1175, 465)));
        AssertColor(Background, shot.GetPixel(1120, 465));
        AssertColor(Background, shot.GetPixel(1175, 510));

        Assert.NotEqual(Background, Rgb(shot.GetPixel(640, 360)));
        Assert.NotEqual(Background, Rgb(shot.GetPixel(952, 360)));
        AssertColor(Background, shot.GetPixel(328, 360));
        Assert.Equal("red", Dominant(shot.GetPixel(315, 140)));
        Assert.Equal("blue", Dominant(shot.GetPixel(370, 140)));
        Assert.Equal("green", Dominant(shot.GetPixel(315, 215)));
        Assert.Equal("white", Dominant(shot.GetPixel(370, 215)));

        // The text is drawn, inside its measured box, and the decomposed copy looks the same.
        Assert.InRange(measured.X, 400, 900);
        var inked = InkedColumns(shot, 560, 600);
        Assert.True(inked.Count > 200, $"only {inked.Count} columns of text were drawn");
        Assert.InRange(inked.Min(), 100, 110);
        Assert.InRange(inked.Max(), 100 + measured.X - 12, 100 + measured.X + 2);
        for (var y = 0; y < 40; y++)
            for (var x = 100; x < 100 + measured.X; x++)
                Assert.Equal(shot.GetPixel(x, 560 + y), shot.GetPixel(x, 640 + y));
    }

    private static void ResourcesFollowTheirEngineObjects(RaylibHost window)
    {
        var main = new SceneObject("Main").AddComponent<Camera>();
        main.ClearColor = Background;
        main.Transform.Position = new Vector3(0, 0, -5);

        // A model from bytes, on the camera's left.
        var model = new SceneObject("Model").AddComponent<MeshRenderer>();
        model.Primitive = Primitive.Model;
        model.Resource = new ModelAsset("cube", data: Encoding.ASCII.GetBytes(CubeObj), format: "obj");
        model.Color = Color.Green;
        model.Transform.Position = new Vector3(-2.5f, 0, 0);
        var broken = new SceneObject("Broken").AddComponent<MeshRenderer>();
        broken.Primitive = Primitive.Model;
        broken.Resource = new ModelAsset("triangle", data: Encoding.ASCII.GetBytes(NoNormalsObj), format: "obj");

        // A big cube right in front, then a second camera whose sphere lies behind it: the sphere must show.
        var wall = new SceneObject("Wall").AddComponent<MeshRenderer>();
        wall.Color = Color.Gray;
        wall.Transform.Position = new Vector3(0, 0, -2);
        wall.SceneObject.Layer = 1;
        main.CullingMask = 1 << 0 | 1 << 1;
        var overlay = new SceneObject("Overlay").AddComponent<Camera>();
        overlay.Depth = 1;
        overlay.CullingMask = 1 << 2;
        overlay.Transform.Position = new Vector3(0, 0, -5);
        var behind = new SceneObject("Behind").AddComponent<MeshRenderer>();
        behind.Primitive = Primitive.Sphere;
        behind.Color = Color.Red;
        behind.Transform.Position = new Vector3(0, 0, 2);
        behind.SceneObject.Layer = 2;

        var state = new ResourceState { Swatch = Solid(Color.Red) };
        var halves = new Texture2D(2, 1) { Smooth = false };
        halves.SetPixel(0, 0, Color.Red);
        halves.SetPixel(1, 0, Color.Blue);
        halves.Apply();
        GiveThrowaway(state);
        new SceneObject("Painter").AddComponent<Painter2D>().Paint = list =>
        {
            if (state.Swatch != null) list.Texture(state.Swatch, new Rect(0, 0, 1, 1), new Rect(20, 20, 80, 80), Color.White);
            if (state.Throwaway != null) list.Texture(state.Throwaway, new Rect(0, 0, 1, 1), new Rect(120, 20, 80, 80), Color.White);
            list.Text(Font.Default, state.Glyphs, new Vector2(20, 600), 48, Color.White);
            list.Text(Font.Default, state.Thai, new Vector2(20, 480), 48, Color.White);
            // Turned a quarter clockwise about its centre: the left (red) half ends on top.
            list.Texture(halves, new Rect(0, 0, 2, 1), new Rect(1000, 500, 100, 50), Color.White, 90, new Vector2(50, 25));
            // Turned about its top-left corner: it hangs down to the left of x = 1200.
            list.FillRect(new Rect(1200, 500, 100, 20), Color.Green, 90);
        };

        var first = Frame(window);
        AssertColor(Color.Red, first.GetPixel(60, 60));
        Assert.NotEqual(Rgb(Background), Rgb(first.GetPixel(328, 360)));
        var front = first.GetPixel(640, 360);
        Assert.True(front.R8 > 150 && front.G8 < 30 && front.B8 < 30, $"the second camera's sphere is hidden: {front}");
        AssertColor(Color.Red, first.GetPixel(1050, 505));
        AssertColor(Color.Blue, first.GetPixel(1050, 545));
        AssertColor(Background, first.GetPixel(1010, 525));
        AssertColor(Color.Green, first.GetPixel(1190, 550));
        AssertColor(Background, first.GetPixel(1250, 510));
        var reloads = window.Renderer!.Fonts.ReloadCount;
        Assert.True(reloads >= 1, "the atlas did not grow for a code point outside the base set");

        // New pixels go up on the next draw; a texture nobody holds is unloaded.
        state.Swatch!.Fill(Color.Blue);
        state.Glyphs = "???";
        state.Thai = "??????";
        // Textures of the first scene may go in any sweep: start from a swept cache.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        window.Renderer.Sweep();
        // Small pictures sit on shared pages, larger ones on textures of their own: both let go of dropped pictures.
        var textures = window.Renderer.Textures.Count + window.Renderer.Pages.Count;
        DropThrowaway(state);
        var second = Frame(window);
        AssertColor(Color.Blue, second.GetPixel(60, 60));
        Assert.Equal(reloads, window.Renderer.Fonts.ReloadCount);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        window.Renderer.Sweep();
        Assert.Equal(textures - 1, window.Renderer.Textures.Count + window.Renderer.Pages.Count);

        // The euro sign and the Thai letters were really drawn, not missing-glyph marks.
        Assert.NotEqual(Band(first, 600, 660), Band(second, 600, 660));
        Assert.NotEqual(Band(first, 480, 540), Band(second, 480, 540));
        Assert.Contains('#', Band(first, 480, 540));
    }

    // Made and dropped in frames of their own, so no hidden local of the test keeps the texture alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void GiveThrowaway(ResourceState state) => state.Throwaway = Solid(Color.White);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropThrowaway(ResourceState state) => state.Throwaway = null;

    private static Texture2D Solid(Color c)
    {
        var t = new Texture2D(1, 1) { Smooth = false };
        t.Fill(c);
        return t;
    }

    private static Texture2D Frame(RaylibHost window)
    {
        var path = Path.Combine(Path.GetTempPath(), $"zarn-frame-{Guid.NewGuid():N}.png");
        window.RequestScreenshot(path);
        Assert.True(window.RunFrame());
        var shot = ImageFile.Load(path);
        File.Delete(path);
        Assert.NotNull(shot);
        return shot;
    }

    private static string Band(Texture2D shot, int top, int bottom)
    {
        var sb = new StringBuilder();
        for (var y = top; y < bottom; y++)
            for (var x = 20; x < 200; x++) sb.Append(shot.GetPixel(x, y).R8 > 128 ? '#' : '.');
        return sb.ToString();
    }

    private static List<int> InkedColumns(Texture2D shot, int top, int bottom)
    {
        var columns = new List<int>();
        for (var x = 0; x < shot.Width; x++)
            for (var y = top; y < bottom; y++)
                if (Rgb(shot.GetPixel(x, y)) != Background) { columns.Add(x); break; }
        return columns;
    }

    private static string Dominant(Color c) =>
        c.R8 > 100 && c.G8 > 100 && c.B8 > 100 ? "white"
        : c.R8 > 100 && c.G8 < 60 && c.B8 < 60 ? "red"
        : c.G8 > 100 && c.R8 < 60 && c.B8 < 60 ? "green"
        : c.B8 > 100 && c.R8 < 60 && c.G8 < 60 ? "blue"
        : $"{c.R8},{c.G8},{c.B8}";

    private static Color Rgb(Color c) => c with { A = 1 };

    private static void AssertColor(Color expected, Color actual)
    {
        var close = Math.Abs(expected.R8 - actual.R8) <= 3 && Math.Abs(expected.G8 - actual.G8) <= 3 && Math.Abs(expected.B8 - actual.B8) <= 3;
        Assert.True(close, $"expected {expected.R8},{expected.G8},{expected.B8} but found {actual.R8},{actual.G8},{actual.B8}");
    }
}
