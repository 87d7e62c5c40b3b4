/*
 * Builds one page and one dot per index from the two factories and shows only the page at
 * selectedIdx. SetTotalPages comes first: until it runs totalPage is 0 and every index is refused.
 * A drag is stored only as the local x of _contents, which DragBy shifts and EndDrag reads to pick
 * the neighbouring page before tweening x back to 0. Each route that changes the selection ends in
 * PageChanged, which brings pages and dots into line with selectedIdx and then tells the listener.
 */
using System.Numerics;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.CustomUI;

/// <summary>
/// Horizontally swiped pages with one indicator dot each. A drag moves the pages a little (never past
/// <see cref="distanceMax"/>); letting go past <see cref="distanceChange"/> turns one page, then the pages
/// spring back to rest.
/// </summary>
public class UIPageView : Component, IDragHandler, IEndDragHandler
{
    public Transform? _indicators;

    public Transform? _contents;

    public Color32 indicatorColorNormal = new(255, 255, 255, 128);

    public Color32 indicatorColorActive = new(255, 255, 255, 255);

    public SceneObject? indicatorTemplate;

    public SceneObject? pageContentTemplate;

    /// <summary>Builders of one more indicator and one more page like the templates.</summary>
    public Template? indicatorFactory;

    public Template? pageContentFactory;

    public float distanceMax = 50;

    public float distanceChange = 30;

    public Canvas? canvas;

    /// <summary>
    /// Zero-based; it is also 0 when there are no pages, so check totalPage before using it as an
    /// index into contents.
    /// </summary>
    public int selectedIdx;

    public int totalPage;

    public readonly List<SceneObject> contents = new();

    public readonly List<SceneObject> indicators = new();

    public Action? onPageChanged;

    protected override void Start()
    {
        indicatorTemplate?.SetActive(false);
        pageContentTemplate?.SetActive(false);
    }

    /// <summary>
    /// Rebuilds everything, even for an unchanged count, and returns to page 0. Objects taken from
    /// the lists earlier are destroyed here. With 0 pages both lists stay empty, yet onPageChanged
    /// is still called.
    /// </summary>
    public void SetTotalPages(int totalPage)
    {
        foreach (var o in indicators) o.Destroy();
        foreach (var o in contents) o.Destroy();
        indicators.Clear();
        contents.Clear();
        this.totalPage = totalPage;
        for (var i = 0; i < totalPage; i++)
        {
            indicators.Add(Make(indicatorFactory, _indicators, "indicator"));
            contents.Add(Make(pageContentFactory, _contents, "page"));
        }
        selectedIdx = 0;
        PageChanged();
    }

    public int GetSelectedIndex() => selectedIdx;

    /// <summary>
    /// An index outside 0 to totalPage - 1 changes nothing, but the argument is returned either
    /// way; GetSelectedIndex tells the page in effect. Choosing the current page again still
    /// notifies.
    /// </summary>
    public int SetSelectedIndex(int i)
    {
        if (i >= 0 && i < totalPage)
        {
            selectedIdx = i;
            PageChanged();
        }
        return i;
    }

    public void OnDrag(PointerEventData eventData) => DragBy(eventData.Delta.X);

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    /// <summary>Moves the pages by a pointer delta given in screen units.</summary>
    internal void DragBy(float screenDeltaX)
    {
        if (_contents == null) return;
        canvas = SceneObject.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        var x = _contents.LocalPosition.X + screenDeltaX / scale;
        // Clamps the summed offset, not the single step: at scale 2 a delta of 30 adds 15, so from
        // x = 40 the result 55 is held at 50.
        x = x < 0 ? MathF.Max(x, -distanceMax) : MathF.Min(x, distanceMax);
        _contents.LocalPosition = new Vector3(x, _contents.LocalPosition.Y, 0);
    }

    internal void EndDrag()
    {
        if (_contents == null) return;
        var x = _contents.LocalPosition.X;
        // Dragging right goes back a page. The threshold itself counts, so x = 30 turns; on the
        // first page the same drag only springs back.
        if (x >= distanceChange && selectedIdx > 0)
        {
            selectedIdx--;
            PageChanged();
        }
        else if (x <= -distanceChange && selectedIdx < totalPage - 1)
        {
            selectedIdx++;
            PageChanged();
        }
        _contents.RunAction(UITween.LocalMoveTo(0.2f, new Vector3(0, _contents.LocalPosition.Y, 0)));
    }

    private void PageChanged()
    {
        for (var i = 0; i < contents.Count; i++) contents[i].SetActive(i == selectedIdx);
        for (var i = 0; i < indicators.Count; i++)
            if (indicators[i].GetComponent<Image>() is { } dot)
                dot.Color = i == selectedIdx ? indicatorColorActive.ToColor() : indicatorColorNormal.ToColor();
        // Called last, so a listener already finds the new page active and the dots coloured.
        onPageChanged?.Invoke();
    }

    private SceneObject Make(Template? factory, Transform? parent, string what)
    {
        if (factory == null || parent == null)
            throw new InvalidOperationException($"Page view '{Name}' has no {what} template or holder.");
        var o = factory.Instantiate(parent);
        if (o.Transform.Parent != parent) o.Transform.SetParent(parent);
        // The templates are switched off in Start, so a copy is switched on explicitly.
        o.SetActive(true);
        return o;
    }
}
