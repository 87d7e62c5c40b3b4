using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>A list or a conversation with nothing in it says so, where its rows would be, rather than stay a bare box.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class EmptyNotesTests
{
    [Theory]
    // A friend's conversation opened from the friends list, and the support's, before a line is written.
    [InlineData("popup-friend-chat", "ChatDetail", "Chưa có tin nhắn nào. Hãy gửi lời chào!", true)]
    [InlineData("popup-support", "PopupChatAdmin", "Chưa có tin nhắn nào. Hãy gửi câu hỏi cho chúng tôi.", true)]
    // The team room's chat before anyone in the room has written.
    [InlineData("battle-team-room", "Messages", "Chưa có tin nhắn nào. Hãy gửi lời chào!", true)]
    // TaiXiu's chat beside its panel.
    [InlineData("floating-taixiu-chat", "ListChat", "Chưa có tin nhắn nào.", true)]
    // The lobby's own lists and panes, each under its picture.
    [InlineData("popup-bag", "PopupBag", "Không có vật phẩm nào.", true)]
    [InlineData("popup-mail", "PopupMailBox", "Chọn một thư để đọc.", true)]
    [InlineData("popup-rank", "PopupRank", "Chưa có ai trong bảng xếp hạng", true)]
    [InlineData("popup-purchase-history", "PopupHistory", "Chưa có giao dịch nào.", true)]
    // The betting rooms' own bets before the first bet, and their periods before one has ended.
    [InlineData("baucua-history", "PopupHistory", "Bạn chưa đặt cược phiên nào.", true)]
    [InlineData("duacho-history", "PopupHistory", "Bạn chưa đặt cược phiên nào.", true)]
    [InlineData("baucua-sessions", "PopupSessionHistory", "Chưa có phiên nào kết thúc.", true)]
    [InlineData("duacho-sessions", "PopupSessionHistory", "Chưa có phiên nào kết thúc.", true)]
    // The floating games' own bets and spins before the first.
    [InlineData("floating-taixiu-history", "PopupHistoryTaiXiu", "Bạn chưa đặt cược phiên nào.", true)]
    [InlineData("floating-minipoker-no-spins", "PopupHistoryMiniPoker", "Bạn chưa đặt cược phiên nào.", true)]
    // A card game's table list before anyone has opened a table.
    [InlineData("tlmn-list-empty", "TableList", "Chưa có bàn nào. Bấm \"Chơi ngay\" để vào bàn.", true)]
    // A floating game's top wins before anyone has won.
    [InlineData("floating-minipoker-honors", "PopupHonorsMiniPoker", "Chưa có ai được vinh danh.", true)]
    // A slot machine's own spins before the first, and its honours before anyone has won big.
    [InlineData("slot-kingslot-history-empty", "PopupHistory", "Bạn chưa quay lần nào.", true)]
    [InlineData("slot-kingslot-honors-empty", "PopupHonors", "Chưa có ai được vinh danh.", true)]
    public void AnEmptyConversationSaysSo(string state, string holder, string note, bool pictured) => NoteShown(state, holder, note, pictured);

    [Theory]
    // A list of a row or two would leave most of its page bare: under the rows, a picture and what they are for.
    [InlineData("tlmn-invite-list", "PopupInvite", "Người chơi đang chọn bàn của trò chơi này sẽ hiện ở đây.")]
    [InlineData("popup-shop-donate", "PopupShopDonate", "Chọn một người bạn để gửi quà.")]
    [InlineData("popup-friends", "PopupFriend", "Tìm người chơi theo tên ở ô phía trên để kết bạn.")]
    [InlineData("popup-shop-hieuung", "PopupShop", "Chọn một món để xem thử trên nhân vật.")]
    [InlineData("popup-bag-items", "PopupBag", "Mua thêm vật phẩm trong Cửa hàng.")]
    [InlineData("battle-team-room", "Friends", "Bạn bè đang trực tuyến có thể được mời vào đội.")]
    [InlineData("slot-kingslot-honors", "PopupHonors", "Mỗi lần thắng lớn hay nổ hũ đều được vinh danh tại đây.")]
    [InlineData("slot-kingslot3-honors", "PopupHonors", "Mỗi lần thắng lớn hay nổ hũ đều được vinh danh tại đây.")]
    public void AShortListSaysWhatItsRowsAreFor(string state, string holder, string note) => NoteShown(state, holder, note, pictured: true);

    private static void NoteShown(string state, string holder, string note, bool pictured)
    {
        using var screen = ScreenStates.Reach(state);
        var shown = screen.World.FindComponents<Text>()
            .Where(t => t.SceneObject.ActiveInHierarchy && t.Value == note && HeldBy(t.SceneObject, holder)).ToList();
        Assert.True(shown.Count > 0, $"{state}: nothing in {holder} says \"{note}\"");
        if (!pictured) return;
        // A picture stands over the line, above it and clear of it.
        var line = shown[0];
        var picture = line.Transform.Find("EmptyPicture")?.SceneObject.GetComponent<Image>();
        Assert.True(picture is { Sprite: not null } && picture.SceneObject.ActiveInHierarchy, $"{state}: no picture over \"{note}\"");
        var lineBox = RectTransformUtility.ScreenBounds(line.RectTransform);
        var pictureBox = RectTransformUtility.ScreenBounds(picture.RectTransform);
        Assert.True(pictureBox.YMax <= lineBox.Y + 0.5f, $"{state}: the picture {pictureBox} is not above the line {lineBox}");
    }

    private static bool HeldBy(SceneObject o, string name)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Name == name) return true;
        return false;
    }
}
