/*
 * Runs the support conversation: each opening empties the rows and the input, asks the server for
 * the history and fills the view from the reply. Later lines come in two ways, the player's own
 * through the reply to ActSend and support's through the MSG2 push, and both end in AddRow and a
 * scroll. The push handler is registered once and lives until OnDestroy, so it checks visibility
 * and chat type itself.
 */
using Game.CustomUI;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The player's conversation with support: reloaded at every opening, support's lines with the one support
/// picture, and a notice to the server when the player closes it.
/// </summary>
public class PopupChatAdmin : UIDialog
{
    public const int MaxRows = 50;

    public ScrollRect? scrMessage;
    public InputField? inputMessage;
    public Template? itemLeftTemplate, itemRightTemplate;
    public Sprite? sprAdminAvatar;
    public List<ItemChat> itemLefts = new(), itemRights = new();

    private readonly ChatRowPool rows = new(MaxRows);
    private bool registered;

    public List<ItemChat> items => rows.items;

    private IAppShell App => AppShell.Of(World);

    private ILobbyConnection Net => LobbyConnection.For(World);

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow)
        {
            // Closing sends a notice that has no callback and stops here; the old rows stay until
            // the next opening clears them.
            Net.Notify(new MSG3_Request { Type = ChatEntries.Support });
            return;
        }
        if (scrMessage?.Content is { } content) rows.Clear(content);
        if (inputMessage != null) inputMessage.Text = "";
        Net.Request(new MSG1_Request { Type = ChatEntries.Support }, node =>
        {
            // The reply may come after the popup was closed; it is dropped then, since the next
            // opening loads the history again.
            if (!SceneObject.ActiveInHierarchy) return;
            foreach (var entry in (new MSG1_Response(node).Chats ?? new JSONArray()).Childs) AddRow(entry, ChatEntries.IsOwn(entry));
            ScrollToNewest();
        }, this);
    }

    public void ActSend()
    {
        var text = (inputMessage?.Text ?? "").Trim();
        if (text.Length == 0) return;
        if (inputMessage != null) inputMessage.Text = "";
        Net.Request(new MSG2_Request { Type = ChatEntries.Support, Message = text }, node =>
        {
            var reply = new MSG2_Response(node);
            if (!ChatEntries.Accepted(reply, App) || reply.Message == null) return;
            // The line is built from the server's entry and not from the typed text, so nothing
            // appears before the reply.
            AddRow(reply.Message, own: true);
            ScrollToNewest();
        }, this);
    }

    protected override void OnEnable()
    {
        if (registered) return;
        registered = true;
        Net.RegisterPush("MSG2", node =>
        {
            var push = new MSG2_Push(node);
            // MSG2 pushes carry world lines too, which WorldChatView takes; without the type test
            // they would show up here as support's.
            if (!SceneObject.ActiveInHierarchy || push.Type != ChatEntries.Support || push.Message == null) return;
            AddRow(push.Message, own: false);
            ScrollToNewest();
        }, this);
    }

    protected override void OnDestroy()
    {
        Net.ClearRequest(this);
        Net.UnRegisterPush(this);
    }

    /// <summary>The player's lines carry the player's avatar; every other line support's picture, whatever it names.</summary>
    private void AddRow(JSONNode entry, bool own)
    {
        var template = own ? itemRightTemplate : itemLeftTemplate;
        if (template == null || scrMessage?.Content is not { } content) return;
        // The same flag picks the template and the side list, so left and right rows never share a
        // list.
        var row = rows.Get(template, own ? itemRights : itemLefts, content);
        ChatEntries.Fill(row, entry);
        if (own) App.LoadAvatar(row.imgAvatar, Configs.Login.Avatar);
        else if (row.imgAvatar != null) row.imgAvatar.Sprite = sprAdminAvatar;
    }

    private void ScrollToNewest()
    {
        if (scrMessage != null) scrMessage.VerticalNormalizedPosition = 0;
    }
}
