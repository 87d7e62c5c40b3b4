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
        if (txtMsg != null) txtMsg.Value = LanguageManager.GetText(winCash switch { 0 => TextDraw, < 0 => TextLose, _ => TextWin });
        if (txtCash == null) return;
        txtCash.SceneObject.SetActive(winCash != 0);
        // Written into the label as Texts gives it: a result every period makes no new text.
        if (winCash < 0) GameUtils.ShowNumber(txtCash, winCash);
        else if (winCash > 0) GameUtils.ShowNumber(txtCash, winCash, '+');
    }

    /// <summary>The message id and the amount text (none for break-even).</summary>
    public static (string Message, string? Cash) Texts(long winCash) => winCash switch
    {
        0 => (TextDraw, null),
        < 0 => (TextLose, GameUtils.FormatNumber(winCash)),
        _ => (TextWin, "+" + GameUtils.FormatNumber(winCash)),
    };
}
