/*
 * Lists the player's friends or the players found for a typed nickname, and lets a row open a
 * profile or chat, send a friend request or remove a friend. Each opening resets the state and
 * runs Search, which ends in LoadData; its reply replaces friends and reloads the list, whose rows
 * BindRow draws. isLoading lets one list request run at a time. Friend requests and removals go
 * out separately and answer through Alert, and of these only a successful removal changes the
 * list.
 */
using Game.Common;
using Game.CustomUI;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The friends popup: the player's friends, or the players found for a nickname, each with the profile, a chat
/// and removal for friends, or a friend request for the others.
/// </summary>
public class PopupFriend : UIDialog
{
    public UIListView? listView;
    public InputField? inputSearch;
    public Sprite? sprOnline, sprOffline;
    public PopupChat? popupChat;
    public JSONArray friends = new();
    public int currentPage;
    public bool isLoading;
    public string currentKeyWorld = "";

    private bool searchHooked;

    private IAppShell App => AppShell.Of(World);

    private ILobbyConnection Net => LobbyConnection.For(World);

    /// <summary>The private chat with a listed friend, in front of the list that opened it.</summary>
    public void OpenChat(string nickname, long userId)
    {
        if ((popupChat ?? World.Find<PopupChat>()) is not { } chat) return;
        // Sibling indexes compare only under one parent. With the chat at 2 and this list at 5,
        // Max gives 5; a chat already at 7 stays there.
        if (chat.Transform.Parent == Transform.Parent) chat.Transform.SetSiblingIndex(Math.Max(chat.Transform.GetSiblingIndex(), Transform.GetSiblingIndex()));
        chat.ShowDetail(nickname, userId);
    }

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow) return;
        // A list request left without a reply (a lost connection) must not block the searches of this opening.
        Net.ClearRequest(this);
        // The callback that resets this flag went with the cleared request, so without this line
        // LoadData would return at once.
        isLoading = false;
        friends = new JSONArray();
        listView?.SetDataListener(0, BindRow);
        if (inputSearch != null) inputSearch.Text = "";
        Search();
    }

    protected override void OnEnable()
    {
        // This runs at each enabling, so the flag keeps Search from being hooked twice; with no
        // input field it stays false and the next enabling tries again.
        if (searchHooked || inputSearch == null) return;
        searchHooked = true;
        inputSearch.OnEndEdit.AddListener(_ => Search());
    }

    public void Search()
    {
        currentPage = 1;
        currentKeyWorld = (inputSearch?.Text ?? "").Trim();
        LoadData();
    }

    public void LoadData()
    {
        // A call made during a running request is dropped, not queued.
        if (isLoading) return;
        isLoading = true;
        Net.Request(new FED1_Request { NickName = currentKeyWorld, Page = currentPage }, node =>
        {
            isLoading = false;
            friends = new FED1_Response(node).Friends ?? new JSONArray();
            listView?.ReloadData(friends.Count);
        }, this);
    }

    public void RequestFriend(long id) =>
        Net.Request(new FED2_Request { Type = 1, Id = id }, node => Alert(new FED2_Response(node)), this);

    /// <summary>Removes the friend; on success the entry of that player goes, wherever the list has moved it.</summary>
    public void CancelFriend(long id)
    {
        Net.Request(new FED2_Request { Type = 2, Id = id }, node =>
        {
            var reply = new FED2_Response(node);
            Alert(reply);
            if (reply.ErrorCode != 0) return;
            // A new array is filled so that friends is not altered while it is looped over:
            // removing 7 from ids 4, 7 and 9 keeps 4 and 9, and the list reloads with 2 rows.
            var kept = new JSONArray();
            foreach (var f in friends.Childs)
                if (FriendList.IdOf(f) != id) kept.Add(f);
            friends = kept;
            listView?.ReloadData(friends.Count);
        }, this);
    }

    protected override void OnDestroy() => Net.ClearRequest(this);

    private void Alert(Message reply)
    {
        if (!string.IsNullOrEmpty(reply.ErrorMsg)) App.AlertDialog?.Show(reply.ErrorMsg);
    }

    private void BindRow(RectTransform item, int index)
    {
        var row = item.SceneObject.GetComponent<ItemFriend>();
        if (row == null || index < 0 || index >= friends.Count) return;
        var entry = friends[index];
        var id = FriendList.IdOf(entry);
        var nickname = entry["nick_name"]?.Value ?? "";
        // A null "friend" node counts as no friend here, while PanelFriendsOnline takes an entry
        // without that key as a friend.
        var isFriend = entry["friend"]?.AsBool ?? false;
        App.LoadAvatar(row.imgAvatar, entry["avatar"]?.Value ?? "");
        if (row.txtNickname != null)
        {
            row.txtNickname.SupportRichText = false;
            row.txtNickname.Value = nickname;
        }
        if (row.iconOnline != null) row.iconOnline.Sprite = FriendList.IsOnline(entry) ? sprOnline : sprOffline;
        row.btnChat?.SceneObject.SetActive(isFriend);
        row.btnDelete?.SceneObject.SetActive(isFriend);
        row.btnRequestFriend?.SceneObject.SetActive(!isFriend);
        Rebind(row.btnAvatar, () => World.Open<PopupProfileOther>(p => p.Show(nickname, id)));
        Rebind(row.btnRequestFriend, () => RequestFriend(id));
        Rebind(row.btnChat, () => OpenChat(nickname, id));
        Rebind(row.btnDelete, () =>
            App.ShowConfirm(string.Format(LanguageManager.GetText("Xóa {0} khỏi danh sách bạn bè?"), nickname), null, () => CancelFriend(id)));
    }

    private static void Rebind(Button? button, Action action)
    {
        if (button == null) return;
        // BindRow can run again for the same row, so old listeners go first; otherwise one click
        // would also act on the player shown before.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
