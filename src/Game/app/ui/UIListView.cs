using System.Globalization;
using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.CustomUI;

/// <summary>
/// A vertical scroll list that shows any number of data rows with a small pool of row objects, moved and
/// refilled as the content scrolls. Child 0 of the content is the row template; rows are the children
/// after it, each showing the data index recorded for it, so a row that did not move is not refilled.
/// The content hangs from the viewport's top edge with its pivot at the top-left corner: its anchored y
/// is the scrolled distance and rows sit at half its width.
/// </summary>
public class UIListView : ScrollRect
{
    public UIListViewDataSource? dataSource;

    /// <summary>The content's anchored y at the end of the last layout.</summary>
    public float lastPosition = -1;

    /// <summary>Data index of the first row.</summary>
    public int currentShowIdx = -1;

    public readonly Dictionary<RectTransform, int> itemIndexs = new();

    public Action<RectTransform, int>? onGetItem;

    protected override void Awake()
    {
        base.Awake();
        OnValueChanged.AddListener(_ => UpdateListView(false));
    }

    public void SetDataListener(int dataCount, Action<RectTransform, int> onGetItem)
    {
        this.onGetItem = onGetItem;
        dataSource = GetComponent<UIListViewDataSource>()
            ?? throw new InvalidOperationException($"List view '{Name}' has no UIListViewDataSource beside it.");
        ReloadData(dataCount);
    }

    public void ReloadData(int dataCount)
    {
        var ds = Source;
        var content = ContentRect;
        CheckTemplate(ds, content);
        itemIndexs.Clear();
        ds.count = dataCount;
        for (var i = 0; i < content.ChildCount; i++) content.GetChild(i).SceneObject.SetActive(false);

        var contentHeight = ds.ContentHeight;
        content.SetSizeWithCurrentAnchors(1, contentHeight);
        var v = ViewRect.Height;
        var position = content.AnchoredPosition;
        // A shorter list pulls the content back so its end meets the viewport's bottom.
        if (position.Y > contentHeight - v && contentHeight - v > 0)
            content.AnchoredPosition = position with { Y = contentHeight - v };

        var h = v + ds.paddingTop + ds.paddingBottom + 2 * ds.spacing + 3 * ds.itemHeight;
        if (h >= 0)
        {
            for (var i = 0; i < ds.count; i++)
            {
                var row = GetItem();
                row.SceneObject.Name = i.ToString(CultureInfo.InvariantCulture);
                row.LocalPosition = new Vector3(content.Width * 0.5f, ds.RowCentre(i), 0);
                if (ds.paddingTop + ds.paddingBottom + ds.spacing * i + ds.itemHeight * (i + 1) > h) break;
            }
        }
        UpdateListView(true);
    }

    /// <summary>The row now showing data index <paramref name="position"/>, or null when none does.</summary>
    public RectTransform? GetItem(int position)
    {
        foreach (var (row, index) in itemIndexs)
            if (index == position && row.SceneObject.ActiveSelf) return row;
        return null;
    }

    /// <summary>A free row: the first inactive one, else a new copy of the template; it comes back active.</summary>
    public RectTransform GetItem()
    {
        var ds = Source;
        var content = ContentRect;
        for (var i = 1; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (!child.SceneObject.ActiveSelf && child.SceneObject != ds.itemTemplate)
            {
                child.SceneObject.SetActive(true);
                return AsRow(child);
            }
        }
        var factory = ds.itemFactory ?? throw new InvalidOperationException($"List view '{Name}' has no row factory.");
        var made = factory.Instantiate(content);
        if (made.Transform.Parent != content) made.Transform.SetParent(content);
        made.SetActive(true);
        return AsRow(made.Transform);
    }

    public void ScrollToItem(int idx)
    {
        var ds = Source;
        if (idx >= ds.count)
        {
            Log.Error("UIListView ScrollToItem out of index!");
            return;
        }
        // Brings row idx with the bottom padding up to the viewport's bottom edge.
        var y = ds.itemHeight * idx + ds.spacing * idx + ds.paddingTop + ds.paddingBottom - RectTransform.Height + ds.itemHeight;
        if (y > 0) ContentRect.AnchoredPosition = ContentRect.AnchoredPosition with { Y = y };
    }

    /// <summary>Gives each row the data index its place among the content's children calls for.</summary>
    public void UpdateListView(bool forceUpdate)
    {
        if (dataSource == null || Content == null) return;
        var ds = dataSource;
        var content = Content;
        var childCount = content.ChildCount;
        if (childCount < 2) return;

        var y = content.AnchoredPosition.Y;
        var first = (int)((y - ds.paddingTop - ds.itemHeight) / (ds.spacing + ds.itemHeight));
        if (first > ds.count - childCount) first = ds.count - childCount + 1;
        if (first < 0) first = 0;

        if (!forceUpdate)
        {
            if (first == currentShowIdx) return;
            var step = ds.spacing + ds.itemHeight;
            if (lastPosition < y)
            {
                if (ds.ContentHeight > ds.paddingTop + step * first + 0.5f * ds.itemHeight - ds.itemHeight)
                    content.GetChild(1).SetAsLastSibling();
            }
            else if (ds.paddingTop + step * first + 1.5f * ds.itemHeight > 0)
                content.GetChild(childCount - 1).SetSiblingIndex(1);
        }
        currentShowIdx = first;

        for (var k = 1; k < childCount; k++)
        {
            var d = first + k - 1;
            var row = AsRow(content.GetChild(k));
            if (d < 0 || !row.SceneObject.ActiveSelf) continue;
            if (itemIndexs.TryGetValue(row, out var shown) && shown == d) continue;
            var p = row.LocalPosition;
            row.LocalPosition = p with { Y = ds.RowCentre(d) };
            itemIndexs[row] = d;
            onGetItem?.Invoke(row, d);
        }
        lastPosition = content.AnchoredPosition.Y;
    }

    private UIListViewDataSource Source =>
        dataSource ?? throw new InvalidOperationException($"List view '{Name}' is used before SetDataListener.");

    private RectTransform ContentRect => Content ?? throw new InvalidOperationException($"List view '{Name}' has no content.");

    private void CheckTemplate(UIListViewDataSource ds, RectTransform content)
    {
        if (ds.itemTemplate == null) ds.itemTemplate = content.ChildCount > 0 ? content.GetChild(0).SceneObject : null;
        if (content.ChildCount == 0 || content.GetChild(0).SceneObject != ds.itemTemplate)
            throw new InvalidOperationException($"List view '{Name}': the content's first child must be the row template.");
    }

    private RectTransform AsRow(Transform t) =>
        t as RectTransform ?? throw new InvalidOperationException($"List view '{Name}': row '{t.SceneObject.Name}' has no rectangle.");
}
