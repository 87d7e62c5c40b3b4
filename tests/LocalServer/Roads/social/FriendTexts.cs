/*
 * Holds the texts FriendRoad puts in ErrorMsg, which carries the wording of successes (ErrorCode
 * 0) as well as refusals (ErrorCode 1); ChatRoad also uses BadRequest for a room or private
 * request type it does not handle.
 */
namespace Zarn.LocalServer.Roads;

/// <summary>The answers to friend requests, worded as the game's own server does.</summary>
public static class FriendTexts
{
    public const string RequestSent = "Đã gửi lời mời kết bạn";
    public const string AlreadyAsked = "Bạn đã gửi lời mời kết bạn cho người chơi này rồi";
    public const string AlreadyFriends = "Hai bạn đã là bạn bè";
    public const string NowFriends = "Hai bạn đã trở thành bạn bè";
    public const string UnknownPlayer = "Người chơi không tồn tại";
    public const string Yourself = "Bạn không thể kết bạn với chính mình";
    public const string Removed = "Đã hủy kết bạn";
    public const string NotFriends = "Hai bạn chưa là bạn bè";
    public const string Rejected = "Đã từ chối lời mời kết bạn";
    public const string NoRequest = "Không có lời mời kết bạn từ người chơi này";
    public const string BadRequest = "Yêu cầu không hợp lệ";
}
