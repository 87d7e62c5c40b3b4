/*
 * Switches between a list of conversations and one open conversation, with userIdSelected telling
 * which is open. Init returns to the list and loads it into messages; ShowDetail hides the list
 * and requests one player's history; ActSend and AddMessage add lines to it. BindRow draws the
 * list from the entries in messages, so a new last line or unread mark goes to the entry first and
 * to the visible row second. Replies can be late, so the conversation callbacks check that their
 * conversation is still open before adding rows.
 */
using Game.Common;
using Game.CustomUI;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The chat popup's private tab: the list of conversations with their unread marks, and one conversation with
/// its last fifty lines and an input.
/// </summary>
public sealed class PopupChatTabFriend : Component
{
    public const int MaxRows = 50;

    public Text? txtTitle;
    public SceneObject? chatDetail;
    public UIListView? lvMessage;
    public ScrollRect? scrDetail;
    public Template? itemLeftTemplate, itemRightTemplate;
    public InputField? inputMessage;
    public Sprite? sprOnline, sprOffline;
    public JSONArray messages = new();
    public List<ItemChat> itemLefts = new(), itemRights = new();
    /// <summary>
    /// -1 means no conversation is open: ActSend then sends nothing, and a pushed line is marked
    /// unread in the list.
    /// </summary>
    public long userIdSelected = -1;

    private readonly ChatRowPool rows = new(MaxRows);

    /// <summary>Counts conversation replies, so only the newest conversation's history fills the view.</summary>
    private int detailRequest;

    public List<ItemChat> items => rows.items;

    private IAppShell App => AppShell.Of(World);

    private ILobbyConnection Net => LobbyConnection.For(World);

    public void Init()
    {
        Back();
        // This count belongs to the array that LoadData replaces next, so until the reply BindRow
        // may be asked for an index past the end; its range check covers that.
        lvMessage?.SetDataListener(messages.Count, BindRow);
        LoadData();
    }

    public void Back()
    {
        userIdSelected = -1;
        chatDetail?.SetActive(false);
        lvMessage?.SceneObject.SetActive(true);
        if (txtTitle != null) txtTitle.Value = LanguageManager.GetText("Bạn bè");
    }

    public void LoadData()
    {
        messages = new JSONArray();
        Net.Request(new FED3_Request(), node =>
        {
            messages = new FED3_Response(node).Friends ?? new JSONArray();
            if (lvMessage == null) return;
            lvMessage.VerticalNormalizedPosition = 0;
            lvMessage.ReloadData(messages.Count);
        }, this);
    }

    public void ShowDetail(string nickname, long userId)
    {
        userIdSelected = userId;
        if (txtTitle != null)
        {
            txtTitle.SupportRichText = false;
            txtTitle.Value = nickname;
        }
        chatDetail?.SetActive(true);
        lvMessage?.SceneObject.SetActive(false);
        ClearDetail();
        // Opening A, B and A again gives the numbers 1, 2 and 3, so the first reply for A fails
        // against 3 although A is selected again. Back leaves the number alone but sets the
        // selection to -1, which the second test catches.
        var asked = ++detailRequest;
        Net.Request(new FED4_Request { Type = 1, Id = userId }, node =>
        {
            // A slower reply for a conversation left since must not fill the one open now.
            if (asked != detailRequest || userIdSelected != userId) return;
            // The history comes as an array, while a sent or pushed line comes as a single object
            // under the same Message.
            if (new FED4_Response(node).Message is JSONArray lines)
                foreach (var entry in lines.Childs) AddRow(entry, ChatEntries.IsOwn(entry));
            ScrollToNewest();
        }, this);
    }

    public void ActSend()
    {
        var text = (inputMessage?.Text ?? "").Trim();
        if (userIdSelected == -1 || text.Length == 0) return;
        if (inputMessage != null) inputMessage.Text = "";
        // Keeps the recipient as it was at sending; if the player has since moved to another
        // conversation, the reply adds no row there.
        var to = userIdSelected;
        Net.Request(new FED4_Request { Type = 2, Id = to, Message = text }, node =>
        {
            var reply = new FED4_Response(node);
            if (!ChatEntries.Accepted(reply, App) || userIdSelected != to || reply.Message is not JSONObject entry) return;
            AddRow(entry, own: true);
            ScrollToNewest();
        }, this);
    }

    /// <summary>A private line pushed by the server: shown in its open conversation, else marked unread in the list.</summary>
    public void AddMessage(FED4_Response response)
    {
        if (response.Message is not JSONObject message) return;
        var from = message["user_id"].AsLong;
        if (chatDetail != null && chatDetail.ActiveSelf && userIdSelected == from) AddRow(message, own: false);
        // A sender without an entry in messages changes nothing in the list, since no entry is
        // created here.
        for (var i = 0; i < messages.Count; i++)
        {
            var entry = messages[i];
            if (entry["user_id"].AsLong != from) continue;
            entry["message"] = new JSONData((object)(message["message"]?.Value ?? ""));
            // With player 7 open, a line from 7 stores false and a line from 9 stores true.
            entry["dot"] = userIdSelected != from;
            // There may be no row to update for this index; the entry already holds the change,
            // and BindRow draws it when the row is next bound.
            if (lvMessage?.GetItem(i)?.SceneObject.GetComponent<ItemMessage>() is { } row)
            {
                row.iconNew?.SetActive(entry["dot"].AsBool);
                if (row.txtLastMessage != null) row.txtLastMessage.Value = entry["message"].Value;
            }
            break;
        }
    }

    protected override void OnDestroy() => Net.ClearRequest(this);

    private void BindRow(RectTransform item, int index)
    {
        var row = item.SceneObject.GetComponent<ItemMessage>();
        if (row == null || index < 0 || index >= messages.Count) return;
        var entry = messages[index];
        App.LoadAvatar(row.imgAvatar, entry["avatar"]?.Value ?? "");
        if (row.txtNickname != null)
        {
            row.txtNickname.SupportRichText = false;
            row.txtNickname.Value = entry["nick_name"]?.Value ?? "";
        }
        if (row.txtLastMessage != null)
        {
            row.txtLastMessage.SupportRichText = false;
            row.txtLastMessage.Value = JSONNode.IsNullLike(entry["message"]) ? "" : entry["message"].Value;
        }
        if (row.imgOnline != null) row.imgOnline.Sprite = entry["online"].AsBool ? sprOnline : sprOffline;
        row.iconNew?.SetActive(entry["dot"].AsBool);
        if (row.btnChat == null) return;
        // A row can be bound again for another index, so the earlier listener must go, or one
        // click would open both conversations.
        row.btnChat.OnClick.RemoveAllListeners();
        row.btnChat.OnClick.AddListener(() =>
        {
            ShowDetail(entry["nick_name"]?.Value ?? "", entry["user_id"].AsLong);
            // The mark is cleared in the entry as well as in the row, because BindRow reads "dot"
            // again at the next binding.
            entry["dot"] = false;
            row.iconNew?.SetActive(false);
        });
    }

    private void AddRow(JSONNode entry, bool own)
    {
        var template = own ? itemRightTemplate : itemLeftTemplate;
        if (template == null || scrDetail?.Content is not { } content) return;
        var row = rows.Get(template, own ? itemRights : itemLefts, content);
        ChatEntries.Fill(row, entry);
        App.LoadAvatar(row.imgAvatar, entry["avatar"]?.Value ?? "");
    }

    private void ClearDetail()
    {
        if (scrDetail?.Content is { } content) rows.Clear(content);
    }

    private void ScrollToNewest()
    {
        if (scrDetail != null) scrDetail.VerticalNormalizedPosition = 0;
    }
}
