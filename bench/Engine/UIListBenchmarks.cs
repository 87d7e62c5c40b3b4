using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Bench.Engine;

/// <summary>
/// A scroll list of 200 rows, each an image with two labels, laid out by a vertical group under a
/// content size fitter: one layout run from scratch, one draw list, and one whole steady frame.
/// </summary>
[MemoryDiagnoser]
public class UIListBenchmarks
{
    private HeadlessHost host = null!;
    private RectTransform content = null!;
    private UISystem ui = null!;
    private readonly DrawList list = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { BuildDrawList = true };
        var canvas = UIFactory.CreateCanvas();
        var scroll = UIFactory.CreateScrollView("List", canvas.Transform, new Vector2(600, 600));
        content = scroll.Content!;
        content.SceneObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 4;
            v.ChildControlWidth = true;
            v.ChildForceExpandWidth = true;
        });
        content.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        for (var i = 0; i < 200; i++)
        {
            var row = UIFactory.CreateImage("Row" + i, content, new Color(0, 0, 0, 0.3f), new Vector2(600, 60));
            UIFactory.CreateText("Name", row.Transform, "Người chơi " + i, 22, Color.White, new Vector2(300, 40), new Vector2(-120, 0), TextAnchor.MiddleLeft);
            UIFactory.CreateText("Cash", row.Transform, (i * 12345).ToString("N0"), 22, Color.Yellow, new Vector2(200, 40), new Vector2(170, 0), TextAnchor.MiddleRight);
        }
        ui = UISystem.For(host.World);
        host.StepFrames(3);
    }

    [Benchmark]
    public void LayoutFromScratch()
    {
        ui.MarkLayoutDirty(content);
        ui.PrepareFrame();
    }

    [Benchmark]
    public void BuildDrawList() => host.World.Render(list);

    [Benchmark]
    public void SteadyFrame() => host.Step(1.0 / 60);
}
