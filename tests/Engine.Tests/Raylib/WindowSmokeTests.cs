/*
 * Runs the host's own loop for four frames on a scene of two meshes and one painter, then judges
 * everything from the saved screenshot. The painter draws a rectangle, a texture, a clipped fill
 * and the same message in composed and decomposed form, and measures the message as it goes. The
 * checks depend on fixed positions in a 1280 x 720 picture, so moving a shape means moving its
 * sample points too.
 */
using System.Numerics;
using System.Text;
using Zarn.Engine.Raylib;

namespace Zarn.Engine.Tests.Raylib;

/// <summary>Opens the real window, draws a known frame and checks the screenshot's pixels.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests
{
    private const string Message = "Mất kết nối tới máy chủ, đang thử lại...";
    /// <summary>
    /// Must be opaque: Rgb gives pixels alpha 1 before they are compared with this colour exactly.
    /// </summary>
    private static readonly Color Background = Color.FromBytes(30, 30, 30);
    private static readonly Color RectColor = Color.FromBytes(230, 20, 20);
    private static readonly Color ClipColor = Color.FromBytes(20, 200, 40);
    private static readonly Color TexColor = Color.FromBytes(0, 0, 255);

    [DisplayFact]
    public void DrawsShapesTextureClipCubeAndVietnameseText()
    {
        var host = new EngineHost();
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

        var texture = new Texture2D(2, 2) { Smooth = false };
        texture.Fill(TexColor);
        var decomposed = Message.Normalize(NormalizationForm.FormD);
        // Filled in by the painter while frames run, and read only after Run returns. If the
        // painter never ran it would stay zero and fail the width check.
        Vector2 measured = default;
        new SceneObject("Painter").AddComponent<Painter2D>().Paint = list =>
        {
            list.FillRect(new Rect(100, 100, 200, 120), RectColor);
            list.Texture(texture, new Rect(0, 0, 2, 2), new Rect(400, 100, 64, 64), Color.White);
            list.PushClip(new Rect(800, 100, 100, 100));
            list.PushClip(new Rect(850, 0, 400, 400));
            list.FillRect(new Rect(700, 50, 400, 300), ClipColor);
            // Both clips must be popped before the text, which starts at x = 100 and would
            // otherwise be cut away.
            list.PopClip();
            list.PopClip();
            list.Text(Font.Default, Message, new Vector2(100, 560), 32, Color.White);
            list.Text(Font.Default, decomposed, new Vector2(100, 640), 32, Color.White);
            measured = World.Current.TextMeasurer.Measure(Font.Default, Message, 32, 0);
        };

        var path = Path.Combine(Path.GetTempPath(), $"zarn-window-{Guid.NewGuid():N}.png");
        // MaxFrames ends the loop; without a limit Run would wait for the window to be closed.
        var window = new RaylibHost(host, new RaylibHostOptions { MaxFrames = 4, ScreenshotPath = path });
        Assert.Equal(0, window.Run());
        var shot = ImageFile.Load(path);
        File.Delete(path);

        Assert.NotNull(shot);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        AssertColor(RectColor, shot.GetPixel(200, 160));
        AssertColor(Background, shot.GetPixel(90, 160));
        AssertColor(TexColor, shot.GetPixel(432, 132));

        // Nested clips intersect: only 850..900 x 100..200 is green.
        AssertColor(ClipColor, shot.GetPixel(875, 150));
        // Each of these points breaks one clip: x = 825 lies only in the first, y = 90 only in the
        // second, and y = 210 is just below the first.
        AssertColor(Background, shot.GetPixel(825, 150));
        AssertColor(Background, shot.GetPixel(875, 90));
        AssertColor(Background, shot.GetPixel(875, 210));

        Assert.NotEqual(Background, Rgb(shot.GetPixel(640, 360)));
        // The marker is 2.5 units right at distance 5, about 312 px from the centre at 640. The
        // mirrored spot, 328, must stay empty, which catches a flipped x axis.
        Assert.NotEqual(Background, Rgb(shot.GetPixel(952, 360)));
        AssertColor(Background, shot.GetPixel(328, 360));

        // The text is drawn, inside its measured box, and the decomposed copy looks the same.
        Assert.InRange(measured.X, 400, 900);
        var inked = InkedColumns(shot, 560, 600);
        // Comes before Min and Max, which throw on an empty list.
        Assert.True(inked.Count > 200, $"only {inked.Count} columns of text were drawn");
        Assert.InRange(inked.Min(), 100, 110);
        // The last ink may stop up to 12 px short of the measured width, since the final glyph can
        // end in blank space, but may pass it by only 2.
        Assert.InRange(inked.Max(), 100 + measured.X - 12, 100 + measured.X + 2);
        // The copies are drawn 80 px apart, so row 560 + y must match row 640 + y exactly, with no
        // colour tolerance.
        for (var y = 0; y < 40; y++)
            for (var x = 100; x < 100 + measured.X; x++)
                Assert.Equal(shot.GetPixel(x, 560 + y), shot.GetPixel(x, 640 + y));
    }

    /// <summary>
    /// Lists, from left to right, the columns with at least one pixel that differs from the
    /// background in the rows from top up to but not including bottom. The break adds a column
    /// once, however many of its pixels are inked, so Count is a number of columns.
    /// </summary>
    private static List<int> InkedColumns(Texture2D shot, int top, int bottom)
    {
        var columns = new List<int>();
        for (var x = 0; x < shot.Width; x++)
            for (var y = top; y < bottom; y++)
                if (Rgb(shot.GetPixel(x, y)) != Background) { columns.Add(x); break; }
        return columns;
    }

    private static Color Rgb(Color c) => c with { A = 1 };

    private static void AssertColor(Color expected, Color actual)
    {
        // Allows 3 steps per channel, so a red of 230 accepts 227 to 233; alpha is not compared.
        var close = Math.Abs(expected.R8 - actual.R8) <= 3 && Math.Abs(expected.G8 - actual.G8) <= 3 && Math.Abs(expected.B8 - actual.B8) <= 3;
        Assert.True(close, $"expected {expected.R8},{expected.G8},{expected.B8} but found {actual.R8},{actual.G8},{actual.B8}");
    }
}
