/*
 * Runs the gift dialog as a loop around the friend list: Show resets the state and requests
 * friends, the reply replaces them and reloads the rows, and Fill binds each row to Select, which
 * reloads again to move the mark. Submit sends the entry and duration stored by the two-argument
 * Show, so the dialog is opened through that overload. The isLoading flag holds back a second
 * friend request while one is pending.
 */
using Game.Common;
using Game.CustomUI;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// Sends the chosen shop entry, with its duration option, to a friend with a short message. The server charges
/// the sender and delivers the item; the friend list is searchable by nickname.
/// </summary>
public sealed class PopupShopDonate : UIDialog
{
    public const string TextNoFriend = "Vui lòng chọn một người bạn.";

    public UIListView? lvFriends;
    public InputField? inputSearch;
    public InputField? inputMessage;
    public PopupShopConfirm? popupShopConfirm;
    public JSONArray friends = new();
    /// <summary>
    /// -1 means nobody is chosen; Submit accepts only ids above 0.
    /// </summary>
    public long selectedId = -1;
    public string selectedNickname = "";
    public bool isLoading;
    public int currentPage = 1;
    public string currentKeyWorld = "";
    public JSONObject itemData = new();
    public int dayId;

    private bool hooked;

    private IAppShell Shell => AppShell.Of(World);

    public void Show(JSONObject itemData, int dayId)
    {
        this.itemData = itemData;
        this.dayId = dayId;
        Show(true, null);
    }

    /// <summary>
    /// Runs for hiding as well as showing: the inputs, page and keyword are cleared both ways,
    /// while the selection and the list are reset only on showing.
    /// </summary>
    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        Hook();
        if (inputSearch != null) inputSearch.Text = "";
        if (inputMessage != null) inputMessage.Text = "";
        currentPage = 1;
        currentKeyWorld = "";
        if (!isShow) return;
        selectedId = -1;
        selectedNickname = "";
        friends = new JSONArray();
        // The count of 0 matches the list just emptied; rows appear once the reply reloads it.
        lvFriends?.SetDataListener(0, Fill);
        // A list asked for while the connection was down is never answered: each show may ask again.
        isLoading = false;
        GetListFriend();
    }

    public void GetListFriend()
    {
        var client = NetworkClient.Instance;
        if (isLoading || client == null) return;
        isLoading = true;
        client.Request(new FED1_Request { NickName = currentKeyWorld, Page = currentPage }, reply =>
        {
            isLoading = false;
            // The new list must be in place before the reload, because Fill reads its rows from
            // it. A reply without friends becomes an empty array, giving a count of 0.
            friends = new FED1_Response(reply).Friends ?? new JSONArray();
            lvFriends?.ReloadData(friends.Count);
        }, this);
    }

    /// <summary>Chooses a friend; only that row then shows its mark.</summary>
    public void Select(long userId, string nickname)
    {
        // The choice is held by user id rather than by row, so a reloaded list can mark the same
        // friend at another position. The reload makes Fill redraw the marks.
        selectedId = userId;
        selectedNickname = nickname;
        lvFriends?.ReloadData(friends.Count);
    }

    public void Search(string text)
    {
        currentPage = 1;
        currentKeyWorld = text.Trim();
        GetListFriend();
    }

    public void Submit()
    {
        var message = (inputMessage?.Text ?? "").Trim();
        // Checked before the client, so a missing choice is reported even when there is no
        // connection object.
        if (selectedId <= 0)
        {
            Shell.ShowAlert(LanguageManager.GetText(TextNoFriend));
            return;
        }
        var client = NetworkClient.Instance;
        if (client == null) return;
        // The same request type as a purchase for oneself, with the friend's id, nickname and
        // message added.
        var request = new SHP1_Request { Id = itemData["item_id"].Value, UserId = selectedId, Nickname = selectedNickname, Message = message, Day = dayId };
        PortalRequest.Send(Shell, client, request, reply => new SHP1_Response(reply), this, answer =>
        {
            Balances.Apply(answer.Cash, answer.Gem);
            Show(false);
            popupShopConfirm?.Show(false);
        }, alertEveryReply: true);
    }

    protected override void OnDestroy()
    {
        // Requests and broadcasts were both registered with this dialog as owner, so both are
        // released by it.
        NetworkClient.Instance?.ClearRequest(this);
        BroadcastReceiver.Unregister(this);
    }

    /// <summary>
    /// Show calls this each time, so the flag keeps Search from being attached, and the receiver
    /// from being registered, more than once.
    /// </summary>
    private void Hook()
    {
        if (hooked) return;
        hooked = true;
        inputSearch?.OnEndEdit.AddListener(Search);
        // Only lifts the block; the next Show or Search sends the new request.
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED, _ => isLoading = false, this);
    }

    private void Fill(RectTransform rect, int index)
    {
        if (rect.SceneObject.GetComponent<ItemFriendDonate>() is not { } row || index >= friends.Count) return;
        var friend = friends[index];
        var userId = friend["user_id"].AsLong;
        var nickname = friend["nick_name"].Value;
        var online = friend["online"].AsBool;
        Shell.LoadAvatar(row.imgAvatar, friend["avatar"].Value);
        if (row.txtNickname != null) row.txtNickname.Value = nickname;
        row.iconOnline?.SetActive(online);
        row.iconOffline?.SetActive(!online);
        row.toggleSelected?.SetIsOnWithoutNotify(userId == selectedId);
        if (row.btn == null) return;
        // A row is filled again on each reload, possibly for another friend. Without clearing, one
        // tap would also select the friends it showed before.
        row.btn.OnClick.RemoveAllListeners();
        row.btn.OnClick.AddListener(() => Select(userId, nickname));
    }
}
