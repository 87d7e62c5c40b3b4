/*
 * Checks the match's chat and emoji popups alone, against a rig whose services record what is
 * sent, alerted and loaded as avatars. Outgoing tests open a popup, act on it and inspect the
 * recorded body, including the JSON type of its message. Incoming tests feed AddItem with messages
 * made by Push and follow how rows are placed and reused. Settle lets opening and closing
 * animations finish before the state is checked.
 */
using Game.CustomUI;
using Game;
using Game.Content;
using Game.GamePlay;
using Kelpie;
using Zarn.Engine;
using Zarn.Game.Tests.App;

namespace Zarn.Game.Tests.Battle.Screens;

[Collection(GlobalStateCollection.Name)]
public sealed class MatchChatTests
{
    private static PopupChat Chat(SummaryRig r)
    {
        var chat = MatchChatBuilder.CreateChat(r.F.Parent);
        chat.services = r.Services;
        return chat;
    }

    /// <summary>
    /// The minute's last digit comes from the id, so player 2 writes at "10:02". The text goes into
    /// the JSON unescaped and must hold no quotes or backslashes.
    /// </summary>
    private static JSONNode Push(long uid, string msg) =>
        JSONNode.Parse($"{{\"uid\":{uid},\"nickname\":\"N{uid}\",\"avatar\":\"a{uid}\",\"time\":\"10:0{uid % 10}\",\"msg\":\"{msg}\",\"type\":0}}");

    /// <summary>
    /// The value's text alone cannot tell the string "007" from a number, so the stored type is
    /// read too; the cast needs a plain value, not an object or array.
    /// </summary>
    private static JSONBinaryTag Tag(JSONNode node) => ((JSONData)node).JsonDataType;

    [Theory]
    [InlineData("  xin chào  ", "xin chào")]
    [InlineData(" 007 ", "007")]
    [InlineData("true", "true")]
    public void A_typed_text_is_sent_trimmed_as_text_and_the_popup_closes(string typed, string sent)
    {
        using var r = new SummaryRig();
        var chat = Chat(r);
        chat.Show(true);
        r.F.Settle();
        chat.inputMessage!.Text = typed;
        chat.ActSend();
        var (route, body) = r.Services.Sent.Single();
        Assert.Equal("36", route);
        Assert.Equal((sent, JSONBinaryTag.String, 0), (body["msg"].Value, Tag(body["msg"]), body["type"].AsInt));
        Assert.Equal("", chat.inputMessage.Text);
        r.F.Settle();
        Assert.False(chat.isShow);

        // A reply carrying a message raises an alert, while an empty one raises none, so a single
        // alert is left after both.
        r.Services.Replies["36"](JSONNode.Parse("{\"msg\":\"Bạn chat quá nhanh\"}"));
        r.Services.Replies["36"](new JSONObject());
        Assert.Equal(new[] { "Bạn chat quá nhanh" }, r.Services.Alerts);
    }

    [Fact]
    public void A_blank_text_is_not_sent_but_still_closes()
    {
        using var r = new SummaryRig();
        var chat = Chat(r);
        chat.Show(true);
        r.F.Settle();
        chat.inputMessage!.Text = "   ";
        chat.ActSend();
        r.F.Settle();
        Assert.Empty(r.Services.Sent);
        Assert.False(chat.isShow);
    }

    [Fact]
    public void Received_texts_go_left_or_right_even_while_closed_and_the_list_keeps_fifty_reusing_the_oldest()
    {
        using var r = new SummaryRig();
        var chat = Chat(r);
        chat.AddItem(Push(2, "chào"));
        chat.AddItem(Push(1, "hi"));
        Assert.Equal((1, 1), (chat.itemLefts.Count, chat.itemRights.Count));
        var first = chat.items[0];
        Assert.Equal(("chào", "N2", "10:02"), (first.txtMsg!.Value, first.txtNickname!.Value, first.txtTime!.Value));
        Assert.Same(chat.itemRights[0], chat.items[1]);
        Assert.Equal("a1", r.Services.Avatars[chat.items[1].imgAvatar!]);

        // Two rows plus these 48 reach the limit of 50 exactly: 49 on the left and one on the
        // right.
        for (var i = 0; i < 48; i++) chat.AddItem(Push(2, "m" + i));
        Assert.Equal(50, chat.items.Count);
        // The 51st hides the oldest (a left row) and, being a left row itself, takes it back.
        chat.AddItem(Push(3, "last"));
        Assert.Equal(50, chat.items.Count);
        Assert.Equal(49, chat.itemLefts.Count);
        Assert.Same(first, chat.items[^1]);
        Assert.Equal("last", first.txtMsg.Value);
        // A reused row must also move to the end among its siblings, or the newest text would
        // appear at the oldest one's place.
        Assert.Equal(first.Transform.Parent!.ChildCount - 1, first.Transform.GetSiblingIndex());

        // Now the oldest is the own row: a right row is hidden, and a left message needs a new left row.
        chat.AddItem(Push(2, "again"));
        Assert.False(chat.itemRights[0].SceneObject.ActiveSelf);
        // The left rows grow from 49 to 50 because the hidden right row cannot serve a left
        // message; the list itself stays at 50.
        Assert.Equal(50, chat.itemLefts.Count);
        Assert.Equal(50, chat.items.Count);
    }

    [Theory]
    [InlineData("12_smile", "12", true)]
    [InlineData("cry", "cry", false)]
    [InlineData("love_big_heart", "love", false)]
    public void An_emoji_cell_sends_its_picture_id_as_type_one_and_closes(string picture, string id, bool number)
    {
        using var r = new SummaryRig();
        var emoji = MatchChatBuilder.CreateEmoji(r.F.Parent, new[] { new Sprite(new Texture2D(2, 2)) { Name = "0_first" }, new Sprite(new Texture2D(2, 2)) { Name = picture } });
        emoji.services = r.Services;
        emoji.Show(true);
        r.F.Settle();
        var cells = emoji.tfGrid!.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(2, cells.Count);
        // Presses the second cell, so an id taken from the first picture would be noticed.
        cells[1].GetComponent<Zarn.Engine.UI.Button>()!.Press();
        var body = r.Services.Sent.Single().Body;
        Assert.Equal((id, number, 1), (body["msg"].Value, Tag(body["msg"]) != JSONBinaryTag.String, body["type"].AsInt));
        r.F.Settle();
        Assert.False(emoji.isShow);
        // The grid is built once.
        emoji.Show(true);
        r.F.Settle();
        Assert.Equal(2, emoji.tfGrid.Children.Count());
    }
}
