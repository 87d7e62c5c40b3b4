using Game.CustomUI;
using Game.GamePlay;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// A view of the world room: its history once loaded, new lines and withdrawn invitations pushed while it is
/// visible, and invitation rows that join their team room. The lobby panel and the chat popup's world tab differ
/// in their limit and in what starts the load.
/// </summary>
public abstract class WorldChatView : Component
{
    public ScrollRect? scrMessage;
    public Template? itemLeftTemplate, itemLeftInviteTemplate, itemRightTemplate;
    public List<ItemChat> itemLefts = new(), itemLeftInvites = new(), itemRights = new();

    /// <summary>Joins the team room of an invitation: the lobby's bet-level popup.</summary>
    public IRoomJoiner? popupBet;

    private ChatRowPool? rows;
    private bool registered;

    protected abstract int Limit { get; }

    private ChatRowPool Rows => rows ??= new ChatRowPool(Limit);

    /// <summary>The rows shown, oldest first.</summary>
    public List<ItemChat> items => Rows.items;

    protected IAppShell App => AppShell.Of(World);

    protected ILobbyConnection Net => LobbyConnection.For(World);

    private bool Visible => SceneObject.ActiveInHierarchy;

    /// <summary>Registers the pushes the first time the view is shown.</summary>
    protected void RegisterPushes()
    {
        if (registered) return;
        registered = true;
        Net.RegisterPush("MSG2", node => OnLine(new MSG2_Push(node)), this);
        Net.RegisterPush("MSG3", node => OnWithdrawn(new MSG3_Push(node)), this);
    }

    public ItemChat? GetItemLeft() => Take(itemLeftTemplate, itemLefts);

    public ItemChat? GetItemLeftInvite() => Take(itemLeftInviteTemplate, itemLeftInvites);

    public ItemChat? GetItemRight() => Take(itemRightTemplate, itemRights);

    public void Clear()
    {
        if (scrMessage?.Content is { } content) Rows.Clear(content);
        else Rows.items.Clear();
    }

    /// <summary>Clears the view and asks for the room's history.</summary>
    protected void LoadHistory()
    {
        Clear();
        Net.Request(new MSG1_Request { Type = ChatEntries.World }, node => OnHistory(new MSG1_Response(node)), this);
    }

    /// <summary>The player's own line as the server stored it, after a send from the popup.</summary>
    public void AddOwn(JSONNode entry)
    {
        var row = GetItemRight();
        if (row == null) return;
        Fill(row, entry);
        ScrollToNewest();
    }

    protected override void OnDestroy()
    {
        Net.ClearRequest(this);
        Net.UnRegisterPush(this);
    }

    private void OnHistory(MSG1_Response reply)
    {
        if (!Visible) return;
        foreach (var entry in (reply.Chats ?? new JSONArray()).Childs)
        {
            var row = ChatEntries.IsInvitation(entry) ? GetItemLeftInvite() : ChatEntries.IsOwn(entry) ? GetItemRight() : GetItemLeft();
            if (row != null) Fill(row, entry);
        }
        ScrollToNewest();
    }

    private void OnLine(MSG2_Push push)
    {
        if (!Visible || push.Type != ChatEntries.World || push.Message == null) return;
        // An own line pushed back is a left row: only the send reply makes a right one.
        var row = ChatEntries.IsInvitation(push.Message) ? GetItemLeftInvite() : GetItemLeft();
        if (row == null) return;
        Fill(row, push.Message);
        ScrollToNewest();
    }

    private void OnWithdrawn(MSG3_Push push)
    {
        if (!Visible || push.Type != ChatEntries.World || !ChatEntries.IsInvitation(push.Message)) return;
        var room = push.Message!["room"];
        var (rId, uId) = (room["rId"].AsInt, room["uId"].AsInt);
        foreach (var row in itemLeftInvites.Where(r => r.rId == rId && r.uId == uId).ToList()) Rows.Hide(row);
    }

    private void Fill(ItemChat row, JSONNode entry)
    {
        ChatEntries.Fill(row, entry);
        App.LoadAvatar(row.imgAvatar, entry["avatar"]?.Value ?? "");
        if (!ChatEntries.IsInvitation(entry) || row.btnInvite == null) return;
        row.btnInvite.OnClick.RemoveAllListeners();
        row.btnInvite.OnClick.AddListener(() => Join(row));
    }

    /// <summary>Joins the invitation's room; a room that is gone (500, 401) takes its row away.</summary>
    private void Join(ItemChat row)
    {
        var roomId = row.rId;
        popupBet?.JoinRoom(roomId, code =>
        {
            if ((code == 500 || code == 401) && row.rId == roomId) Rows.Hide(row);
        });
    }

    protected void ScrollToNewest()
    {
        if (scrMessage != null) scrMessage.VerticalNormalizedPosition = 0;
    }

    private ItemChat? Take(Template? template, List<ItemChat> pool) =>
        template != null && scrMessage?.Content is { } content ? Rows.Get(template, pool, content) : null;
}
