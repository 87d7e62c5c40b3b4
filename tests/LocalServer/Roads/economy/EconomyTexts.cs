/*
 * Holds the Vietnamese messages for money, item, gift, check-in and wheel answers as constants, so
 * the code that replies and the code that checks replies share one wording. Some are composite
 * format strings whose numbered slots the caller must fill, in the order the sentence gives them;
 * the rest are sent as they stand.
 */
namespace Zarn.LocalServer.Roads;

/// <summary>The stand-in's answers about money, in the portal's own words; tests compare against these.</summary>
public static class EconomyTexts
{
    public const string UnknownTelco = "Nhà mạng không hợp lệ.";
    public const string UnknownValue = "Mệnh giá không hợp lệ.";
    public const string BadCard = "Mã thẻ hoặc serial không đúng định dạng.";
    public const string CardAccepted = "Nạp thẻ thành công. Đây là máy chủ thử nghiệm: không có tiền thật nào được chuyển.";
    public const string WrongCaptcha = "Mã xác thực không đúng.";
    public const string UnknownGiftCode = "Mã quà tặng không tồn tại.";
    public const string GiftCodeUsed = "Mã quà tặng đã được sử dụng.";
    /// <summary>
    /// Slot 0 is the Xu amount and slot 1 the Gem amount; swapping the arguments would still
    /// format, but misreport the gift.
    /// </summary>
    public const string GiftCodeAccepted = "Nhận quà thành công! Bạn nhận được {0} Xu và {1} Gem.";
    public const string UnknownAmount = "Số lượng không hợp lệ.";
    /// <summary>
    /// Slot 0 is the step the Xu amount must be a multiple of, slot 1 the name of what it is
    /// exchanged into.
    /// </summary>
    public const string TransferStep = "Số xu chuyển phải là bội số của {0} để đổi được số {1} tròn.";
    public const string NotEnoughGem = "Bạn không đủ kim cương.";
    public const string NotEnoughCash = "Bạn không đủ xu.";
    public const string Exchanged = "Đổi thành công!";
    public const string UnknownGame = "Trò chơi không tồn tại.";
    /// <summary>
    /// Takes three arguments: the amount, its unit and where it went; string.Format throws if fewer
    /// are passed.
    /// </summary>
    public const string Transferred = "Chuyển thành công! Bạn nhận được {0} {1} trong {2}.";
    public const string UnknownItem = "Vật phẩm không tồn tại.";
    public const string Bought = "Mua thành công!";
    public const string Rented = "Thuê thành công!";
    public const string Received = "Nhận thành công!";
    public const string AlreadyOwned = "Bạn đã sở hữu vật phẩm này.";
    public const string FriendOwns = "Người nhận đã sở hữu vật phẩm này.";
    /// <summary>
    /// Only the number goes in: 7 gives "7 ngày".
    /// </summary>
    public const string DaysLeft = "{0} ngày";
    public const string NotOwned = "Bạn không sở hữu vật phẩm này.";
    public const string Equipped = "Sử dụng thành công!";
    public const string Unequipped = "Đã bỏ sử dụng.";
    public const string TopUpDone = "Thành công";
    public const string CashOutDone = "Đã duyệt (thẻ thử nghiệm)";
    public const string CashOutAccepted = "Đổi thưởng thành công. Đây là máy chủ thử nghiệm: thẻ trong lịch sử không phải thẻ thật.";
    public const string UnknownFriend = "Người nhận không tồn tại.";
    public const string NoSelfGift = "Không thể tặng cho chính mình.";
    public const string Gifted = "Tặng quà thành công!";
    /// <summary>
    /// The check-in calendar answers with this when the day is already in its claimed set.
    /// </summary>
    public const string AlreadyClaimed = "Bạn đã nhận phần quà này rồi.";
    public const string NotReached = "Bạn chưa đủ điều kiện nhận quà.";
    public const string Claimed = "Nhận quà thành công!";
    public const string CheckedIn = "Điểm danh thành công!";
    /// <summary>
    /// Sent when the user has no stored token as well as when the token differs; reopening the
    /// calendar issues a new one.
    /// </summary>
    public const string BadToken = "Lịch điểm danh đã thay đổi, vui lòng mở lại.";
    public const string NotCheckable = "Ngày này không thể điểm danh.";
    public const string NoSpin = "Bạn đã hết lượt quay.";
    public const string OldWheel = "Vòng quay đã thay đổi, vui lòng mở lại.";
    public const string WheelMiss = "Chúc bạn may mắn lần sau!";
    /// <summary>
    /// The slot takes the whole prize text, unit included, since the sentence adds none.
    /// </summary>
    public const string WheelWin = "Chúc mừng! Bạn nhận được {0}.";
    public const string KeepCharacter = "Không thể bỏ nhân vật đang dùng.";
}
