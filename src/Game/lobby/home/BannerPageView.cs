using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The banner strip: a row of pages built from a template, one shown at a time. Setting the page count
/// rebuilds the pages; a page change by the player is reported like any other.
/// </summary>
public sealed class BannerPageView : Component
{
    public Func<Transform, SceneObject>? pageTemplate;
    public Action<int>? onPageChanged;

    private readonly List<SceneObject> pages = new();

    public IReadOnlyList<SceneObject> Pages => pages;

    public int CurrentPage { get; private set; }

    public int PageCount
    {
        get => pages.Count;
        set
        {
            foreach (var p in pages) p.Destroy();
            pages.Clear();
            for (var i = 0; i < value && pageTemplate != null; i++)
            {
                var page = pageTemplate(Transform);
                page.Name = "Page" + i;
                pages.Add(page);
            }
            CurrentPage = 0;
            ShowCurrent();
        }
    }

    /// <summary>Moves to a page; <paramref name="byPlayer"/> marks a swipe or a tap on the page dots.</summary>
    public void SelectPage(int index, bool byPlayer = false)
    {
        if (pages.Count == 0) return;
        CurrentPage = ((index % pages.Count) + pages.Count) % pages.Count;
        ShowCurrent();
        if (byPlayer) onPageChanged?.Invoke(CurrentPage);
    }

    public Button? ButtonOf(int page) => pages[page].GetComponentInChildren<Button>(true);

    public Image? ImageOf(int page) =>
        pages[page].Transform.FindDeep(PictureName)?.SceneObject.GetComponent<Image>() ?? pages[page].GetComponentInChildren<Image>(true);

    public const string PictureName = "Picture";

    /// <summary>The page's name text, when its template has one.</summary>
    public Text? TitleOf(int page) => pages[page].Transform.FindDeep(TitleName)?.SceneObject.GetComponent<Text>();

    public const string TitleName = "Title";

    private void ShowCurrent()
    {
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == CurrentPage);
    }
}
