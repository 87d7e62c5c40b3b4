/*
 * Pins down what the table code reads from and writes to the server: reply codes, request bodies,
 * pushed actions, emoji tokens and the table list. Everything goes through static functions fed
 * with codes, strings or JSON literals, so the cases share no state and run in any order. Requests
 * are compared as whole JSON strings, which makes field names, their order and the quoting of
 * values part of the check.
 */
using Game.CardGame;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

public sealed class TableProtocolTests
{
    /// <summary>
    /// The same code can mean different things by request: 450 does not open a table, yet as a
    /// reply to leaving it registers the leave.
    /// </summary>
    [Theory]
    [InlineData(200, true)] [InlineData(201, true)] [InlineData(202, true)] [InlineData(300, true)] [InlineData(443, true)]
    [InlineData(0, false)] [InlineData(400, false)] [InlineData(450, false)]
    public void OpeningSucceedsOnItsFiveCodes(int code, bool opens) => Assert.Equal(opens, TableReplies.OpensTable(code));

    /// <summary>
    /// Codes outside the known ones, 0 included, keep the player at the table.
    /// </summary>
    [Theory]
    [InlineData(200, LeaveOutcome.Closed)] [InlineData(300, LeaveOutcome.Closed)] [InlineData(451, LeaveOutcome.Closed)]
    [InlineData(450, LeaveOutcome.Registered)] [InlineData(400, LeaveOutcome.Stayed)] [InlineData(0, LeaveOutcome.Stayed)]
    public void LeaveRepliesCloseRegisterOrKeepTheTable(int code, LeaveOutcome outcome) => Assert.Equal(outcome, TableReplies.Leave(code));

    [Fact]
    public void InvitationsAcceptThreeCodesAndActionsNestTheirOwnEnvelope()
    {
        // Running through 0 to 599 shows that no other code in that range is accepted.
        Assert.Equal(new[] { 200, 300, 301 }, Enumerable.Range(0, 600).Where(TableReplies.Invited));
        // An action passes when the outer code is 200 and the inner one is 0.
        Assert.True(TableReplies.ActionAccepted(JSON.Parse("""{"code":200,"data":{"code":0}}"""), out _));
        Assert.False(TableReplies.ActionAccepted(JSON.Parse("""{"code":200,"msg":"outer","data":{"code":3,"msg":"Bài không hợp lệ"}}"""), out var inner));
        Assert.Equal("Bài không hợp lệ", inner);
        // When the outer envelope fails, its own message is given, even though the inner code is
        // 0.
        Assert.False(TableReplies.ActionAccepted(JSON.Parse("""{"code":500,"msg":"outer","data":{"code":0}}"""), out var outer));
        Assert.Equal("outer", outer);
    }

    [Fact]
    public void BodiesCarryTypedFieldsAndTypedTextStaysText()
    {
        // Creating trims the name, "  007 " to "007", while changing a table's info below sends "
        // 12 " with its spaces.
        Assert.Equal("""{"gid":3,"name":"007","blind":500,"rank":1}""", TableRequests.CreateRoom(3, "  007 ", 500, 1).ToString());
        Assert.Equal("""{"gid":8,"msg":"true"}""", TableRequests.GameChat(8, "true").ToString());
        Assert.Equal("""{"gid":4,"blind":100,"name":" 12 "}""", TableRequests.ChangeRoomInfo(4, 100, " 12 ").ToString());
        Assert.Equal("""{"gid":3,"toUserId":77,"rid":5,"blind":50}""", TableRequests.Invite(3, 77, 5, 50).ToString());
        Assert.Equal("""{"gid":3,"action":2}""", TableRequests.GameAction(3, 2).ToString());

        var body = TableRequests.CreateRoom(3, "007", 500, 1);
        // The node's type is checked as well as its printed form: a name or message made of digits
        // must stay a string and not turn into a number.
        Assert.Equal(JSONBinaryTag.String, ((JSONData)body["name"]).JsonDataType);
        Assert.Equal(JSONBinaryTag.String, ((JSONData)TableRequests.GameChat(3, "12")["msg"]).JsonDataType);
    }

    [Fact]
    public void GamePushesAreRoute81WithANumericAction()
    {
        var push = GamePush.From("81", JSON.Parse("""{"action":202,"data":{"uid":9,"reason":7}}"""))!;
        Assert.Equal((202, 9L), (push.Action, (long)push.Data["uid"]));
        // Another route, a missing action, an action that is no number and a route that is no
        // number each give null, not an exception.
        Assert.Null(GamePush.From("83", JSON.Parse("""{"action":202}""")));
        Assert.Null(GamePush.From("81", JSON.Parse("""{"data":{}}""")));
        Assert.Null(GamePush.From("81", JSON.Parse("""{"action":"x"}""")));
        Assert.Null(GamePush.From("abc", JSON.Parse("""{"action":1}""")));
    }

    [Theory]
    [InlineData("[e::smile]", true, "smile")]
    [InlineData("[e::]", true, "")]
    [InlineData("[e::smile", false, "")]
    [InlineData("hello]", false, "")]
    [InlineData("[e:]", false, "")]
    public void ChatTextIsAnEmojiOnlyWhenTheTokenOpensAndCloses(string msg, bool emoji, string name)
    {
        // "[e::]" still counts as an emoji, with an empty name; a token that fails gives false and
        // an empty name too.
        Assert.Equal(emoji, TableChatLine.TryEmoji(msg, out var got));
        Assert.Equal(name, got);
    }

    [Fact]
    public void LeaveReasonTextsAndTableListFill()
    {
        Assert.Equal("Bạn đã được mời ra khỏi phòng, vì không sẵn sàng.", SharedGameAction.LeaveText(LeaveReason.NotReady));
        // An ordinary leave has no text, so callers must be ready for null.
        Assert.Null(SharedGameAction.LeaveText(LeaveReason.Normal));
        var rows = TableListEntry.ListFrom(JSON.Parse(
            """{"code":200,"data":[{"id":4,"name":"Vui","blind":50,"maxPlayer":2,"numberOfPlayer":1,"isPlaying":true},{"id":5,"maxPlayer":0,"numberOfPlayer":3},{"id":6,"maxPlayer":4,"numberOfPlayer":9},{"id":7,"maxPlayer":2,"numberOfPlayer":1,"numberOfViewer":1}]}"""));
        // Fill is the share of places taken: 1 of 2 gives 0.5. No places gives 0 and not a
        // division by zero, 9 of 4 is capped at 1, and in the last row the viewer counts too, (1 +
        // 1) / 2 = 1.
        Assert.Equal((4, "Vui", 50L, true, true, 0.5f), (rows[0].Id, rows[0].Name, rows[0].Blind, rows[0].IsTwoSeat, rows[0].IsPlaying, rows[0].Fill));
        Assert.Equal(0f, rows[1].Fill);
        Assert.Equal(1f, rows[2].Fill);
        Assert.Equal(1f, rows[3].Fill);
        // Data that is an object and not an array gives an empty list.
        Assert.Empty(TableListEntry.ListFrom(JSON.Parse("""{"code":200,"data":{}}""")));
    }
}
