namespace Game.CardGame;

/// <summary>The push actions every card table shares; the games' own actions lie below them.</summary>
public static class SharedGameAction
{
    public const int ACTION_PLAYER_ENTER = 201;
    public const int ACTION_PLAYER_LEAVE = 202;
    public const int ACTION_CHANGE_OWNER = 203;
    public const int ACTION_PLAYER_LEAVES = 204;
    public const int ACTION_ON_ROOM_CHANGE_INFO = 207;

    /// <summary>The alert text for being sent away from one's own seat; null for reasons that close silently.</summary>
    public static string? LeaveText(LeaveReason reason) => reason switch
    {
        LeaveReason.AFK => "Bạn đã được mời ra khỏi phòng, vì không thao tác trong thời gian dài.",
        LeaveReason.NotReady => "Bạn đã được mời ra khỏi phòng, vì không sẵn sàng.",
        LeaveReason.NotEnoughCash => "Số dư không đủ, vui lòng nạp thêm để tiếp tục.",
        _ => null,
    };

    public const string LeaveRegisteredText = "Đã đăng ký rời phòng.";

    public const string RoomInfoChangedText = "Chủ bàn đã thay đổi thông tin bàn.";
}
