/*
 * Fixed Vietnamese wording for the replies players see, covering successes as well as refusals, so
 * the code sent beside a text is what tells them apart. Texts containing {0} are format patterns
 * whose number must be filled in before sending.
 */
namespace Zarn.LocalServer.Roads;

/// <summary>The texts the stand-in answers with, as the game's own server words them.</summary>
public static class AccountTexts
{
    public const string WrongLogin = "Sai tên đăng nhập hoặc mật khẩu";
    /// <summary>
    /// The limits 4 and 20 are literal wording, so a changed rule needs this text changed too.
    /// </summary>
    public const string BadUsername = "Tên đăng nhập phải từ 4 đến 20 ký tự, chỉ gồm chữ không dấu, chữ số và dấu gạch dưới";
    public const string ShortPassword = "Mật khẩu phải có ít nhất 6 ký tự";
    public const string EmptyPassword = "Mật khẩu không được để trống.";
    public const string UsernameTaken = "Tên đăng nhập đã tồn tại";
    public const string WrongCaptcha = "Mã xác thực không đúng";
    /// <summary>
    /// Invitations and betting rooms return this with ErrorCode 1 when AccountOf gives no account
    /// for the connection.
    /// </summary>
    public const string NotLoggedIn = "Bạn chưa đăng nhập";
    public const string BadNickname = "Tên hiển thị phải từ 3 đến 16 ký tự";
    public const string NicknameTaken = "Tên hiển thị đã được sử dụng";
    public const string ProfileUpdated = "Cập nhật thông tin thành công";
    public const string WrongOtp = "Mã OTP không đúng";
    public const string BadAvatar = "Ảnh đại diện không hợp lệ";
    public const string SocialUnavailable = "Đăng nhập Facebook hiện không khả dụng, vui lòng dùng tài khoản thường";
    public const string LoggedOut = "Bạn đã đăng xuất";
    public const string AdReward = "Bạn nhận được {0} xu từ quảng cáo";
    /// <summary>
    /// Here {0} counts rewarded views, not coins as in AdReward: 5 reads "đủ 5 lần".
    /// </summary>
    public const string AdAllowanceUsed = "Bạn đã nhận đủ {0} lần thưởng xem quảng cáo hôm nay, hãy quay lại vào ngày mai";
    public const string LoggedInElsewhere = "Tài khoản của bạn vừa được đăng nhập ở nơi khác";
    public const string GuideReward = "Chúc mừng bạn đã hoàn thành hướng dẫn! Bạn nhận được {0} xu";
    /// <summary>
    /// Travels in ErrorMsg although ErrorCode is 0, once the invitation was pushed to the invitee's
    /// connections.
    /// </summary>
    public const string InviteSent = "Đã gửi lời mời";
    /// <summary>
    /// Chosen when SessionsOf yields no connection for the invited user, before anything is pushed.
    /// </summary>
    public const string InviteeOffline = "Người chơi không trực tuyến";
}
