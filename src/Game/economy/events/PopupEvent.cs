using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The server's running events: a column of event pictures, and beside it the chosen event's text, its reward
/// tiers with their claim buttons and an action that follows the event's link. The events opened on this device
/// are remembered, so the others carry a "new" mark.
/// </summary>
public sealed class PopupEvent : UIDialog
{
    public ScrollRect? scrList;
    public Transform? listContent;
    public ScrollRect? scrContent;
    public Transform? tiersContent;
    public Text? txtContent;
    public Text? txtEmpty;
    public Button? btnJoin;
    public Template? itemEventListTemplate;
    public Template? itemEventContentTempalate;
    public Sprite? sprItemNormal;
    public Sprite? sprItemActive;

    /// <summary>The event chosen when the list arrives; -1 chooses the first one.</summary>
    public int selectedId = -1;

    public JSONArray idsReaded = new();

    /// <summary>Finds a resource in the icon table; the application object's by default.</summary>
    public Func<string, App.IconShop?>? FindIconShop;

    private readonly HashSet<int> listed = new();

    private IAppShell Shell => AppShell.Of(World);

    public App.IconShop? FindIcon(string id) =>
        (FindIconShop ?? (i => App.Instance is { IsAlive: true } app ? app.GetIconShop(i) : null))(id);

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow)
        {
            NetworkClient.Instance?.ClearRequest(this);
            return;
        }
        ShopCells.OffAll(listContent);
        ShopCells.OffAll(tiersContent);
        btnJoin?.SceneObject.SetActive(false);
        if (txtContent != null) txtContent.Value = "";
        GetListEvent();
        txtEmpty?.SceneObject.SetActive(true);
        idsReaded = ReadIds(SPUtils.GetIdsEventReaded());
    }

    public override void Show(bool isShow)
    {
        selectedId = -1;
        base.Show(isShow);
    }

    /// <summary>Opens at one event; an id that is not listed leaves every event unchosen.</summary>
    public void Show(int id)
    {
        selectedId = id;
        base.Show(true);
    }

    public void GetListEvent() =>
        NetworkClient.Instance?.Request(new EVN1_Request(), reply => OnList(new EVN1_Response(reply)), this);

    public void GetDetailEvent(int id) =>
        NetworkClient.Instance?.Request(new EVN2_Request { Id = id }, reply => OnDetail(id, new EVN2_Response(reply)), this);

    public bool IsReaded(int id) => idsReaded.Childs.Any(n => n.AsInt == id);

    /// <summary>The cells now listed, in order.</summary>
    public IEnumerable<ItemEventList> Cells => ShopCells.Active<ItemEventList>(listContent);

    /// <summary>The tiers of the event shown, in order.</summary>
    public IEnumerable<ItemEventContent> Tiers => ShopCells.Active<ItemEventContent>(tiersContent);

    public void ActReceiveGift(ItemEventContent item, int eventId, int detailId)
    {
        var client = NetworkClient.Instance;
        if (client == null) return;
        PortalRequest.Send(Shell, client, new EVN3_Request { Id = eventId, DetailId = detailId }, reply => new EVN3_Response(reply), this, answer =>
        {
            Balances.ShowReward(Shell, answer);
            item.Reveived();
            // Totals below 0 are ones the reply did not carry: a claim never empties a balance.
            Balances.Apply(answer.Cash, answer.Gem);
        });
    }

    protected override void OnDestroy() => NetworkClient.Instance?.ClearRequest(this);

    private void OnList(EVN1_Response response)
    {
        ShopCells.OffAll(listContent);
        listed.Clear();
        ItemEventList? chosen = null;
        foreach (var node in response.Events?.Childs ?? [])
        {
            if (node is not JSONObject entry || !PurchaseLists.IsNumber(entry["id"]))
            {
                Log.Warning("Events: skipped an entry without a numeric id");
                continue;
            }
            var cell = ShopCells.Take<ItemEventList>(listContent, itemEventListTemplate);
            if (cell == null) return;
            cell.id = entry["id"].AsInt;
            listed.Add(cell.id);
            // A reused cell drops the highlight of an earlier opening.
            if (cell.bg != null) cell.bg.Sprite = sprItemNormal;
            // Without an address the cell's own drawn picture shows through.
            var url = entry["url"].Value;
            if (cell.icon != null) cell.icon.Color = url.Length > 0 ? Color.White : Color.Clear;
            if (url.Length > 0) Shell.LoadImage(cell.icon, url);
            cell.iconNew?.SetActive(!IsReaded(cell.id));
            if (cell.txtName != null) cell.txtName.Value = entry["title"].Value;
            if (cell.btn != null)
            {
                cell.btn.OnClick.RemoveAllListeners();
                var id = cell.id;
                cell.btn.OnClick.AddListener(() => ShowContent(cell, id, false));
            }
            if (chosen == null && (cell.id == selectedId || selectedId == -1)) chosen = cell;
        }
        if (chosen != null) ShowContent(chosen, chosen.id, true);
    }

    /// <summary>Chooses an event: marks it read, highlights its cell and asks for its detail.</summary>
    public void ShowContent(ItemEventList item, int id, bool forceScrollList)
    {
        if (!IsReaded(id))
        {
            idsReaded.Add(id);
            SPUtils.SetIdsEventReaded(idsReaded.ToString());
        }
        item.iconNew?.SetActive(false);
        if (scrContent != null) scrContent.VerticalNormalizedPosition = 1;
        ShopCells.OffAll(tiersContent);
        var index = 0;
        foreach (var cell in Cells)
        {
            if (cell.bg != null) cell.bg.Sprite = cell.id == id ? sprItemActive : sprItemNormal;
            if (cell.id == id && forceScrollList) ScrollListTo(index);
            index++;
        }
        txtEmpty?.SceneObject.SetActive(!Cells.Any());
        btnJoin?.SceneObject.SetActive(false);
        if (listed.Contains(id)) GetDetailEvent(id);
    }

    /// <summary>How far the list moves so that cell <paramref name="index"/> is in view; 0 for the first cells.</summary>
    public static float ListOffset(float cellHeight, float spacing, float paddingTop, float paddingBottom, float viewHeight, int index)
    {
        var y = cellHeight * index + spacing * (index - 1) + paddingTop + paddingBottom - viewHeight;
        return y > 0 ? y : 0;
    }

    private void ScrollListTo(int index)
    {
        if (listContent is not RectTransform content || scrList?.ViewRect is not { } view) return;
        var grid = content.SceneObject.GetComponent<GridLayoutGroup>();
        if (grid == null) return;
        var y = ListOffset(grid.CellSize.Y, grid.Spacing.Y, grid.Padding.Top, grid.Padding.Bottom, view.Height, index);
        content.AnchoredPosition = new System.Numerics.Vector2(0, y);
    }

    private void OnDetail(int id, EVN2_Response response)
    {
        var detail = response.Event ?? new JSONObject();
        var act = detail["act"].Value;
        if (btnJoin != null)
        {
            btnJoin.SceneObject.SetActive(act.Length > 0);
            btnJoin.OnClick.RemoveAllListeners();
            btnJoin.OnClick.AddListener(() =>
            {
                // Read at click time; inside the events an event id does nothing, the three keywords close first.
                var link = detail["act"].Value;
                var kind = EventLinks.Read(link).Kind;
                if (kind is EventLinks.Kind.Event or EventLinks.Kind.None) return;
                if (kind != EventLinks.Kind.Web) Show(false);
                EventLinks.Follow(World, link);
            });
        }
        if (txtContent != null) txtContent.Value = detail["content"].Value;
        foreach (var node in detail["details"] is JSONArray tiers ? tiers.Childs : [])
        {
            if (node is not JSONObject tier) continue;
            var cell = ShopCells.Take<ItemEventContent>(tiersContent, itemEventContentTempalate);
            if (cell == null) return;
            cell.SetData(this, tier);
            if (cell.btnReceive == null) continue;
            cell.btnReceive.OnClick.RemoveAllListeners();
            var detailId = tier["id"].AsInt;
            cell.btnReceive.OnClick.AddListener(() => ActReceiveGift(cell, id, detailId));
        }
        btnJoin?.Transform.Parent?.SetAsLastSibling();
    }

    private static JSONArray ReadIds(string text)
    {
        try
        {
            return JSON.Parse(text) as JSONArray ?? new JSONArray();
        }
        catch (Exception)
        {
            Log.Warning("Events: the stored read list is not a list; starting afresh");
            return new JSONArray();
        }
    }
}
