/*
 * Ids that the log-in forms and LoginController pass to LanguageManager.GetText, so rewording a
 * constant also changes the key that is looked up.
 */
namespace Game.Login;

/// <summary>The fixed texts of the log-in screens; each id is its own Vietnamese wording.</summary>
public static class LoginTexts
{
    /// <summary>
    /// The forms report only the first problem found, so an empty user name hides the others.
    /// </summary>
    public const string EmptyUsername = "Tên đăng nhập không được để trống.";
    public const string EmptyPassword = "Mật khẩu không được để trống.";
    public const string PasswordsDiffer = "Hai mật khẩu không khớp.";
    public const string EmptyCaptcha = "Mã xác thực không được để trống.";
    public const string PolicyNotAccepted = "Bạn phải đồng ý với các điều khoản và chính sách mà chúng tôi đưa ra.";
    public const string EmptyNickname = "Tên hiển thị không được để trống.";
    public const string SocialFailed = "Không thể đăng nhập, vui lòng thử lại sau.";
    public const string QuitQuestion = "Bạn thật sự muốn thoát khỏi trò chơi?";
}
