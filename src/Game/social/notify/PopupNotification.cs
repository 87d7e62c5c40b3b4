/*
 * Merges fixed notices, server notices and friend requests into one list, `notifies`, which
 * `selectedIdx` and the row callbacks index. `Show` empties that list and asks the server;
 * `OnList` refills it, reloads the view and opens the first entry. A click bound in `BindRow`
 * leads to `ShowContent`, which picks one of three detail panes by what the entry carries.
 * `AcceptRequestFriend` and `RejectRequestFriend` go through `Answer`, which takes the entry out
 * once the server confirms.
 */
using Game.Common;
using Game.CustomUI;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The notifications: the fixed notices, the server's text notices and the friend requests to the player, one
/// column with the chosen entry shown beside it; a friend request is agreed to or refused there.
/// </summary>
public class PopupNotification : UIDialog
{
    public sealed class Notify
    {
        public string title = "";
        /// <summary>
        /// When set, this object is the whole detail pane for the entry, and it wins over
        /// `dataFriend` and `content` in `ShowContent`.
        /// </summary>
        public SceneObject? goContent;
        public bool isNew;
        public string content = "";
        public string time = "";
        /// <summary>
        /// Non-null marks the entry as a friend request; it holds the `avatar`, `nickname` and `id`
        /// copied in `OnList`.
        /// </summary>
        public JSONObject? dataFriend;
    }

    public sealed class FriendRequest
    {
        public SceneObject? gameObject;
        public Text? txtTime;
        public Text? txtNickname;
        public Image? imgAvatar;
        public Button? btnReject;
        public Button? btnAgree;
    }

    public UIListView? listView;
    public ScrollRect? scrContent;
    public Text? txtTitle, txtContent;
    public Sprite? sprItemNormal, sprItemActive;
    public FriendRequest friendRequest = new();
    public List<Notify> notifyFixeds = new();
    public List<Notify> notifies = new();
    /// <summary>
    /// Index into `notifies`, or -1 after an answered request has been removed, when no entry is
    /// chosen.
    /// </summary>
    public int selectedIdx;

    private IAppShell App => AppShell.Of(World);

