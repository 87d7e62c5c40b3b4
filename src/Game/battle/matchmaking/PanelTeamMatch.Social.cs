/*
 * Loads the friend list into a list view and runs the room's chat input and rows. GetListFriend
 * installs the row binder, then its reply fills friends, sorts it and reloads the view; OnPresence
 * changes one entry and repeats the sort and reload. ActSendMsg only sends, and AddItem is what
 * puts a message on screen. Requests carry this panel as their owner.
 */
using Game.CustomUI;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

// The room's friend list, kept current by the presence push, and its chat.
public partial class PanelTeamMatch
{
    public const int ChatLimit = 50;

    public UIListView? lvFriends;
    public Sprite? sprOnline, sprOffline;
    public List<JSONObject> friends = new();

    public ScrollRect? scrMessage;
    public InputField? inputMessage;
    public Template? itemLeftTemplate, itemRightTemplate;
    public readonly List<ItemChat> itemLefts = new();
    public readonly List<ItemChat> itemRights = new();
    private readonly ChatRowPool chatRows = new(ChatLimit);

    public List<ItemChat> items => chatRows.items;

    public void GetListFriend()
    {
        friends.Clear();
        // The binder looks up friends each time a row is bound, which matters because sorting
        // replaces the list object.
        lvFriends?.SetDataListener(0, (row, i) =>
        {
            if (row.SceneObject.GetComponent<ItemFriendInTeamMode>() is { } item) BindFriend(item, i);
        });
        Portal?.Request(new FED1_Request { NickName = "", Page = 1 }, reply =>
        {
            var res = new FED1_Response(reply);
            if (res.Friends != null)
                for (var i = 0; i < res.Friends.Count; i++)
                    if (res.Friends[i] is JSONObject f) friends.Add(f);
            SortListFriends();
            lvFriends?.ReloadData(friends.Count);
        }, this);
    }

    /// <summary>
    /// Online friends come first and each group keeps its order: A off, B on, C off, D on becomes
    /// B, D, A, C.
    /// </summary>
    public void SortListFriends() => friends = friends.Where(f => f["online"].AsBool).Concat(friends.Where(f => !f["online"].AsBool)).ToList();

    public void BindFriend(ItemFriendInTeamMode row, int i)
    {
        var f = friends[i];
        var online = f["online"].AsBool;
        ScreenHelpers.LoadAvatar(row.imgAvatar, f["avatar"].Value);
        if (row.txtNickname != null) row.txtNickname.Value = f["nick_name"].Value;
        if (row.iconOnline != null) row.iconOnline.Sprite = online ? sprOnline : sprOffline;
        if (row.btnInvite == null) return;
        row.btnInvite.SceneObject.SetActive(online);
        row.btnInvite.OnClick.RemoveAllListeners();
        // The id is captured instead of the index, so a click still invites this friend after a
        // presence change has reordered the list.
        var id = (long)f["user_id"];
        if (online) row.btnInvite.OnClick.AddListener(() => Invite(id));
    }

    private void OnPresence(ATH2_Push push)
    {
        var f = friends.Find(x => (long)x["user_id"] == push.UserId);
        if (f == null) return;
        // ErrorCode 1 marks the friend online and any other value offline; the sort can move rows,
        // hence the full reload.
        f["online"] = push.ErrorCode == 1;
        SortListFriends();
        lvFriends?.ReloadData(friends.Count);
    }

    public void ActSendMsg()
    {
        var text = (inputMessage?.Text ?? "").Trim();
        if (text.Length == 0) return;
        if (inputMessage != null) inputMessage.Text = "";
        // Typed text stays a string node: "007" or "true" must travel as the player wrote them.
        var body = new JSONObject();
        body["msg"] = new JSONData((object)text);
        body["type"] = 0;
        Sender?.Request(new Core.MatchRequest(Core.Routes.ChatInGame, body), reply =>
        {
            // A reply carrying "msg" is shown as an alert; one without it passes silently.
            if (reply.HasKey("msg")) ScreenHelpers.Alert(reply["msg"].Value);
        }, this);
    }

    public void AddItem(JSONObject data)
    {
        // The sender's uid picks the side: the local player's messages go right, the others left.
        // The row is null when the scroll content or that side's template is missing, and the
        // message is then dropped.
        var row = (long)data["uid"] == Configs.Login.UserId ? GetItemRight() : GetItemLeft();
        if (row == null) return;
        if (row.txtMsg != null) row.txtMsg.Value = data["msg"].Value;
        if (row.txtNickname != null) row.txtNickname.Value = data["nickname"].Value;
        if (row.txtTime != null) row.txtTime.Value = data["time"].Value;
        ScreenHelpers.LoadAvatar(row.imgAvatar, data["avatar"].Value);
        if (scrMessage != null) scrMessage.VerticalNormalizedPosition = 0;
    }

    /// <summary>
    /// Both sides draw on the one pool built with ChatLimit, each passing its own template and row
    /// list.
    /// </summary>
    public ItemChat? GetItemRight() => ChatContent is { } c && itemRightTemplate != null ? chatRows.Get(itemRightTemplate, itemRights, c) : null;

    public ItemChat? GetItemLeft() => ChatContent is { } c && itemLeftTemplate != null ? chatRows.Get(itemLeftTemplate, itemLefts, c) : null;

    private Transform? ChatContent => scrMessage?.Content;

    private void ResetChat()
    {
        if (inputMessage != null) inputMessage.Text = "";
        // Without scroll content there is no parent to hand the pool, so only its item list is
        // emptied.
        if (ChatContent is { } c) chatRows.Clear(c);
        else items.Clear();
    }
}
