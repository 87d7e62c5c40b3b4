/*
 * Draws two frames of one scene in a real window and compares them, to show that GPU-side
 * resources follow the engine objects they were made from. The first frame covers a model loaded
 * from bytes, a second camera drawn over the first, and glyphs that force the font atlas to grow.
 * The test then changes the shared Scene state, which the painter reads anew in each frame, and
 * draws again. Forced collection and a sweep must come after that second frame, so that the
 * dropped texture's entry can be seen to go.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Zarn.Engine.Raylib;

namespace Zarn.Engine.Tests.Raylib;

/// <summary>Textures, models, font atlases and cameras across frames of one real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowResourceTests
{
    private static readonly Color Background = Color.FromBytes(10, 10, 40);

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

    /// <summary>
    /// Holds what the painter draws, so the test can swap textures and strings between frames
    /// without building a new painter.
    /// </summary>
    private sealed class Scene
    {
        public Texture2D? Swatch;
        public Texture2D? Throwaway;
        public string Glyphs = "€€€";
        public string Thai = "สวัสดี";
    }

    [DisplayFact]
    public void ResourcesFollowTheirEngineObjects()
    {
        var host = new EngineHost();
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
        // Nothing is asserted about this model directly: the test passes only if the frames still
        // run with it in the scene.
        broken.Resource = new ModelAsset("triangle", data: Encoding.ASCII.GetBytes(NoNormalsObj), format: "obj");

        // A big cube right in front, then a second camera whose sphere lies behind it: the sphere must show.
        var wall = new SceneObject("Wall").AddComponent<MeshRenderer>();
        wall.Color = Color.Gray;
        wall.Transform.Position = new Vector3(0, 0, -2);
        wall.SceneObject.Layer = 1;
        // The main camera sees layers 0 and 1 but not 2, so the red sphere can reach the screen
        // only through the overlay camera.
        main.CullingMask = 1 << 0 | 1 << 1;
        var overlay = new SceneObject("Overlay").AddComponent<Camera>();
        // The higher depth puts this camera after the main one. The wall at z = -2 is nearer than
        // the sphere at z = 2, so depth left over from the first camera would hide the sphere.
        overlay.Depth = 1;
        overlay.CullingMask = 1 << 2;
        overlay.Transform.Position = new Vector3(0, 0, -5);
        var behind = new SceneObject("Behind").AddComponent<MeshRenderer>();
        behind.Primitive = Primitive.Sphere;
        behind.Color = Color.Red;
        behind.Transform.Position = new Vector3(0, 0, 2);
        behind.SceneObject.Layer = 2;

        var state = new Scene { Swatch = Solid(Color.Red) };
        GiveThrowaway(state);
        new SceneObject("Painter").AddComponent<Painter2D>().Paint = list =>
        {
            if (state.Swatch != null) list.Texture(state.Swatch, new Rect(0, 0, 1, 1), new Rect(20, 20, 80, 80), Color.White);
            if (state.Throwaway != null) list.Texture(state.Throwaway, new Rect(0, 0, 1, 1), new Rect(120, 20, 80, 80), Color.White);
            list.Text(Font.Default, state.Glyphs, new Vector2(20, 600), 48, Color.White);
            list.Text(Font.Default, state.Thai, new Vector2(20, 480), 48, Color.White);
        };

        using var window = new RaylibHost(host);
        Assert.True(window.Open());
        var first = Frame(window);
        AssertColor(Color.Red, first.GetPixel(60, 60));
        // The model is 2.5 units left at distance 5; with a 60 degree vertical view over 720 rows
        // that is about 312 px left of centre, 640 - 312 = 328.
        Assert.NotEqual(Rgb(Background), Rgb(first.GetPixel(328, 360)));
        var front = first.GetPixel(640, 360);
        // Only a clear lead of red is asked for, as a gray wall in front would have equal
        // channels.
        Assert.True(front.R8 > 150 && front.G8 < 30 && front.B8 < 30, $"the second camera's sphere is hidden: {front}");
        var reloads = window.Renderer!.Fonts.ReloadCount;
        Assert.True(reloads >= 1, "the atlas did not grow for a code point outside the base set");

        // New pixels go up on the next draw; a texture nobody holds is unloaded.
        state.Swatch!.Fill(Color.Blue);
        // Question marks replace the signs one for one, three here and six for the Thai text. Had
        // the first frame drawn missing-glyph question marks, its bands would equal the second
        // frame's and the checks at the end would fail.
        state.Glyphs = "???";
        state.Thai = "??????";
        // Counted while the throwaway is still held, so exactly one entry fewer is expected after
        // the sweep. The swatch is refilled, not replaced, and keeps its entry.
        var textures = window.Renderer.Textures.Count;
        DropThrowaway(state);
        var second = Frame(window);
        AssertColor(Color.Blue, second.GetPixel(60, 60));
        // The question mark needs no new glyph, so a higher count here would mean the atlas was
        // rebuilt for nothing.
        Assert.Equal(reloads, window.Renderer.Fonts.ReloadCount);
        // The order matters: the sweep can only drop entries whose texture has already been
        // collected.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        window.Renderer.Sweep();
        Assert.Equal(textures - 1, window.Renderer.Textures.Count);

        // The euro sign and the Thai letters were really drawn, not missing-glyph marks.
        Assert.NotEqual(Band(first, 600, 660), Band(second, 600, 660));
        Assert.NotEqual(Band(first, 480, 540), Band(second, 480, 540));
        // Guards the comparison above, which a blank first band would also pass.
        Assert.Contains('#', Band(first, 480, 540));
    }

    // Made and dropped in frames of their own, so no hidden local of the test keeps the texture alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void GiveThrowaway(Scene state) => state.Throwaway = Solid(Color.White);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropThrowaway(Scene state) => state.Throwaway = null;

    private static Texture2D Solid(Color c)
    {
        var t = new Texture2D(1, 1) { Smooth = false };
        t.Fill(c);
        return t;
    }

    /// <summary>
    /// Runs exactly one frame and returns its picture. The screenshot has to be requested before
    /// the frame runs, and the unique name keeps calls from reading each other's file. The file is
    /// deleted before the null check, so a picture that fails to load leaves nothing behind.
    /// </summary>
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

    /// <summary>
    /// Turns columns 20 to 199 of the given rows into one character per pixel, row after row
    /// without separators, so 60 rows give 10,800 characters. White text passes the red threshold
    /// of 128 and the background, with red 10, does not. Strings compare sensibly only for bands of
    /// equal height.
    /// </summary>
    private static string Band(Texture2D shot, int top, int bottom)
    {
        var sb = new StringBuilder();
        for (var y = top; y < bottom; y++)
            for (var x = 20; x < 200; x++) sb.Append(shot.GetPixel(x, y).R8 > 128 ? '#' : '.');
        return sb.ToString();
    }

    /// <summary>
    /// Sets alpha to 1 so that comparisons look at colour alone.
    /// </summary>
    private static Color Rgb(Color c) => c with { A = 1 };

    private static void AssertColor(Color expected, Color actual)
    {
        // Each channel may be off by 3, which allows for rounding on the way through the GPU and
        // the image file; alpha is ignored.
        var close = Math.Abs(expected.R8 - actual.R8) <= 3 && Math.Abs(expected.G8 - actual.G8) <= 3 && Math.Abs(expected.B8 - actual.B8) <= 3;
        Assert.True(close, $"expected {expected.R8},{expected.G8},{expected.B8} but found {actual.R8},{actual.G8},{actual.B8}");
    }
}