    private ILobbyConnection Net => LobbyConnection.For(World);

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow) return;
        // The notices' own panes are separate objects that `ResetView` does not touch, so they are
        // hidden one by one here and in `ShowContent`.
        foreach (var f in notifyFixeds) f.goContent?.SetActive(false);
        ResetView();
        notifies.Clear();
        selectedIdx = 0;
        if (listView != null)
        {
            listView.VerticalNormalizedPosition = 1;
            // The list starts with zero rows, so nothing from the previous visit is drawn while
            // the request runs.
            listView.SetDataListener(0, BindRow);
        }
        Net.Request(new EVN4_Request(), node => OnList(new EVN4_Response(node)), this);
    }

    public void ResetView()
    {
        friendRequest.gameObject?.SetActive(false);
        scrContent?.SceneObject.SetActive(false);
    }

    public void AcceptRequestFriend() => Answer(3);

    public void RejectRequestFriend() => Answer(4);

    public void ShowContent(ItemNotify? item, int idx)
    {
        if (idx < 0 || idx >= notifies.Count) return;
        // The old row is repainted before `selectedIdx` moves, since its index is lost afterwards.
        // Doing it before the new row is painted also keeps the highlight when the same row is
        // clicked twice.
        if (RowAt(selectedIdx) is { imgBg: { } previous }) previous.Sprite = sprItemNormal;
        selectedIdx = idx;
        var entry = notifies[idx];
        // Kept on the entry as well as the row, so a later `BindRow` does not bring the mark back.
        // Fixed notices are the same objects at every visit and stay unmarked; server entries are
        // built anew by `OnList`.
        entry.isNew = false;
        if (item != null)
        {
            if (item.imgBg != null) item.imgBg.Sprite = sprItemActive;
            item.iconNew?.SetActive(false);
        }
        foreach (var f in notifyFixeds) f.goContent?.SetActive(false);
        ResetView();
        if (entry.goContent != null)
        {
            entry.goContent.SetActive(true);
            if (entry.goContent.GetComponent<ScrollRect>() is { } scroll) scroll.VerticalNormalizedPosition = 1;
        }
        else if (entry.dataFriend is { } friend)
        {
            friendRequest.gameObject?.SetActive(true);
            Set(friendRequest.txtNickname, friend["nickname"]?.Value);
            Set(friendRequest.txtTime, entry.time);
            App.LoadAvatar(friendRequest.imgAvatar, friend["avatar"]?.Value ?? "");
        }
        else
        {
            scrContent?.SceneObject.SetActive(true);
            if (scrContent != null) scrContent.VerticalNormalizedPosition = 1;
            Set(txtContent, entry.content);
            Set(txtTitle, string.Format("{0} - {1}", entry.time, entry.title));
        }
    }

    protected override void OnDestroy() => Net.ClearRequest(this);

    private void OnList(EVN4_Response reply)
    {
        notifies.Clear();
        selectedIdx = 0;
        // Fixed notices go in first, then server notices, then friend requests: with 2 fixed and 3
        // server notices, the first request has index 5.
        notifies.AddRange(notifyFixeds);
        foreach (var n in (reply.Notifies ?? new JSONArray()).Childs)
            notifies.Add(new Notify { title = n["title"]?.Value ?? "", time = n["time"]?.Value ?? "", content = n["content"]?.Value ?? "", isNew = !(n["is_new"]?.AsBool ?? false) });
        foreach (var f in (reply.Friends ?? new JSONArray()).Childs)
        {
            var data = new JSONObject
            {
                ["avatar"] = new JSONData((object)(f["Avatar"]?.Value ?? "")),
                ["nickname"] = new JSONData((object)(f["NickName"]?.Value ?? "")),
                ["id"] = f["UserId"]?.AsLong ?? 0,
            };
            notifies.Add(new Notify { time = f["Time"]?.Value ?? "", isNew = !(f["Status"]?.AsBool ?? false), dataFriend = data });
        }
        listView?.ReloadData(notifies.Count);
        // `RowAt` may give null here; `ShowContent` then still fills the detail, and only the
        // row's repaint is skipped.
        if (selectedIdx < notifies.Count) ShowContent(RowAt(selectedIdx), selectedIdx);
    }

    /// <summary>Answers the request shown now; the reply removes that request, wherever the list has moved it.</summary>
    private void Answer(byte type)
    {
        if (selectedIdx < 0 || selectedIdx >= notifies.Count || notifies[selectedIdx].dataFriend is not { } friend) return;
        // The entry is captured, not its index, because the selection may change before the reply.
        // `Remove` finds it by reference, so if the list has been rebuilt meanwhile it returns
        // false and the new list is left alone.
        var entry = notifies[selectedIdx];
        Net.Request(new FED2_Request { Type = type, Id = friend["id"].AsLong }, node =>
        {
            var reply = new FED2_Response(node);
            if (!string.IsNullOrEmpty(reply.ErrorMsg)) App.AlertDialog?.Show(reply.ErrorMsg);
            if (reply.ErrorCode != 0 || !notifies.Remove(entry)) return;
            // Entries after the removed one have moved up, so the old index would point at a
            // neighbour; -1 leaves no row highlighted.
            selectedIdx = -1;
            listView?.ReloadData(notifies.Count);
            ResetView();
        }, this);
    }

    private ItemNotify? RowAt(int idx) => idx < 0 ? null : listView?.GetItem(idx)?.SceneObject.GetComponent<ItemNotify>();

    private void BindRow(RectTransform rect, int idx)
    {
        var row = rect.SceneObject.GetComponent<ItemNotify>();
        if (row == null || idx < 0 || idx >= notifies.Count) return;
        var entry = notifies[idx];
        if (row.imgBg != null) row.imgBg.Sprite = idx == selectedIdx ? sprItemActive : sprItemNormal;
        row.iconNew?.SetActive(entry.isNew);
        var isFriend = entry.dataFriend != null;
        row.friend?.SetActive(isFriend);
        row.normal?.SetActive(!isFriend);
        if (isFriend)
        {
            Set(row.txtName, entry.dataFriend!["nickname"]?.Value);
            Set(row.txtDesc, LanguageManager.GetText("Đã gửi lời mời kết bạn"));
            App.LoadAvatar(row.imgAvatar, entry.dataFriend["avatar"]?.Value ?? "");
        }
        else
        {
            Set(row.txtTitle, entry.title);
        }
        if (row.btn == null) return;
        // A row can be bound again for another index, so the old listener goes first; otherwise
        // one click would also open the earlier entry.
        row.btn.OnClick.RemoveAllListeners();
        row.btn.OnClick.AddListener(() => ShowContent(row, idx));
    }

    // Notices and names come from the server and players: shown as written, never as markup.
    private static void Set(Text? text, string? value) => PlayerText.Show(text, value);
}
