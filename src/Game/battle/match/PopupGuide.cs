using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;
using MatchMode = Core.Client.MatchMode;
using Game.Controller;

namespace Game.GamePlay;

/// <summary>
/// The first time a match plays in the scene: the rules of the mode, then a reminder that the settings hold
/// a help page. Each stays away for good once closed with its "do not show again" toggle on.
/// </summary>
public class PopupGuide : UIDialog, IModeGuide
{
    public enum Type
    {
        MODE_HELP = 0,
        SETTING_HELP = 1,
    }

    public const string SettingFlag = "open_help_setting";
    public const string SettingTitle = "HƯỚNG DẪN";
    public const string SettingMessage = "Hãy nhớ vào cài đặt sau đó chọn mục hướng dẫn để biết tác dụng của từng nút và item.";

    private static readonly Dictionary<MatchMode, (string Flag, string Title, string Message)> Rules = new()
    {
        [MatchMode.FreeForAll] = ("open_help_FreeForAll", "CHẾ ĐỘ TỰ DO",
            "• Bạn có thể vào hay thoát phòng bất cứ lúc nào\n• Bạn cần chờ 5s để thoát phòng\n• Khi hết trận, bản đồ sẽ tự động được tái tạo"),
        [MatchMode.Solo] = ("open_help_Solo", "CHẾ ĐỘ ĐẤU ĐƠN",
            "• Kiểu chơi này không có quái vật\n• Bạn sẽ không thể thoát ra nếu trận đấu chưa kết thúc\n• Khi một người chơi đầu hàng, người còn lại sẽ được tính là thắng"),
        [MatchMode.Team] = ("open_help_Team", "CHẾ ĐỘ ĐẤU ĐỘI",
            "• Hai đội xanh đỏ\n• Bom của bạn hay đồng đội sẽ miễn nhiễm sát thương lên bạn\n• Hết thời gian, đội nào có điểm số cao hơn sẽ thắng\n• Tiền thắng sẽ được chia nhiều hay ít tuỳ theo thành thích"),
        [MatchMode.Practice] = ("open_help_Practice", "CHẾ ĐỘ LUYỆN TẬP",
            "• Bạn sẽ không nhận được bất cứ thứ gì từ kiểu chơi này\n• Đối thủ của bạn sẽ chỉ là Bot"),
    };

    public Text? txtTitle;
    public Text? txtMessage;
    public Toggle? toggleRemember;
    public AudioSource? audioSource;
    public Type type;

    public IMatchPanelServices services = new AppMatchPanelServices();

    public Func<MatchMode> gameMode = () => PlayController.gameMode;

    /// <summary>Told each time the popup takes a text (the rules of <see cref="gameMode"/> or the reminder), so the look can follow it.</summary>
    public Action<Type>? onTexts;

    public static string ModeFlag(MatchMode mode) => Rules[mode].Flag;

    /// <summary>The rules of a mode in the player's language, as its guide shows them; none for a mode without rules.</summary>
    public static (string Title, string Message)? RulesOf(MatchMode mode) =>
        Rules.TryGetValue(mode, out var r) ? (LanguageManager.GetText(r.Title), LanguageManager.GetText(r.Message)) : null;

    public void ShowMode(MatchMode mode)
    {
        gameMode = () => mode;
        ShowMode();
    }

    public void ShowMode()
    {
        type = Type.MODE_HELP;
        var rules = Rules[gameMode()];
        if (!IsOn(rules.Flag))
        {
            _AnimOnDismissed();
            return;
        }
        SetTexts(rules.Title, rules.Message);
        Show(true);
    }

    public void ShowSettingHelp()
    {
        if (!IsOn(SettingFlag))
        {
            StopVoice();
            return;
        }
        type = Type.SETTING_HELP;
        SetTexts(SettingTitle, SettingMessage);
        Show(true);
        RestartVoice();
    }

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (isShow)
        {
            toggleRemember?.SetIsOnWithoutNotify(true);
            return;
        }
        var flag = type == Type.MODE_HELP ? Rules[gameMode()].Flag : SettingFlag;
        SPUtils.Set(flag, toggleRemember?.IsOn == true ? "false" : "true");
    }

    public override void _AnimOnDismissed()
    {
        base._AnimOnDismissed();
        if (type == Type.MODE_HELP) ShowSettingHelp();
    }

    protected virtual void RestartVoice()
    {
        audioSource?.Stop();
        audioSource?.Play();
    }

    protected virtual void StopVoice() => audioSource?.Stop();

    private static bool IsOn(string flag) => SPUtils.Get(flag, "true") == "true";

    private void SetTexts(string title, string message)
    {
        if (txtTitle != null) txtTitle.Value = LanguageManager.GetText(title);
        if (txtMessage != null) txtMessage.Value = LanguageManager.GetText(message);
        onTexts?.Invoke(type);
    }
}
