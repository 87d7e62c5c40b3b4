/*
 * Loads one ranking at a time and draws it as a list with the player's own row. A tab, a column
 * header or a sort button changes its part of the state (`tabActive`, the route, `selectedIdx`),
 * and each path ends in `LoadData`. `RankTable` supplies a tab's two headings and two routes, and
 * the request's type for the chosen sort. `OnReply` replaces `data`, fills `meItem` and reloads
 * the list, whose rows `BindRow` draws from `data`.
 */
using Game.Common;
using System.Globalization;
using Core;
using Game.CustomUI;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The rankings: one-against-one, team, free-for-all and coins, each with two columns to order by, the sort
/// buttons that pick the server's variant, badges for the first places and the player's own row.
/// </summary>
public class PopupRank : UIDialog
{
    public enum Tab
    {
        Solo = 0,
        Team = 1,
        FreeForAll = 2,
        Coin = 3,
    }

    public Tabs? tabs;
    public Tab openTab = Tab.Solo;
    public UIListView? listView;
    public ItemRank? meItem;
    public Color headerSelectedColor = Color.White, headerNormalColor = Color.Black;
    /// <summary>
    /// Its length decides how many leading rows get a badge: with 3 sprites, indexes 0 to 2 do.
    /// </summary>
    public Sprite?[] sprRanks = [];
    public Sprite? sprTabHorActive, sprTabHorNormal;
    /// <summary>The period filters' look, the same as every tab row's when set.</summary>
    public TabLook? sortLook;
    public Text? txtHeaderWin, txtHeaderLose;
    public Transform? sorts;
    public SceneObject? empty;
    public Tab tabActive = Tab.Solo;
    public JSONArray data = new();
    /// <summary>
    /// Position of the chosen sort button among the children of `sorts`. It returns to 0 at each
    /// opening but is kept when the tab changes.
    /// </summary>
    public int selectedIdx;

    /// <summary>Counts the requests, so only the answer to the latest one is shown.</summary>
    private int asked;

    private IAppShell App => AppShell.Of(World);

