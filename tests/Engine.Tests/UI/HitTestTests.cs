using System.Numerics;
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class HitTestTests
{
    // Each layout is a small screen; the click lands at a design-screen point.
    private static readonly Dictionary<string, Action<UIScene, List<string>>> Layouts = new()
    {
        // Back spans local x -100..100, Front -50..150; Front is the later sibling, so on top.
        ["siblings"] = (s, log) =>
        {
            Target(s.Root, "Back", new(200, 200), new(0, 0), log);
            Target(s.Root, "Front", new(200, 200), new(50, 0), log);
        },
        ["inactive front"] = (s, log) =>
        {
            Target(s.Root, "Back", new(200, 200), new(0, 0), log);
            Target(s.Root, "Front", new(200, 200), new(50, 0), log).SceneObject.SetActive(false);
        },
        ["blocking panel"] = (s, log) =>
        {
            Target(s.Root, "Button", new(200, 200), new(0, 0), log);
            UIFactory.CreateImage("Panel", s.Root, new Color(0, 0, 0, 0), new(1280, 720));
        },
        ["see-through panel"] = (s, log) =>
        {
            Target(s.Root, "Button", new(200, 200), new(0, 0), log);
            UIFactory.CreateImage("Panel", s.Root, Color.Black, new(1280, 720)).RaycastTarget = false;
        },
        ["group lets through"] = (s, log) =>
        {
            Target(s.Root, "Button", new(200, 200), new(0, 0), log);
            var panel = UIFactory.CreateImage("Panel", s.Root, Color.Black, new(1280, 720));
            panel.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        },
        // A 100 x 100 mask at the centre holds a 300 x 300 child; a full-screen target lies under both.
        ["masked"] = (s, log) =>
        {
            Target(s.Root, "Under", new(1280, 720), new(0, 0), log);
            var viewport = UIFactory.CreateRect("Viewport", s.Root, new(100, 100));
            viewport.SceneObject.AddComponent<RectMask2D>();
            Target(viewport, "Inner", new(300, 300), new(0, 0), log);
        },
        // The first canvas sorts higher, so its target is hit though it was made first.
        ["canvas order"] = (s, log) =>
        {
            s.Canvas.SortingOrder = 5;
            Target(s.Root, "High", new(200, 200), new(0, 0), log);
            var low = UIFactory.CreateCanvas("Low canvas", 0);
            Target(low.Transform, "Low", new(200, 200), new(0, 0), log);
        },
        // The icon is a raycast target without handlers: the click goes up to its parent.
        ["icon in button"] = (s, log) =>
        {
            var parent = Target(s.Root, "Parent", new(200, 200), new(0, 0), log);
            UIFactory.CreateImage("Icon", parent, Color.Red, new(50, 50));
        },
        // A rotated target is hit in its own frame: a 45-degree square misses its bounding-box corner.
        ["rotated"] = (s, log) =>
        {
            var rt = Target(s.Root, "Diamond", new(100, 100), new(0, 0), log);
            rt.LocalEulerAngles = new Vector3(0, 0, 45);
        },
    };

    private static RectTransform Target(Transform parent, string name, Vector2 size, Vector2 position, List<string> log)
    {
        var image = UIFactory.CreateImage(name, parent, Color.White, size, position);
        image.SceneObject.AddComponent<Recorder>(r => r.Log = log);
        return image.RectTransform;
    }

    [Theory]
    [InlineData("siblings", 640, 360, "Front")]
    [InlineData("siblings", 560, 360, "Back")]
    [InlineData("siblings", 775, 360, "Front")]
    [InlineData("siblings", 800, 360, "")]
    [InlineData("inactive front", 640, 360, "Back")]
    [InlineData("blocking panel", 640, 360, "")]
    [InlineData("see-through panel", 640, 360, "Button")]
    [InlineData("group lets through", 640, 360, "Button")]
    [InlineData("masked", 640, 360, "Inner")]
    [InlineData("masked", 760, 360, "Under")]
    [InlineData("canvas order", 640, 360, "High")]
    [InlineData("icon in button", 640, 360, "Parent")]
    [InlineData("rotated", 640, 320, "Diamond")]
    [InlineData("rotated", 595, 315, "")]
    public void ClickGoesToTheTopmostHandlerUnderThePointer(string layout, float x, float y, string expected)
    {
        var scene = new UIScene();
        var log = new List<string>();
        Layouts[layout](scene, log);
        scene.Step();
        log.Clear();
        scene.Click(x, y);
        var clicked = log.Where(l => l.EndsWith(":click")).Select(l => l[..l.IndexOf(':')]).ToList();
        Assert.Equal(expected == "" ? [] : new[] { expected }, clicked);
    }
}
