/*
 * Builds small UI trees, asks the scene for its draw commands and checks their kind, order,
 * rectangles, colours and texture sources. Elements are placed from the centre of their parent
 * with y up, while commands are in screen pixels with y down and the centre at (640, 360), so
 * expected numbers are worked out from that point. Tests pick out commands by DrawKind, because
 * one image may give a single rectangle, several textured parts or a fan of triangles. Some tests
 * also click, or compare the result with the engine's own helpers.
 */
using System.Numerics;
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Alphas multiply from the outer group inwards: 0.5 x 0.4 = 0.2. When the inner group ignores
    /// its parents the product starts again there, leaving 0.4. The drawn colour and EffectiveAlpha
    /// must agree.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.4f, false, 0.2f)]
    [InlineData(0.5f, 0.4f, true, 0.4f)]
    public void GroupAlphaMultipliesDownTheTree(float outerAlpha, float innerAlpha, bool ignoreParent, float expected)
    {
        var scene = new UIScene();
        var outer = UIFactory.CreateRect("Outer", scene.Root);
        outer.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = outerAlpha);
        var inner = UIFactory.CreateRect("Inner", outer);
        inner.SceneObject.AddComponent<CanvasGroup>(g => { g.Alpha = innerAlpha; g.IgnoreParentGroups = ignoreParent; });
        var image = UIFactory.CreateImage("I", inner, new Color(1, 0, 0, 1), new(10, 10));
        var rect = Assert.Single(scene.Draw(), c => c.Kind == DrawKind.Rect);
        Assert.Equal(expected, rect.Color.A, 4);
        Assert.Equal(expected, CanvasGroup.EffectiveAlpha(image.SceneObject), 4);
    }

    [Fact]
    public void ZeroAlphaDrawsNothingButStillBlocks()
    {
        var scene = new UIScene();
        var log = new List<string>();
        UIFactory.CreateImage("Under", scene.Root, Color.White, new(200, 200)).SceneObject.AddComponent<Recorder>(r => r.Log = log);
        var panel = UIFactory.CreateImage("Panel", scene.Root, Color.White, new(400, 400));
        panel.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        // The one rectangle belongs to "Under"; the transparent panel over it adds no command. The
        // click below still lands on the panel, so nothing under it may log one.
        Assert.Single(scene.Draw(), c => c.Kind == DrawKind.Rect);
        scene.Click(640, 360);
        Assert.DoesNotContain(log, l => l.EndsWith("click"));
    }

    [Fact]
    public void ElementsLandOnTheDesignScreenYDown()
    {
        var scene = new UIScene();
        UIFactory.CreateImage("I", scene.Root, Color.White, new(100, 50), new(200, 100));
        var rect = Assert.Single(scene.Draw(), c => c.Kind == DrawKind.Rect).Rect;
        // The centre is 200 right and 100 up, at (840, 260) on screen. Half the size off that
        // gives the top left corner: 840 - 50 = 790 and 260 - 25 = 235.
        Assert.Equal(new Rect(640 + 150, 360 - 125, 100, 50), rect);
    }

    [Fact]
    public void CanvasesDrawInSortOrderAndSiblingsInOrder()
    {
        var scene = new UIScene();
        scene.Canvas.SortingOrder = 10;
        UIFactory.CreateImage("A", scene.Root, Color.Red, new(10, 10));
        UIFactory.CreateImage("B", scene.Root, Color.Green, new(10, 10));
        // Created last but with the lower sorting order, so its image has to come first; A and B
        // then follow in the order they were added.
        var back = UIFactory.CreateCanvas("Back", 0);
        UIFactory.CreateImage("C", back.Transform, Color.Blue, new(10, 10));
        var colours = scene.Draw().Where(c => c.Kind == DrawKind.Rect).Select(c => c.Color).ToArray();
        Assert.Equal([Color.Blue, Color.Red, Color.Green], colours);
    }

    [Fact]
    public void MaskClipsItsChildrenAndCanHideItsOwnGraphic()
    {
        var scene = new UIScene();
        var mask = UIFactory.CreateImage("Mask", scene.Root, Color.White, new(100, 100));
        mask.SceneObject.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        UIFactory.CreateImage("Child", mask.Transform, Color.Red, new(300, 300));
        var kinds = scene.Draw().Select(c => (c.Kind, c.Rect)).ToArray();
        // The clip is the mask's own area, 100 wide around the centre. The child keeps its full
        // 300 x 300 rectangle, as cutting is left to the clip. No rectangle for the mask itself
        // appears, and the pop must come after the child or later elements would be clipped too.
        Assert.Equal([(DrawKind.PushClip, new Rect(590, 310, 100, 100)), (DrawKind.Rect, new Rect(490, 210, 300, 300)), (DrawKind.PopClip, default)], kinds);
    }

    [Fact]
    public void PaintersOutsideCanvasesDrawBeforeThem()
    {
        var scene = new UIScene();
        UIFactory.CreateImage("I", scene.Root, Color.Red, new(10, 10));
        // Added after the image and placed under no canvas. Were it drawn in order of creation,
        // its clear would wipe out the image.
        new SceneObject("Background").AddComponent<Painter2D>(p => p.Paint = l => l.Clear(Color.Black));
        var kinds = scene.Draw().Select(c => c.Kind).ToArray();
        Assert.Equal([DrawKind.Clear, DrawKind.Rect], kinds);
    }

    /// <summary>
    /// The bar covers (590, 335) to (690, 385) and its sprite is 16 x 8. Origin 0 is the left or
    /// bottom end, origin 1 the right or top. A quarter from the right is 25 wide at x = 665 and
    /// takes source pixels 12 to 16, so the picture is cut and not squeezed. Half from the bottom
    /// starts at y = 360 and takes the lower rows, 4 to 8.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 590, 335, 25, 50, 0, 0, 4, 8)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 665, 335, 25, 50, 12, 0, 4, 8)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 590, 360, 100, 25, 0, 4, 16, 4)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 590, 335, 100, 25, 0, 0, 16, 4)]
    public void LinearFillShowsItsShareFromTheOrigin(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        var scene = new UIScene();
        var sprite = new Sprite(new Texture2D(16, 8));
        var image = UIFactory.CreateImage("Bar", scene.Root, Color.White, new(100, 50), sprite: sprite);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var tex = Assert.Single(scene.Draw(), c => c.Kind == DrawKind.Texture);
        Assert.Equal(new Rect(x, y, w, h), tex.Rect);
        Assert.Equal(new Rect(sx, sy, sw, sh), tex.Source);
    }

    // Ten-degree steps, plus one triangle edge at each corner the wedge passes (so corners stay square).
    [Theory]
    [InlineData(0f, 0, 0, 0)]
    [InlineData(0.25f, 10, 590, 360)]
    [InlineData(0.5f, 20, 640, 310)]
    public void RadialFillIsAFanThatGrowsWithTheAmount(float amount, int triangles, float endX, float endY)
    {
        var scene = new UIScene();
        var image = UIFactory.CreateImage("Ring", scene.Root, Color.White, new(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        var fan = scene.Draw().Where(c => c.Kind == DrawKind.Triangle).ToArray();
        // A quarter is 90 degrees, nine steps, plus one for the bottom left corner: 10. A half is
        // 18 steps plus two corners: 20.
        Assert.Equal(triangles, fan.Length);
        // An empty fan has no first or last triangle to look at.
        if (triangles == 0) return;
        // Clockwise from the bottom: a quarter ends at the left edge, a half at the top.
        Assert.Contains(new Vector3(640, 410, 0), new[] { fan[0].B, fan[0].C });
        Assert.Contains(new[] { fan[^1].B, fan[^1].C }, p => MathF.Abs(p.X - endX) < 1e-3f && MathF.Abs(p.Y - endY) < 1e-3f);
        // The sign of this cross product tells which way a triangle turns. All must turn the same
        // way; zero is let through for triangles with no area.
        Assert.All(fan, t => Assert.True((t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.B.Y - t.A.Y) * (t.C.X - t.A.X) <= 0));
        // The corner must be a vertex of the fan. Joining the ten-degree points on either side of
        // it directly would cut it off.
        Assert.Contains(fan, t => t.B == new Vector3(590, 410, 0) || t.C == new Vector3(590, 410, 0));
    }

    [Fact]
    public void SlicedImageKeepsItsBordersAndStretchesTheMiddle()
    {
        var scene = new UIScene();
        var sprite = new Sprite(new Texture2D(30, 30), border: SpriteBorder.All(10));
        var image = UIFactory.CreateImage("Panel", scene.Root, Color.White, new(200, 100), sprite: sprite);
        image.Type = ImageType.Sliced;
        var parts = scene.Draw().Where(c => c.Kind == DrawKind.Texture).ToArray();
        Assert.Equal(9, parts.Length);
        // A corner keeps its 10 x 10 pixels whatever the size of the image, which starts at (540,
        // 310).
        Assert.Contains(parts, p => p.Rect == new Rect(540, 310, 10, 10) && p.Source == new Rect(0, 0, 10, 10));
        // The middle takes what the borders leave: 200 - 20 = 180 by 100 - 20 = 80, stretched from
        // the 10 x 10 centre of the sprite.
        Assert.Contains(parts, p => p.Rect == new Rect(550, 320, 180, 80) && p.Source == new Rect(10, 10, 10, 10));
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInsideTheRectangle()
    {
        var scene = new UIScene();
        var image = UIFactory.CreateImage("Pic", scene.Root, Color.White, new(200, 100), sprite: new Sprite(new Texture2D(50, 50)));
        image.PreserveAspect = true;
        // A square sprite in a 200 x 100 rectangle is limited by the height, so it becomes 100 x
        // 100 and is centred: 640 - 50 = 590.
        Assert.Equal(new Rect(590, 310, 100, 100), Assert.Single(scene.Draw(), c => c.Kind == DrawKind.Texture).Rect);
    }

    // A camera's render texture shows like a picture in memory (character previews in panels).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RawImageDrawsItsUvRectangle(bool renderTexture)
    {
        var scene = new UIScene();
        var rt = UIFactory.CreateRect("Raw", scene.Root, new(100, 100));
        Texture texture = renderTexture ? new RenderTexture(40, 20) : new Texture2D(40, 20);
        rt.SceneObject.AddComponent<RawImage>(r => { r.Texture = texture; r.UvRect = new Rect(0.5f, 0.5f, 0.5f, 0.5f); });
        var command = Assert.Single(scene.Draw(), c => c.Kind == DrawKind.Texture);
        // UV y counts from the bottom and source y from the top, so the upper right quarter of a
        // 40 x 20 texture is x 20 to 40 and y 0 to 10.
        Assert.Equal(new Rect(20, 0, 20, 10), command.Source);
        Assert.Same(texture, command.Resource);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void RadialFillOfASpriteShowsThePicturePartUnderEachTriangle(float amount, bool clockwise)
    {
        var scene = new UIScene();
        var texture = new Texture2D(64, 64);
        // The sprite is only part of the texture and starts at x = 10, so leaving out its offset
        // would give wrong texture points.
        var image = UIFactory.CreateImage("Cooldown", scene.Root, Color.White, new(100, 100), sprite: new Sprite(texture, new Rect(10, 0, 20, 40)));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var commands = scene.Draw();
        Assert.DoesNotContain(commands, c => c.Kind == DrawKind.Triangle);
        var fan = commands.Where(c => c.Kind == DrawKind.TexturedTriangle).ToArray();
        Assert.NotEmpty(fan);
        // The image covers screen (590, 310)-(690, 410); the sprite's 20 x 40 pixels are stretched over it.
        static Vector2 Pixel(Vector3 p) => new(10 + (p.X - 590) / 100 * 20, (p.Y - 310) / 100 * 40);
        foreach (var t in fan)
        {
            Assert.Same(texture, t.Resource);
            Assert.True(Vector2.Distance(Pixel(t.A), t.TexA) < 1e-3f && Vector2.Distance(Pixel(t.B), t.TexB) < 1e-3f && Vector2.Distance(Pixel(t.C), t.TexC) < 1e-3f);
            // The winding must be the same for both fill directions, so a fill that runs the other
            // way has to swap its vertices.
            Assert.True((t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.B.Y - t.A.Y) * (t.C.X - t.A.X) <= 0);
        }
        // Each triangle begins at the image's centre, which maps to the middle of the sprite: 10 +
        // 20 / 2 = 20 across and 40 / 2 = 20 down.
        Assert.Equal(new Vector2(20, 20), fan[0].TexA);
    }

    // A label's glyphs follow its element on screen: the text's right and down axes, rebuilt from the
    // command's turn, lean and size, are where the element's own axes land.
    [Theory]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(90f, 1f, 1f, 0f)]
    [InlineData(-30f, 1.5f, 1.5f, 0f)]
    [InlineData(45f, 2f, 1f, 0.75f)]
    public void TextTurnsAndLeansWithItsElement(float degrees, float parentScaleX, float parentScaleY, float shear)
    {
        var scene = new UIScene();
        var holder = UIFactory.CreateRect("Holder", scene.Root, new(300, 100));
        holder.LocalScale = new Vector3(parentScaleX, parentScaleY, 1);
        var label = UIFactory.CreateText("Name", holder, "Bom", 20, Color.White, new(200, 40));
        label.RectTransform.LocalEulerAngles = new Vector3(0, 0, degrees);
        var text = Assert.Single(scene.Draw(), c => c.Kind == DrawKind.Text);
        // Only uneven scaling of a turned element leans it. At 45 degrees under a (2, 1) parent
        // the element's down axis lands at about (1.414, 0.707) on screen. Along the text's right
        // axis that is 0.949 and across it 1.265, and 0.949 / 1.265 = 0.75. Even scaling keeps the
        // axes square, so the shear is 0.
        Assert.Equal(shear, text.Shear, 3);
        var rt = label.RectTransform;
        var o = RectTransformUtility.WorldToScreen(rt, rt.TransformPoint(Vector3.Zero));
        var right = RectTransformUtility.WorldToScreen(rt, rt.TransformPoint(Vector3.UnitX)) - o;
        // The element's y axis points up, so its down axis is minus y. The origin is taken off to
        // leave a direction without the position.
        var down = RectTransformUtility.WorldToScreen(rt, rt.TransformPoint(-Vector3.UnitY)) - o;
        var (sin, cos) = MathF.SinCos(text.Rotation * MathUtil.Deg2Rad);
        // The label was made with size 20, so this is the scale across the line of text; shear is
        // given as a share of it.
        var scale = text.Size / 20;
        var turn = (Vector2 v) => new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
        Assert.True(Vector2.Distance(down, turn(new Vector2(text.Shear * scale, scale))) < 1e-3f, $"{down} vs {turn(new Vector2(text.Shear * scale, scale))}");
        // Only the direction of the right axis is checked, by its being square to the text's
        // unleaned down axis. A stretch along the line is not compared.
        Assert.Equal(0, Vector2.Dot(Vector2.Normalize(right), turn(Vector2.UnitY)), 3);
        // An unturned label must report exactly zero, with no rounding left over.
        if (degrees == 0) Assert.Equal(0, text.Rotation);
    }

    [Fact]
    public void ImageColourTakesHtmlText()
    {
        var scene = new UIScene();
        var image = UIFactory.CreateImage("I", scene.Root, Color.White, new(10, 10));
        Assert.True(image.SetColorHtml("#FF8000"));
        Assert.False(image.SetColorHtml("orange-ish"));
        // Checked after the failed call, so this also shows that text which cannot be read leaves
        // the colour alone. Six digits give full alpha.
        Assert.Equal((255, 128, 0, 255), (image.Color.R8, image.Color.G8, image.Color.B8, image.Color.A8));
    }

    [Fact]
    public void SetNativeSizeTakesTheSpritePixels()
    {
        var scene = new UIScene();
        var image = UIFactory.CreateImage("I", scene.Root, Color.White, new(10, 10), sprite: new Sprite(new Texture2D(64, 32), new Rect(0, 0, 48, 20)));
        image.SetNativeSize();
        // The size comes from the sprite's 48 x 20 part and not from the 64 x 32 texture behind
        // it.
        Assert.Equal(new Vector2(48, 20), image.RectTransform.Size);
    }

    [Fact]
    public void NestedCanvasWithItsOwnSortingDrawsInItsOwnTurnWithItsGroupsAlpha()
    {
        var scene = new UIScene();
        var popup = UIFactory.CreateRect("Popup", scene.Root, new(100, 100));
        popup.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var nested = popup.SceneObject.AddComponent<Canvas>(c => { c.OverrideSorting = true; c.SortingOrder = 50; });
        UIFactory.CreateImage("Top", popup, Color.Red, new(10, 10));
        UIFactory.CreateImage("After", scene.Root, Color.Green, new(10, 10));
        var rects = scene.Draw().Where(c => c.Kind == DrawKind.Rect).ToArray();
        // "Top" comes earlier in the tree but draws last, because its canvas sorts at 50. Sorting
        // apart does not free it from the group: its alpha is still halved.
        Assert.Equal([Color.Green, Color.Red with { A = 0.5f }], rects.Select(r => r.Color).ToArray());
        Assert.False(nested.IsRootCanvas);
    }
}
