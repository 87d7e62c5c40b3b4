using Game.Common;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>The own result of a betting period: break-even, a loss with its amount, or a win with "+".</summary>
public sealed class PopupWin : UIDialog
{
    public const string TextDraw = "Hòa vốn rồi!!! Tiếp tục chơi thôi.";
    public const string TextLose = "Thua rồi!!! Chúc bạn may mắn lần sau.";
    public const string TextWin = "Yeah!!! thắng rồi. Chúc mừng bạn đã nhận được";

    public Text? txtMsg;
    public Text? txtCash;

    public void Show(long winCash)
    {
        Show(true, null);
        var (message, cash) = Texts(winCash);
        if (txtMsg != null) txtMsg.Value = LanguageManager.GetText(message);
        if (txtCash == null) return;
        txtCash.SceneObject.SetActive(cash != null);
        if (cash != null) txtCash.Value = cash;
    }

    /// <summary>The message id and the amount text (none for break-even).</summary>
    public static (string Message, string? Cash) Texts(long winCash) => winCash switch
    {
        0 => (TextDraw, null),
        < 0 => (TextLose, GameUtils.FormatNumber(winCash)),
        _ => (TextWin, "+" + GameUtils.FormatNumber(winCash)),
    };
}
