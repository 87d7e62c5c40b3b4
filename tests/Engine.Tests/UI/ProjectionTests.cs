/*
 * Checks that a world-space canvas is placed on the screen by its camera, for drawing and for
 * clicks alike, and vanishes when it is behind that camera. Both tests look from z -10 towards a
 * canvas at the origin and read the headless host's draw list, which is filled during a step.
 */
using System.Numerics;
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class ProjectionTests
{
    private static Camera MakeCamera(bool orthographic = false)
    {
        var o = new SceneObject("Camera");
        o.Transform.LocalPosition = new Vector3(0, 0, -10);
        return o.AddComponent<Camera>(c => { c.Orthographic = orthographic; c.OrthographicSize = 5; });
    }

    [Fact]
    public void WorldSpaceCanvasIsDrawnAndHitThroughItsCamera()
    {
        var host = new HeadlessHost();
        var cam = MakeCamera();
        // The RectTransform is handed in so that the canvas object has a rectangle to size.
        var canvasObject = new SceneObject("Label canvas", null, new RectTransform());
        var canvas = canvasObject.AddComponent<Canvas>(c => { c.RenderMode = RenderMode.WorldSpace; c.WorldCamera = cam; });
        var rt = canvas.RectTransform;
        rt.SizeDelta = new Vector2(200, 100);
        // At this scale the 200 x 100 canvas is 2 x 1 world units.
        rt.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var button = UIFactory.CreateButton("Name", rt, "Bom", new(200, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.BuildDrawList = true;
        host.Step();
        var plate = host.DrawList.Commands.ToArray().First(c => c.Kind == DrawKind.Rect).Rect;
        Assert.Equal(640, plate.Center.X, 1);
        Assert.Equal(360, plate.Center.Y, 1);
        // Two world units wide at ten units away with a 60-degree vertical view.
        Assert.Equal(2 / (2 * 10 * MathF.Tan(MathF.PI / 6)) * 720, plate.Height * 2, 0);
        var input = host.World.Input;
        // Slightly off centre but inside the plate, which is about 125 x 62 pixels. Press and
        // release each get their own frame, and the click counts after the second.
        input.SetMousePosition(new Vector2(645, 362));
        input.SetMouseButton(0, true);
        host.Step();
        input.SetMouseButton(0, false);
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WorldSpaceCanvasBehindTheCameraIsNotDrawn()
    {
        var host = new HeadlessHost { BuildDrawList = true };
        var cam = MakeCamera();
        var o = new SceneObject("Label canvas", null, new RectTransform());
        var canvas = o.AddComponent<Canvas>(c => { c.RenderMode = RenderMode.WorldSpace; c.WorldCamera = cam; });
        canvas.RectTransform.LocalScale = new Vector3(0.01f);
        UIFactory.CreateImage("Plate", canvas.Transform, Color.White, new(100, 20));
        host.Step();
        // Seeing the plate first proves that its later absence comes from the move.
        Assert.Contains(host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Rect);
        canvas.Transform.LocalPosition = new Vector3(0, 0, -20);
        host.Step();
        Assert.DoesNotContain(host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Rect);
    }
}
