/*
 * Feeds chat pushes to a joined team room and checks the rows they produce, then types messages
 * and checks what is sent. Rows live in two pools, one per side, and the items list holds those on
 * show, oldest first. A row leaves items when it is hidden but stays in its pool, so the tests
 * compare both to tell reuse from new rows.
 */
using Game.CustomUI;
using Core;
using Game.GamePlay;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>The room chat: own messages on the right, at most fifty rows, rows reused, nothing sent for blanks.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TeamChatTests
{
    /// <summary>
    /// The time ends in the last digit of the uid, so user 5 says everything at "10:05".
    /// </summary>
    private static void Say(TeamRoomRig rig, long uid, string msg, int type = 0) =>
        rig.Sender.Push("37", $"{{\"type\":{type},\"uid\":{uid},\"nickname\":\"n{uid}\",\"avatar\":\"\",\"time\":\"10:0{uid % 10}\",\"msg\":\"{msg}\"}}");

    [Fact]
    public void MessagesTakeTheirSideAndOnlyTextIsShown()
    {
        using var rig = new TeamRoomRig();
        rig.Join((TeamRoomRig.Me, "Tôi"), (5, "An"));
        Say(rig, 5, "chào");
        Say(rig, TeamRoomRig.Me, "xin chào");
        Say(rig, 5, "emoji", type: 1);
        var rows = rig.Panel.items;
        Assert.Equal(2, rows.Count);
        Assert.Contains(rows[0], rig.Panel.itemLefts);
        Assert.Contains(rows[1], rig.Panel.itemRights);
        Assert.Equal(("chào", "n5", "10:05"), (rows[0].txtMsg!.Value, rows[0].txtNickname!.Value, rows[0].txtTime!.Value));
        // Both sides share one content parent, so the newest row must be its last child to appear
        // at the bottom.
        Assert.Same(rows[1].Transform, rig.Panel.scrMessage!.Content!.Children[^1]);
    }

    [Fact]
    public void TheFiftyFirstMessageHidesTheOldestAndHiddenRowsAreReused()
    {
        using var rig = new TeamRoomRig();
        rig.Join((TeamRoomRig.Me, "Tôi"));
        // All fifty come from another user and fill the left pool; the player's own message is
        // then the fifty-first and takes a right row.
        for (var i = 0; i < 50; i++) Say(rig, 5, "m" + i);
        var first = rig.Panel.items[0];
        Say(rig, TeamRoomRig.Me, "own");
        Assert.Equal(50, rig.Panel.items.Count);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.DoesNotContain(first, rig.Panel.items);
        Assert.Equal(50, rig.Panel.itemLefts.Count);
        Assert.Equal(50, rig.Panel.items.Distinct().Count());
        // A left message needs a left row, and the one just hidden is free, so it returns as the
        // newest and the pool stays at fifty.
        Say(rig, 6, "again");
        Assert.Same(first, rig.Panel.items[^1]);
        Assert.Equal(50, rig.Panel.itemLefts.Count);
    }

    /// <summary>
    /// Text that looks like a number or a boolean must stay a JSON string: "007" may not become 7.
    /// </summary>
    [Theory]
    [InlineData("   ", null)]
    [InlineData("  007 ", "007")]
    [InlineData("true", "true")]
    public void SendingTrimsAndKeepsTypedTextAsText(string typed, string? sent)
    {
        using var rig = new TeamRoomRig();
        rig.Join((TeamRoomRig.Me, "Tôi"));
        rig.Panel.inputMessage!.Text = typed;
        rig.Panel.ActSendMsg();
        var chats = rig.Sender.Of(Routes.ChatInGame);
        if (sent == null)
        {
            Assert.Empty(chats);
            return;
        }
        var body = Assert.Single(chats).Body;
        Assert.Equal("{\"msg\":\"" + sent + "\",\"type\":0}", body.ToString());
        Assert.Equal("", rig.Panel.inputMessage.Text);
        // Sending adds no row by itself; the player's message appears only when the server pushes
        // it back.
        Assert.Empty(rig.Panel.items);
    }

    [Fact]
    public void ReopeningStartsWithAnEmptyChat()
    {
        using var rig = new TeamRoomRig();
        rig.Join((TeamRoomRig.Me, "Tôi"));
        Say(rig, 5, "a");
        rig.Panel.Show(false, false);
        rig.Join((TeamRoomRig.Me, "Tôi"));
        Assert.Empty(rig.Panel.items);
        // Old rows may stay in the pool for reuse, but none may still be visible.
        Assert.All(rig.Panel.itemLefts, r => Assert.False(r.SceneObject.ActiveSelf));
    }
}
