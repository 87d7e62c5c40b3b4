using System.Numerics;
using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App.UI;

/// <summary>
/// A list of rows 90 high with 10 between them in a viewport 500 high; every fill is recorded as
/// (row object, data index) in the order it happens.
/// </summary>
internal sealed class ListViewFixture
{
    public const float Viewport = 500;

    public ListViewFixture(float paddingTop = 0, float paddingBottom = 0)
    {
        Host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var view = UIFactory.CreateRect("List", canvas.Transform, new Vector2(400, Viewport));
        Content = new RectTransform();
        _ = new SceneObject("Content", view, Content);
        // Pinned to the top edge of the viewport and stretched across it, pivot top-left.
        Content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, 0), Vector2.Zero);
        Template = UIFactory.CreateRect("Template", Content, new Vector2(400, 90)).SceneObject;
        List = view.SceneObject.AddComponent<UIListView>(l =>
        {
            l.Content = Content;
            l.Horizontal = false;
            l.MovementType = MovementType.Unrestricted;
        });
        view.SceneObject.AddComponent<UIListViewDataSource>(d =>
        {
            d.itemTemplate = Template;
            d.itemFactory = new Template("Row", parent => UIFactory.CreateRect("Row", parent!, new Vector2(400, 90)).SceneObject);
            d.paddingTop = paddingTop;
            d.paddingBottom = paddingBottom;
            d.spacing = 10;
            d.itemHeight = 90;
        });
        Host.StepFrames(1);
    }

    public HeadlessHost Host { get; }

    public UIListView List { get; }

    public RectTransform Content { get; }

    public SceneObject Template { get; }

    public List<(RectTransform Row, int Index)> Fills { get; } = new();

    public void Load(int count) => List.SetDataListener(count, (row, i) => Fills.Add((row, i)));

    /// <summary>Moves the content as a drag would and lets the scroll view report it.</summary>
    public void ScrollTo(float y)
    {
        Content.AnchoredPosition = Content.AnchoredPosition with { Y = y };
        Host.StepFrames(1);
    }

    public IEnumerable<RectTransform> ActiveRows() =>
        Content.Children.Skip(1).Where(c => c.SceneObject.ActiveSelf).Cast<RectTransform>();

    /// <summary>Data index each active row shows, from its place on the content (and the index recorded for it).</summary>
    public int[] ShownIndices()
    {
        var ds = List.dataSource!;
        return ActiveRows().Select(r =>
        {
            var byPlace = (int)MathF.Round((-r.LocalPosition.Y - ds.paddingTop - ds.itemHeight / 2) / (ds.spacing + ds.itemHeight));
            Assert.Equal(byPlace, List.itemIndexs[r]);
            return byPlace;
        }).Order().ToArray();
    }
}
