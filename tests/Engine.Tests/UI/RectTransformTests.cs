/*
 * Checks the geometry of RectTransform, the conversions between screen and canvas points, and the
 * canvas scaler. Canvas and local y run up while screen y runs down, so the expected numbers
 * change sign between the two. Most tests read results without stepping the scene, since
 * rectangles follow a change at once; the canvas's own scale is read after a step.
 */
using System.Numerics;
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class RectTransformTests
{
    // In a 400 x 200 parent (local -200..200, -100..100).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 10, 20, -50, -25, 100, 50, 10, 20)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 100, 50, 10, -20, 0, -50, 100, 50, -190, 80)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20, -10, 0, 0, -190, -95, 380, 190, 0, 0)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, 40, 0, 0, -200, -40, 400, 40, 0, 100)]
    public void AnchorsPivotAndSizePlaceTheRectangle(float minX, float minY, float maxX, float maxY, float px, float py,
        float sizeX, float sizeY, float posX, float posY, float rx, float ry, float rw, float rh, float localX, float localY)
    {
        var scene = new UIScene();
        var parent = UIFactory.CreateRect("P", scene.Root, new(400, 200));
        var child = UIFactory.CreateRect("C", parent);
        // The arguments are anchor min, anchor max, pivot, size and position. In the second row
        // the anchor is the parent's top-left corner (-200, 100), so position (10, -20) gives
        // local (-190, 80). In the third the anchors span the parent and the size is added to that
        // span: 400 - 20 = 380 by 200 - 10 = 190.
        child.Set(new(minX, minY), new(maxX, maxY), new(px, py), new(sizeX, sizeY), new(posX, posY));
        // Rect is measured from the child's own pivot: with the pivot at the top left, a 100 x 50
        // child has x 0 and y -50.
        Assert.Equal(new Rect(rx, ry, rw, rh), child.Rect);
        Assert.Equal(new Vector2(localX, localY), new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
    }

    [Fact]
    public void StretchedChildrenFollowTheirParentsSize()
    {
        var scene = new UIScene();
        var parent = UIFactory.CreateRect("P", scene.Root, new(400, 200));
        var child = UIFactory.CreateStretched("C", parent);
        child.OffsetMin = new(10, 10);
        child.OffsetMax = new(-10, -30);
        var grandchild = UIFactory.CreateStretched("G", child);
        // The offsets are fixed distances from the parent's edges, so the child becomes 600 - 20
        // by 300 - 40, and the grandchild follows through it.
        parent.SizeDelta = new(600, 300);
        Assert.Equal(new Vector2(580, 260), child.Size);
        Assert.Equal(new Vector2(580, 260), grandchild.Size);
        Assert.Equal(new Vector2(10, 10), child.OffsetMin);
        Assert.Equal(new Vector2(-10, -30), child.OffsetMax);
    }

    [Fact]
    public void MovingTheLocalPositionMovesTheAnchoredPosition()
    {
        var scene = new UIScene();
        var parent = UIFactory.CreateRect("P", scene.Root, new(400, 200));
        var child = UIFactory.CreateRect("C", parent, new(50, 50));
        child.AnchorMin = child.AnchorMax = new(0, 1);
        // The anchor is the corner (-200, 100), so this point lies 50 right of it and 40 below.
        // The anchors are set first, because the anchored position is measured from them.
        child.LocalPosition = new Vector3(-150, 60, 0);
        Assert.Equal(new Vector2(50, -40), child.AnchoredPosition);
        // The anchored position, not the local one, holds when the parent resizes.
        parent.SizeDelta = new(600, 200);
        // The wider parent has its left edge at -300, and 50 to the right of that is -250.
        Assert.Equal(-250, child.LocalPosition.X, 3);
    }

    [Fact]
    public void ScreenAndCanvasPointsConvertBothWays()
    {
        var scene = new UIScene();
        var panel = UIFactory.CreateRect("Panel", scene.Root, new(200, 100), new(100, 50));
        panel.LocalScale = new Vector3(2, 2, 1);
        // The panel's centre is at screen (740, 310). The scale of 2 halves the offset of 20 right
        // and 10 up to local (10, 5).
        Assert.True(RectTransformUtility.ScreenToLocal(panel, new Vector2(740 + 20, 310 - 10), out var local));
        Assert.Equal(new Vector2(10, 5), local);
        Assert.Equal(new Vector2(-100, -50), scene.Canvas.ScreenToCanvas(new Vector2(540, 410)));
        Assert.Equal(new Vector2(540, 410), scene.Canvas.CanvasToScreen(new Vector2(-100, -50)));
        Assert.Equal(new Rect(540, 210, 400, 200), RectTransformUtility.ScreenBounds(panel));
        Assert.Equal(new Vector2(740, 310), RectTransformUtility.ScreenCenter(panel));
    }

    [Theory]
    [InlineData(ScaleMode.ScaleWithScreenSize, 1280, 720, 0f, 1280, 720, 1f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 640, 360, 0f, 1280, 720, 2f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 1280, 960, 0f, 1280, 720, 1f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 1280, 960, 1f, 1280, 720, 0.75f)]
    [InlineData(ScaleMode.ConstantPixelSize, 640, 360, 0f, 1280, 720, 1f)]
    public void ScalerMatchesTheReferenceResolution(ScaleMode mode, float refW, float refH, float match, float screenW, float screenH, float expected)
    {
        var scene = new UIScene();
        var scaler = scene.Canvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = mode;
        scaler.ReferenceResolution = new(refW, refH);
        scaler.MatchWidthOrHeight = match;
        // Match 0 goes by width and 1 by height: for a 1280 x 960 reference on a 1280 x 720 screen
        // that is 1 and 720 / 960 = 0.75. Constant pixel size ignores the reference.
        Assert.Equal(expected, scaler.ComputeScaleFactor(new(screenW, screenH)), 4);
    }

    [Fact]
    public void CanvasCoversTheScreenInItsOwnUnits()
    {
        var scene = new UIScene();
        var scaler = scene.Canvas.GetComponent<CanvasScaler>()!;
        scaler.ReferenceResolution = new(640, 360);
        scene.Step();
        Assert.Equal(2, scene.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(640, 360), scene.Canvas.RectTransform.Size);
        // A 100-unit square at the centre now covers 200 design pixels.
        UIFactory.CreateImage("I", scene.Root, Color.White, new(100, 100));
        Assert.Equal(new Rect(540, 260, 200, 200), Assert.Single(scene.Draw(), c => c.Kind == DrawKind.Rect).Rect);
    }
}
