/*
 * Tests three components that adapt a picture to the window's shape: UIRatio scales a root,
 * BackgroundRatio sizes an image to cover the canvas, and FOVCamera adjusts a camera's view. The
 * arithmetic of the first two is checked through the static Scale and Fit methods. The components
 * themselves are checked by stepping a headless host and reading back the object they sit on.
 */
using System.Numerics;
using Game.Common;
using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App.UI;

public sealed class AspectRatioTests
{
    // Design 1280 x 720 (16:9). Both flags: the narrower side of the window decides.
    [Theory]
    [InlineData(1280f, 720f, true, true, 1f)]
    [InlineData(2560f, 1440f, true, true, 2f)]
    [InlineData(1440f, 720f, true, true, 1.125f)]
    [InlineData(960f, 720f, true, true, 1f)]
    [InlineData(1024f, 768f, true, true, 1.0666667f)]
    [InlineData(960f, 720f, true, false, 0.75f)]
    [InlineData(1440f, 720f, false, true, 1f)]
    public void UIRatio_scales_the_design_to_the_canvas(float w, float h, bool widthControls, bool heightControls, float scale) =>
        Assert.Equal(scale, UIRatio.Scale(new Vector2(w, h), new Vector2(1280, 720), widthControls, heightControls)!.Value, 5);

    [Fact]
    public void UIRatio_acts_once_per_canvas_size_and_keeps_depth()
    {
        var host = new HeadlessHost();
        // A canvas without a scaler is as large as the window.
        UISystem.For(host.World).ScreenSize = new Vector2(1440, 720);
        var canvas = new SceneObject("Canvas", null, new RectTransform()).AddComponent<Canvas>();
        var root = UIFactory.CreateRect("Root", canvas.Transform);
        root.LocalScale = new Vector3(1, 1, 3);
        root.SceneObject.AddComponent<UIRatio>(r => r.designSize = new Vector2(1280, 720));
        host.StepFrames(1);
        // 1440 / 1280 is 1.125 and 720 / 720 is 1; the larger goes to X and Y, while the depth of
        // 3 is kept.
        Assert.Equal(new Vector3(1.125f, 1.125f, 3), root.LocalScale);

        // Same canvas size: a scale set by someone else is left alone.
        root.LocalScale = Vector3.One;
        // The canvas has not changed size, so this frame must not put 1.125 back.
        host.StepFrames(1);
        Assert.Equal(Vector3.One, root.LocalScale);
    }

    [Fact]
    public void UIRatio_without_a_design_size_does_nothing()
    {
        var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var root = UIFactory.CreateRect("Root", canvas.Transform);
        // One missing side is enough to switch the scaling off; a ratio against a height of 0
        // would have no usable value.
        root.SceneObject.AddComponent<UIRatio>(r => r.designSize = new Vector2(1280, 0));
        host.StepFrames(1);
        Assert.Equal(Vector3.One, root.LocalScale);
    }

    // A 1000 x 500 (2:1) background.
    [Theory]
    [InlineData(1280f, 720f, true, true, 1440f, 720f)]
    [InlineData(1600f, 720f, true, true, 1600f, 800f)]
    [InlineData(1280f, 720f, true, false, 1280f, 640f)]
    [InlineData(1600f, 720f, false, true, 1440f, 720f)]
    public void BackgroundRatio_covers_the_canvas_without_distortion(float w, float h, bool widthControls, bool heightControls, float iw, float ih) =>
        Assert.Equal(new Vector2(iw, ih), BackgroundRatio.Fit(new Vector2(w, h), new Vector2(1000, 500), widthControls, heightControls));

    [Fact]
    public void BackgroundRatio_sizes_its_image_from_the_sprite()
    {
        var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var image = UIFactory.CreateImage("Bg", canvas.Transform, Color.White, new Vector2(10, 10), sprite: new Sprite(new Texture2D(100, 50)));
        image.SceneObject.AddComponent<BackgroundRatio>();
        host.StepFrames(1);
        // The canvas is 1280 by 720 and the sprite 100 by 50. Covering takes the larger of 12.8
        // and 14.4, which gives 1440 by 720 whatever size the image had before.
        Assert.Equal(new Vector2(1440, 720), image.RectTransform.Size);
        // With neither side in control there is nothing to scale by, so the result is null and not
        // a size.
        Assert.Null(BackgroundRatio.Fit(new Vector2(1, 1), new Vector2(1, 1), false, false));
    }

    /// <summary>
    /// On a screen narrower than 16:9 the vertical view grows by the ratio of the two aspects. At
    /// 960 by 720 that is 4/3: twice atan(tan 30° × 4/3) is 75.178 degrees, and an orthographic
    /// size of 5 becomes 6.667. On wider screens the values stay.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, false, 60f)]
    [InlineData(1440f, 720f, false, 60f)]
    [InlineData(960f, 720f, false, 75.1781f)]
    [InlineData(960f, 720f, true, 6.6666667f)]
    [InlineData(1440f, 720f, true, 5f)]
    public void FOVCamera_keeps_the_horizontal_view_of_the_design_on_narrower_screens(float w, float h, bool orthographic, float expected)
    {
        var host = new HeadlessHost();
        var cam = new SceneObject("Camera").AddComponent<Camera>(c =>
        {
            c.Orthographic = orthographic;
            c.FieldOfView = 60;
            c.OrthographicSize = 5;
        });
        var fov = cam.SceneObject.AddComponent<FOVCamera>();
        cam.ScreenSize = new Vector2(w, h);
        host.StepFrames(1);
        Assert.Equal(expected, orthographic ? cam.OrthographicSize : cam.FieldOfView, 3);
        Assert.Equal((int)w, fov.prevWidth);
    }

    [Fact]
    public void FOVCamera_on_a_design_sized_screen_leaves_the_editor_values()
    {
        var host = new HeadlessHost();
        var cam = new SceneObject("Camera").AddComponent<Camera>(c => c.FieldOfView = 42);
        cam.SceneObject.AddComponent<FOVCamera>();
        host.StepFrames(2);
        Assert.Equal(42, cam.FieldOfView);
    }
}
