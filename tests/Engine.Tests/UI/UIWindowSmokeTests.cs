/*
 * Draws one canvas of widgets in a real window for four frames, saves a screenshot and compares
 * chosen pixels with the colours expected there. Widgets are placed by their offset from the
 * middle of a 1280 x 720 picture with y up, while GetPixel counts from the top-left corner with y
 * down. A probed widget that is moved or resized therefore needs its probe points worked out
 * again.
 */
using System.Numerics;
using Zarn.Engine.Raylib;
using Zarn.Engine.Tests.Raylib;
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

/// <summary>A screen with every widget, drawn in the real window; the screenshot is checked at known places.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Name)]
public sealed class UIWindowSmokeTests
{
    private static readonly Color Background = Color.FromBytes(20, 24, 40);
    private static readonly Color BarColor = Color.FromBytes(240, 200, 30);
    private static readonly Color MaskedColor = Color.FromBytes(30, 200, 90);

    [DisplayFact]
    public void EveryWidgetDrawsWhereItIsPlaced()
    {
        var host = new EngineHost();
        var canvas = UIFactory.CreateCanvas();
        var root = canvas.Transform;
        var bg = UIFactory.CreateStretched("Background", root);
        bg.SceneObject.AddComponent<Image>(i => i.Color = Background);

        // Screen 240..640 x 80..120: the left half filled.
        var bar = UIFactory.CreateImage("Bar", root, BarColor, new(400, 40), new(-200, 260));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Half of 400 px is 200, so the fill ends at x 440; the probes at 430 and 460 stand on
        // either side of that edge.
        bar.FillAmount = 0.5f;

        // A 100 x 100 mask at screen 740..840 x 50..150 holding a 300 x 300 child.
        var mask = UIFactory.CreateRect("Mask", root, new(100, 100), new(150, 260));
        mask.SceneObject.AddComponent<RectMask2D>();
        // Unclipped, the centred child would cover 640..940 x -50..250, so the probes at (720,
        // 100), (860, 100) and (790, 30) show background only because the mask cuts it.
        UIFactory.CreateImage("Masked", mask, MaskedColor, new(300, 300));

        // Text in the box at screen 240..640 x 180..240.
        UIFactory.CreateText("Label", root, "Xin chào, Việt Nam!", 36, Color.White, new(400, 60), new(-200, 150), TextAnchor.MiddleLeft);

        UIFactory.CreateButton("Button", root, "Chơi ngay", new(220, 70), new(-400, 0));
        UIFactory.CreateToggle("Toggle", root, new(50, 50), new(-200, 0), isOn: true);
        var slider = UIFactory.CreateSlider("Slider", root, new(300, 24), new(100, 0));
        // 0.6 of the 300 px track is 180 px, so the fill runs from x 590 to 770 and the probe at x
        // 700 falls inside it.
        slider.Value = 0.6f;
        var field = UIFactory.CreateInputField("Field", root, new(360, 56), new(-300, -120), "Tên đăng nhập");
        field.ContentType = ContentType.Password;
        field.Text = "secret";
        var scroll = UIFactory.CreateScrollView("List", root, new(300, 200), new(300, -180));
        scroll.Content!.SceneObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 6; v.ChildControlWidth = true; v.ChildForceExpandWidth = true; });
        scroll.Content.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        // Eight rows of 50 with gaps of 6 come to 442, more than the 200 high view, so the list
        // has something to cut off.
        for (var i = 0; i < 8; i++)
        {
            var row = UIFactory.CreateImage("Row" + i, scroll.Content, Color.FromBytes(60, 70, 110), new(300, 50));
            UIFactory.CreateText("Name", row.Transform, "Người chơi " + (i + 1), 22, Color.White, new(280, 40));
        }

        var path = Path.Combine(Path.GetTempPath(), $"zarn-ui-{Guid.NewGuid():N}.png");
        var window = new RaylibHost(host, new RaylibHostOptions { MaxFrames = 4, ScreenshotPath = path });
        Assert.Equal(0, window.Run());
        var shot = ImageFile.Load(path);
        // Set ZARN_UI_SHOT to a file name to keep the picture for a look.
        if (Environment.GetEnvironmentVariable("ZARN_UI_SHOT") is { Length: > 0 } keep) File.Copy(path, keep, overwrite: true);
        // The picture is already in memory here, and the null check comes after the delete so that
        // a failed load leaves no temporary file behind.
        File.Delete(path);
        Assert.NotNull(shot);

        AssertColor(BarColor, shot.GetPixel(300, 100));
        AssertColor(BarColor, shot.GetPixel(430, 100));
        AssertColor(Background, shot.GetPixel(460, 100));
        AssertColor(Background, shot.GetPixel(600, 100));

        AssertColor(MaskedColor, shot.GetPixel(790, 100));
        AssertColor(Background, shot.GetPixel(720, 100));
        AssertColor(Background, shot.GetPixel(860, 100));
        AssertColor(Background, shot.GetPixel(790, 30));

        var inked = 0;
        // The break counts a column once however many of its pixels differ, so the total is at
        // most 400 and measures how far the text spreads, not how bold it is.
        for (var x = 240; x < 640; x++)
            for (var y = 180; y < 240; y++)
                if (Rgb(shot.GetPixel(x, y)) != Rgb(Background)) { inked++; break; }
        Assert.True(inked > 150, $"only {inked} columns of the label were inked");

        // The slider's fill reaches 60 % of its track (screen 590..890 at y 360).
        AssertColor(Color.FromBytes(77, 179, 255), shot.GetPixel(700, 360));
    }

    private static Color Rgb(Color c) => c with { A = 1 };

    /// <summary>
    /// Allows each channel to be off by up to 3 and leaves alpha out.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        var close = Math.Abs(expected.R8 - actual.R8) <= 3 && Math.Abs(expected.G8 - actual.G8) <= 3 && Math.Abs(expected.B8 - actual.B8) <= 3;
        Assert.True(close, $"expected {expected.R8},{expected.G8},{expected.B8} but found {actual.R8},{actual.G8},{actual.B8}");
    }
}
