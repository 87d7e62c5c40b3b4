using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// One dot a banner page under the banner strip, the shown page's lit; a tap on a dot turns to its page as a
/// swipe would. No dots while there is one page or none.
/// </summary>
public sealed class PageDots : Component
{
    public BannerPageView? pages;
    public float spacing = 22, size = 12;

    private readonly List<Image> dots = new();
    private int shown = -1;

    public IReadOnlyList<Image> Dots => dots;

    protected override void LateUpdate()
    {
        if (pages == null) return;
        var count = pages.PageCount > 1 ? pages.PageCount : 0;
        if (count != dots.Count) Rebuild(count);
        if (shown == pages.CurrentPage || dots.Count == 0) return;
        shown = pages.CurrentPage;
        for (var i = 0; i < dots.Count; i++) dots[i].Color = i == shown ? LobbyArt.Gold : LobbyArt.Muted.WithAlpha(0.6f);
    }

    private void Rebuild(int count)
    {
        foreach (var d in dots) d.SceneObject.Destroy();
        dots.Clear();
        shown = -1;
        for (var i = 0; i < count; i++)
        {
            var page = i;
            var x = (i - (count - 1) / 2f) * spacing;
            var dot = UIFactory.CreateImage("Dot" + i, Transform, LobbyArt.Muted, new Vector2(size, size), new Vector2(x, 0), DialogArt.RoundedRect((int)(size / 2)));
            // The dot's hit area is wider than the dot, so a finger finds it.
            dot.SceneObject.AddComponent<Button>(b => b.TargetGraphic = dot).OnClick.AddListener(() => pages?.SelectPage(page, byPlayer: true));
            dots.Add(dot);
        }
    }
}
