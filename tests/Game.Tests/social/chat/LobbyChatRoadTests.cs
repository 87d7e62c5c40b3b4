/*
 * Exercises world, friend and support chat from both ends of one server. The constructor registers
 * the second account, logs both players in and builds the panel and popups. A test then types into
 * the real controls or lets the friend ask over the plain connection, and pumps until rows,
 * received requests or pushes show the outcome. Waiting goes through the friend's connection,
 * which was given the client's own step, so one Pump moves both players on.
 */
using Game.Content;
using Game.CustomUI;
using Game.GamePlay;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.LocalServer;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using Login = Game.Configs.Login;
using PopupChat = Game.Lobby.PopupChat;

namespace Zarn.Game.Tests.Social;

/// <summary>
/// The lobby's chats over loopback: the game's client with the real panel and popups, and a second player as a
/// plain connection, both logged in to the stand-in.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LobbyChatRoadTests : IDisposable
{
    // Support's answer comes a moment after the player's line, in frames.
    private readonly RoadRig rig = new(steppedTime: true);
    private readonly PlainConnection friend;
    private readonly StandInAccount friendAccount;
    private readonly Joiner joiner = new();
    private readonly PanelChat panel;
    private readonly PopupChat popup;
    private readonly PopupChatAdmin support;

    /// <summary>
    /// Records the rooms asked for and joins nothing. It keeps the callback, so the test decides
    /// when the join ends and with which code.
    /// </summary>
    private sealed class Joiner : IRoomJoiner
    {
        public readonly List<int> Rooms = new();
        /// <summary>
        /// The callback of the latest join; null until an invitation's button has been pressed.
        /// </summary>
        public Action<int>? Finish;

        public void JoinRoom(int roomId, Action<int>? onFinished)
        {
            Rooms.Add(roomId);
            Finish = onFinished;
        }
    }

    public LobbyChatRoadTests()
    {
        // The account must exist before the friend's log-in below, which is asserted to succeed.
        friendAccount = rig.Roads.Book.Register("binh", "binh-pass")!;
        friendAccount.Nickname = "Bình";
        friend = new PlainConnection(rig.Client.Server, rig.Client.Step);
        Assert.Equal(0, rig.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
        Login.UserId = ReadyAccount.UserId;
        Login.Nickname = ReadyAccount.Nickname;
        Assert.Equal(0, friend.LogIn("binh", "binh-pass").ErrorCode);
        var canvas = UIFactory.CreateCanvas().Transform;
        (panel, popup, support) = SocialChatBuilder.Build(canvas, canvas, joiner);
    }

    public void Dispose()
    {
        friend.Dispose();
        rig.Dispose();
        // The nickname is static and would otherwise carry over into the next test.
        Login.Nickname = "";
    }

    private void Pump(Func<bool> until, string what) => friend.Pump(until, what);

    /// <summary>Lets twenty frames and deliveries go by, for what must not happen.</summary>
    private void Settle()
    {
        // Counts the checks: twenty are false and the 21st ends the wait.
        var n = 0;
        friend.Pump(() => ++n > 20, "frames");
    }

    private static string[] Texts(IEnumerable<ItemChat> rows) => rows.Select(r => r.txtMsg!.Value).ToArray();

    /// <summary>
    /// Returns once the server has accepted the line. The client's rows may still lag behind, so
    /// callers pump before looking at them.
    /// </summary>
    private void FriendSays(string text) =>
        Assert.Equal(0, new MSG2_Response(friend.Ask("MSG2", new MSG2_Request { Type = 0, Message = text }.ToJsonNode())).ErrorCode);

    [Fact]
    public void WorldChatRunsBothWaysAndAnInvitationJoinsItsRoomUntilWithdrawn()
    {
        // A history longer than the panel keeps: the last twenty, the newest at the bottom.
        for (var i = 1; i <= 30; i++) FriendSays("dòng " + i);
        panel.SceneObject.SetActive(true);
        Pump(() => panel.items.Count == PanelChat.MaxRows, "the world history");
        Assert.Equal(Enumerable.Range(11, 20).Select(i => "dòng " + i), Texts(panel.items));
        // Hidden rows stay among the children for reuse, so the newest row is compared with the
        // last active child.
        Assert.Same(panel.items[^1].Transform, panel.scrMessage!.Content!.Children.Last(c => c.SceneObject.ActiveSelf));

        // Typed text stays text and markup is shown as written.
        FriendSays("007");
        // The wait is on the last row's text, as the row count is already at its limit and no
        // longer changes.
        Pump(() => panel.items[^1].txtMsg!.Value == "007", "a pushed line");
        Assert.Contains(panel.items[^1], panel.itemLefts);
        FriendSays("<b>đậm</b>");
        Pump(() => panel.items[^1].txtMsg!.Value == "<b>đậm</b>", "a line with markup");
        Assert.False(panel.items[^1].txtMsg!.SupportRichText);
        Assert.Equal(PanelChat.MaxRows, panel.items.Count);

        // The popup's send: a right row in the popup and in the panel; the friend hears it.
        popup.Show(PopupChat.Tab.All);
        var all = popup.SceneObject.GetComponentInChildren<PopupChatTabAll>(true)!;
        // Thirty numbered lines, 007 and the markup line make 32, so the popup keeps more rows
        // than the panel.
        Pump(() => all.items.Count == 32, "the popup's history");
        // Blank text must send nothing. The count of requests further down proves it, as a second
        // one would break Single.
        all.inputMessage!.Text = "   ";
        all.ActSend();
        all.inputMessage.Text = "  Chào Bình ";
        all.ActSend();
        // The input is cleared on sending, before the line has come back as a row.
        Assert.Equal("", all.inputMessage.Text);
        Pump(() => all.items[^1].txtMsg!.Value == "Chào Bình" && panel.items[^1].txtMsg!.Value == "Chào Bình", "the own line");
        Assert.Contains(all.items[^1], all.itemRights);
        Assert.Contains(panel.items[^1], panel.itemRights);
        Pump(() => friend.Pushes.Any(p => p.Route == "MSG2" && new MSG2_Push(p.Body).Message!["message"].Value == "Chào Bình"), "the friend hears it");
        // Received holds both players' requests, so the friend's own lines are filtered out by
        // session.
        Assert.Single(rig.Client.Server.Received, r => r.Route == "MSG2" && r.Session != friendSession);
        popup.Show(false);

        // An invitation row: its button joins the room; a room that is gone takes the row away.
        rig.Roads.Chat.Invite(friendAccount, 55, "Vào phòng 55 nào");
        rig.Roads.Chat.Invite(friendAccount, 56, "Vào phòng 56 nào");
        // Counts active rows, because a hidden invitation row can remain in the list.
        Pump(() => panel.itemLeftInvites.Count(r => r.SceneObject.ActiveSelf) == 2, "the invitations");
        var row55 = panel.itemLeftInvites.Single(r => r.rId == 55);
        Assert.Equal(("Vào phòng 55 nào", (int)friendAccount.UserId), (row55.txtMsg!.Value, row55.uId));
        row55.btnInvite!.OnClick.Invoke();
        Assert.Equal(new[] { 55 }, joiner.Rooms);
        // The callback is run by hand with two results in turn: 402 leaves the row standing, 401
        // removes it from view and from the panel's items.
        joiner.Finish!(402);
        Assert.True(row55.SceneObject.ActiveSelf);
        joiner.Finish(401);
        Assert.False(row55.SceneObject.ActiveSelf);
        Assert.DoesNotContain(row55, panel.items);

        // A withdrawal of another inviter's room hides nothing; the inviter's own hides its row.
        var row56 = panel.itemLeftInvites.Single(r => r.rId == 56);
        // Same room, other account: an invitation is matched by its inviter as well as its room
        // number.
        rig.Roads.Chat.Withdraw(rig.Roads.Book.Find(ReadyAccount.UserId)!, 56);
        Settle();
        Assert.True(row56.SceneObject.ActiveSelf);
        rig.Roads.Chat.Withdraw(friendAccount, 56);
        Pump(() => !row56.SceneObject.ActiveSelf, "the withdrawal");
        Assert.DoesNotContain(row56, panel.items);
    }

    /// <summary>
    /// Looked up on each use; Single throws unless the friend has exactly one session.
    /// </summary>
    private Zarn.LocalServer.ServerSession friendSession => rig.Roads.Accounts.SessionsOf(rig.Client.Server, friendAccount.UserId).Single();

    [Fact]
    public void APrivateLineMarksItsConversationUnreadUntilOpenedAndTheReplyReachesTheOther()
    {
        // Type 2 sends a line to the player named by Id; type 1, used at the end, fetches the
        // conversation with that player.
        JSONNode Private(byte type, long id, string text = "") => friend.Ask("FED4", new FED4_Request { Type = type, Id = id, Message = text }.ToJsonNode());
        Assert.Equal(0, new FED4_Response(Private(2, ReadyAccount.UserId, "Chào bạn")).ErrorCode);

        popup.Show(PopupChat.Tab.Friend);
        var tab = popup.tabFriend!;
        Pump(() => tab.messages.Count == 1, "the conversations");
        var entry = tab.messages[0];
        Assert.Equal((friendAccount.UserId, "Chào bạn", true, true), (entry["user_id"].AsLong, entry["message"].Value, entry["dot"].AsBool, entry["online"].AsBool));
        // Gives the list view frames to draw its rows before the first one is fetched.
        Settle();
        var row = tab.lvMessage!.GetItem(0)!.SceneObject.GetComponent<ItemMessage>()!;
        Assert.True(row.iconNew!.ActiveSelf);

        // While the list shows, a new line updates it and keeps it unread.
        Private(2, ReadyAccount.UserId, "Có đó không?");
        // The row fetched earlier is watched, so the list has to update it in place and not swap
        // in another.
        Pump(() => row.txtLastMessage!.Value == "Có đó không?", "the list follows");
        Assert.True(row.iconNew.ActiveSelf);

        // Opening it clears the mark at once and shows the history.
        row.btnChat!.OnClick.Invoke();
        // Nothing is pumped after the click, so the mark goes without waiting for the server.
        Assert.False(row.iconNew.ActiveSelf);
        Assert.Equal(friendAccount.UserId, tab.userIdSelected);
        Pump(() => tab.items.Count == 2, "the conversation");
        Assert.Equal(new[] { "Chào bạn", "Có đó không?" }, Texts(tab.items));

        // With it open a new line is a left row and leaves it read; the reply is a right row and reaches the friend.
        Private(2, ReadyAccount.UserId, "Ừ");
        Pump(() => tab.items.Count == 3, "the open conversation follows");
        // The entry's dot is checked as well as the row, since the list behind the open
        // conversation is what shows when the player goes back.
        Assert.False(tab.messages[0]["dot"].AsBool);
        tab.inputMessage!.Text = "Có đây";
        tab.ActSend();
        Pump(() => tab.items.Count == 4, "the own reply");
        Assert.Contains(tab.items[^1], tab.itemRights);
        Pump(() => friend.Pushes.Any(p => p.Route == "FED4"), "the friend hears it");
        var heard = new FED4_Response(friend.Last("FED4")).Message!;
        // The pushed line names its sender, so the friend sees the ready account's id here, not
        // its own.
        Assert.Equal((ReadyAccount.UserId, "Có đây"), (heard["user_id"].AsLong, heard["message"].Value));

        // The friend's history holds all four, in order.
        var history = (JSONArray)new FED4_Response(Private(1, ReadyAccount.UserId)).Message!;
        Assert.Equal(new[] { "Chào bạn", "Có đó không?", "Ừ", "Có đây" }, history.Childs.Select(e => e["message"].Value));
    }

    [Fact]
    public void ALineToAFriendWhoIsAwayIsKeptForThemAndListed()
    {
        var (hoa, nickname) = FriendRoad.NeverOn[0];
        // Opens the conversation directly by name and id, without a list entry to click, as none
        // exists yet.
        popup.ShowDetail(nickname, hoa);
        var tab = popup.tabFriend!;
        Settle();
        tab.inputMessage!.Text = "Chào Hoa";
        tab.ActSend();
        Pump(() => tab.items.Count == 1, "the own line");
        Assert.Contains(tab.items[0], tab.itemRights);
        // Exactly one row: the sent line is not drawn a second time.
        Assert.Equal(new[] { "Chào Hoa" }, Texts(tab.items));

        popup.Show(PopupChat.Tab.Friend);
        Pump(() => tab.messages.Count == 1, "the conversations");
        Assert.Equal((hoa, nickname), (tab.messages[0]["user_id"].AsLong, tab.messages[0]["nick_name"].Value));
    }

    [Fact]
    public void SupportAnswersWithItsPictureAndClosingTellsTheServer()
    {
        support.Show(true);
        support.inputMessage!.Text = "Tôi cần giúp";
        support.ActSend();
        // Two rows are awaited because the answer arrives some frames after the player's own line.
        Pump(() => support.items.Count == 2, "the line and support's answer");
        Assert.Equal(new[] { "Tôi cần giúp", ChatRoad.SupportAnswer }, Texts(support.items));
        Assert.Contains(support.items[0], support.itemRights);
        Assert.Same(support.sprAdminAvatar, support.items[1].imgAvatar!.Sprite);

        // A world line changes nothing here.
        FriendSays("thế giới");
        // Without these frames the count would be checked before the world line could reach the
        // client, and would prove nothing.
        Settle();
        Assert.Equal(2, support.items.Count);

        support.Show(false);
        Pump(() => rig.Client.Server.Received.Any(r => r.Route == "MSG3"), "the leave notice");
        support.Show(true);
        // Two rows again, not four: reopening loads the kept history in place of the old rows and
        // does not add to them.
        Pump(() => support.items.Count == 2, "the history again");
    }

    [Fact]
    public void ARefusedSendAddsNoRow()
    {
        // Replaces the server's answer to world lines with a refusal; it must be in place before
        // the send.
        rig.Client.Server.Handle<MSG2_Request>((_, _) => new MSG2_Response { ErrorCode = 1, ErrorMsg = "Bạn bị cấm chat" });
        popup.Show(PopupChat.Tab.All);
        var all = popup.SceneObject.GetComponentInChildren<PopupChatTabAll>(true)!;
        Settle();
        all.inputMessage!.Text = "xin chào";
        all.ActSend();
        Pump(() => rig.Client.Server.Received.Any(r => r.Route == "MSG2"), "the send");
        // The wait above ends when the request reaches the server. The refusal still has to travel
        // back, and the lists would be empty before that in any case.
        Settle();
        Assert.Empty(all.items);
        // The panel is checked too, because an accepted line would appear in both views.
        Assert.Empty(panel.items);
    }
}
