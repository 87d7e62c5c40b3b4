/*
 * Benchmarks a recycling list by binding 10,000 items to one view and timing two operations on it.
 * Reload calls the list directly and steps no frame, while ScrollOneRow moves the content and then
 * steps the host, so its figure covers a whole frame. Both use the list that Setup builds, and y
 * carries the scroll position between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Bench.App;

/// <summary>
/// A recycling list of 10,000 rows (a label each) in a 500-high viewport: a reload from scratch, and a
/// frame that scrolls by one row, which moves one row object and refills it.
/// </summary>
[MemoryDiagnoser]
public class ListViewBenchmarks
{
    private HeadlessHost host = null!;
    private UIListView list = null!;
    private RectTransform content = null!;
    private float y;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var view = UIFactory.CreateRect("List", canvas.Transform, new Vector2(600, 500));
        content = new RectTransform();
        _ = new SceneObject("Content", view, content);
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        var template = MakeRow(content).SceneObject;
        list = view.SceneObject.AddComponent<UIListView>(l =>
        {
            l.Content = content;
            l.Horizontal = false;
            l.MovementType = MovementType.Unrestricted;
        });
        view.SceneObject.AddComponent<UIListViewDataSource>(d =>
        {
            d.itemTemplate = template;
            d.itemFactory = new Template("Row", p => MakeRow(p!).SceneObject);
            d.spacing = 10;
            d.itemHeight = 90;
        });
        list.SetDataListener(10_000, (row, i) => row.SceneObject.GetComponentInChildren<Text>()!.Value = "Bàn " + i);
        host.StepFrames(2);
    }

    private static RectTransform MakeRow(Transform parent)
    {
        var row = UIFactory.CreateRect("Row", parent, new Vector2(600, 90));
        UIFactory.CreateText("Name", row, "", 22, Color.White, new Vector2(500, 40));
        return row;
    }

    [Benchmark]
    public void Reload() => list.ReloadData(10_000);

    [Benchmark]
    public void ScrollOneRow()
    {
        // One row takes itemHeight 90 plus spacing 10, hence the step of 100. The wrap keeps y
        // inside the roughly 1,000,000 units of content: 900,000 still advances to 900,100, and
        // the call after that returns to 0.
        y = y > 900_000 ? 0 : y + 100;
        content.AnchoredPosition = new Vector2(0, y);
        host.Step(1.0 / 60);
    }
}
