/*
 * Lists the challenges and claims a completed one. GetList stores the reply in data and reloads
 * the list view, which calls Fill to draw a row from the entry at its index. Row objects are
 * reused for different entries, so Fill has to rewrite whatever an earlier entry left behind,
 * listeners included.
 */
using Game.Common;
using Game.CustomUI;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>The longer challenges in a recycling list; a completed one can be claimed once.</summary>
public sealed class PopupNhiemVuTabThuThach : MissionTab
{
    public const int Cate = 1;
    public const float BubbleOffset = 55;

    public UIListView? listView;
    public Sprite? sprHeaderProcessing;
    public Sprite? sprHeaderSuccess;
    public Text? txtInfo;
    public JSONArray data = new();

    /// <summary>Finds a resource in the icon table; the application object's by default.</summary>
    public Func<string, App.IconShop?>? FindIcon;

    public override void Init()
    {
        // Starts with the entries of the last visit, which stay on view until the new reply
        // replaces them.
        listView?.SetDataListener(data.Count, Fill);
        GetList();
    }

    public void GetList() => List(Cate, reply =>
    {
        // A reply that carries no array empties the list.
        data = reply.Data as JSONArray ?? new JSONArray();
        listView?.ReloadData(data.Count);
    });

    public void Receive(ItemNhiemVuThuThach item, string id, JSONNode itemData) => Claim(Cate, id, () =>
    {
        // Kept in the data too, so the row shows it claimed when it scrolls back into view.
        itemData["is_received"] = true;
        MarkClaimed(item.btnReceive);
    });

    private void Fill(RectTransform rect, int index)
    {
        // Skips an index past the end of data, which each reply may replace with a shorter array.
        if (rect.SceneObject.GetComponent<ItemNhiemVuThuThach>() is not { } row || index >= data.Count) return;
        var itemData = data[index];
        var success = itemData["success"].AsBool;
        if (row.imgHeader != null) row.imgHeader.Sprite = success ? sprHeaderSuccess : sprHeaderProcessing;
        if (row.txtTitle != null) row.txtTitle.Value = itemData["name"].Value;
        if (row.txtContent != null) row.txtContent.Value = itemData["label"].Value;
        var state = MissionRules.ChallengeState(success, itemData["is_received"].AsBool);
        if (row.btnReceive is { } button)
        {
            button.Interactable = state.Interactable;
            // Written on every fill because MarkClaimed switches the component off, and the same
            // button may next serve an unclaimed challenge.
            button.Enabled = state.Enabled;
            if (button.Image is { } image) image.Sprite = state.Active ? sprActive : sprInactive;
            // Without this, a reused row would also claim the challenges it showed before.
            button.OnClick.RemoveAllListeners();
            var id = itemData["id"].Value;
            button.OnClick.AddListener(() => Receive(row, id, itemData));
        }
        var rewards = itemData["items"] as JSONArray ?? new JSONArray();
        // With neither a finder nor a live application object, the icon is simply null.
        var find = FindIcon ?? (i => App.Instance is { IsAlive: true } app ? app.GetIconShop(i) : null);
        for (var k = 0; k < row.items.Count; k++)
        {
            var cell = row.items[k];
            // With two rewards and four cells, the last two cells are hidden; rewards beyond the
            // number of cells are not shown.
            cell.SceneObject.SetActive(k < rewards.Count);
            if (k >= rewards.Count) continue;
            var reward = rewards[k];
            if (cell.img != null) cell.img.Sprite = find(reward["res"].Value)?.sprite;
            if (cell.txtValue != null) cell.txtValue.Value = reward["value"].Value;
            if (cell.btn == null) continue;
            var name = reward["name"].Value;
            // Assigned rather than added, so a reused cell drops its old reward's handler.
            cell.btn.onDown = () => { if (txtInfo != null) AlertItems.ShowBubble(txtInfo, cell.Transform, name, BubbleOffset); };
            cell.btn.onUp = () => txtInfo?.SceneObject.Parent?.SetActive(false);
        }
    }
}