    private ILobbyConnection Net => LobbyConnection.For(World);

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow) return;
        selectedIdx = 0;
        // Runs after the reset to 0, so the first button is painted as chosen, and binds the
        // clicks that `SelectSort` later relies on.
        PaintSorts(rebind: true);
        // The enum member's name serves as the tab's id, so renaming a `Tab` member changes the id
        // asked for here.
        tabs?.Init(openTab.ToString(), null, null);
        listView?.SetDataListener(data.Count, BindRow);
        if (meItem != null)
        {
            PlayerText.Show(meItem.txtName, Configs.Login.Nickname);
            App.LoadAvatar(meItem.imgAvatar, Configs.Login.Avatar);
        }
    }

    public void Show(Tab tab)
    {
        openTab = tab;
        Show(true);
    }

    public void LoadDataSolo() => LoadTab(Tab.Solo);

    public void LoadDataTeam() => LoadTab(Tab.Team);

    public void LoadDataFreeForAll() => LoadTab(Tab.FreeForAll);

    public void LoadDataCoin() => LoadTab(Tab.Coin);

    /// <summary>
    /// Tab and sort stay as they are; only the route changes, to the one that orders by the first
    /// column.
    /// </summary>
    public void OnClickTxtWin()
    {
        ColourHeaders(first: true);
        LoadData(RankTable.Of(tabActive).FirstRoute);
    }

    public void OnClickTxtLose()
    {
        ColourHeaders(first: false);
        LoadData(RankTable.Of(tabActive).SecondRoute);
    }

    /// <summary>
    /// Going through `LoadTab` also puts the ordering back on the first column, even if the second
    /// was chosen before.
    /// </summary>
    public void SelectSort(int i)
    {
        selectedIdx = i;
        PaintSorts(rebind: false);
        LoadTab(tabActive);
    }

    public void LoadData(Routes route)
    {
        // Switching tabs quickly gives requests 1 and 2; when answer 1 arrives `asked` is 2, so it
        // is dropped before the overlay is hidden, and the overlay goes on waiting for answer 2.
        var seq = ++asked;
        App.ShowLoading(true, PortalRequest.TimeOut);
        var body = new JSONObject { ["type"] = RankTable.TypeOf(selectedIdx) };
        Net.Request(RouteUtils.ToIntStr(route), body, reply =>
        {
            // A slower answer to an earlier tab, column or sort must not replace the one asked for last.
            if (seq != asked) return;
            App.ShowLoading(false, 0);
            OnReply(reply);
        }, this);
    }

    protected override void OnDestroy() => Net.ClearRequest(this);

    private void LoadTab(Tab tab)
    {
        // Stored before loading, because the header clicks and `SelectSort` read it to know which
        // ranking they act on.
        tabActive = tab;
        var (first, second, firstRoute, _) = RankTable.Of(tab);
        if (txtHeaderWin != null) txtHeaderWin.Value = LanguageManager.GetText(first);
        if (txtHeaderLose != null) txtHeaderLose.Value = LanguageManager.GetText(second);
        ColourHeaders(first: true);
        LoadData(firstRoute);
    }

    private void ColourHeaders(bool first)
    {
        if (txtHeaderWin != null) txtHeaderWin.Color = first ? headerSelectedColor : headerNormalColor;
        if (txtHeaderLose != null) txtHeaderLose.Color = first ? headerNormalColor : headerSelectedColor;
    }

    private void PaintSorts(bool rebind)
    {
        if (sorts == null) return;
        var i = 0;
        foreach (var child in sorts.Children)
        {
            // Each listener needs its own copy of the number: capturing `i` itself would make all
            // buttons pass its final value, such as 3 with three children.
            var index = i++;
            var selected = index == selectedIdx;
            // With `sortLook` set, a child's button is styled by it and the label colour is left
            // alone; otherwise the sprites and the white or black label show the choice.
            if (sortLook != null && child.SceneObject.GetComponent<Button>() is { } look) sortLook.Apply(look, selected);
            else if (child.SceneObject.GetComponent<Image>() is { } image) image.Sprite = selected ? sprTabHorActive : sprTabHorNormal;
            if (sortLook == null && child.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Color = selected ? Color.White : Color.Black;
            if (!rebind || child.SceneObject.GetComponent<Button>() is not { } button) continue;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => SelectSort(index));
        }
    }

    private void OnReply(JSONNode reply)
    {
        var ok = reply["code"].AsInt == 200;
        var result = reply["data"];
        // An error code, missing data or a `top` that is not an array all give an empty list, so
        // `BindRow` and the `empty` sign need no null check.
        data = ok && result?["top"] is JSONArray top ? top : new JSONArray();
        if (meItem != null)
        {
            if (ok && result != null)
            {
                Set(meItem.txtRank, RankTable.PlaceText(result["rank"].AsLong));
                // A reply without `kill` or `death` leaves the player's own values to come from
                // the login state: coins in the first column, gems in the second.
                Set(meItem.txtWin, RankTable.ValueText(result.HasKey("kill") ? result["kill"].AsLong : Configs.Login.Coin));
                Set(meItem.txtLose, RankTable.ValueText(result.HasKey("death") ? result["death"].AsLong : Configs.Login.Gem));
            }
            else
            {
                foreach (var t in new[] { meItem.txtRank, meItem.txtWin, meItem.txtLose }) Set(t, RankTable.Missing);
            }
        }
        empty?.SetActive(data.Count == 0);
        if (listView == null) return;
        // Back to the top, so a new ranking does not open at the old scroll position.
        listView.NormalizedPosition = new System.Numerics.Vector2(0, 1);
        listView.ReloadData(data.Count);
    }

    private void BindRow(RectTransform rect, int index)
    {
        var row = rect.SceneObject.GetComponent<ItemRank>();
        if (row == null || index < 0 || index >= data.Count) return;
        var entry = data[index];
        if (row.imgIcon != null)
        {
            // Switched both ways on every bind, since a row that held a badged place may be bound
            // to a lower one.
            var badge = index < sprRanks.Length;
            row.imgIcon.SceneObject.SetActive(badge);
            if (badge)
            {
                row.imgIcon.Sprite = sprRanks[index];
                row.imgIcon.SetNativeSize();
            }
        }
        // The last row has no divider: with 10 entries, index 9 hides it.
        row.divider?.SetActive(index < data.Count - 1);
        // The place comes from the position in `top`, not from a field, so the server's order is
        // the ranking: index 0 shows 1.
        Set(row.txtRank, (index + 1).ToString(CultureInfo.InvariantCulture));
        PlayerText.Show(row.txtName, entry["nickname"]?.Value);
        App.LoadAvatar(row.imgAvatar, entry["avatar"]?.Value ?? "");
        // Entries without `kill` or `death` show `cash` and `gem` in the same two columns.
        Set(row.txtWin, GameUtils.FormatNumber(entry.HasKey("kill") ? entry["kill"].AsLong : entry["cash"].AsLong));
        Set(row.txtLose, GameUtils.FormatNumber(entry.HasKey("death") ? entry["death"].AsLong : entry["gem"].AsLong));
        if (row.btnAvatar == null) return;
        var (nickname, id) = (entry["nickname"]?.Value ?? "", entry["id"].AsLong);
        // The row may have been bound to another player before, so the old listener is removed;
        // otherwise a click would open that card too.
        row.btnAvatar.OnClick.RemoveAllListeners();
        row.btnAvatar.OnClick.AddListener(() => World.Open<PopupProfileOther>(p => p.Show(nickname, id)));
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
