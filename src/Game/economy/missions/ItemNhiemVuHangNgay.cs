using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>A daily row: the milestone buttons for 1, 2, 3 and 5 matches and the progress bar.</summary>
public sealed class ItemNhiemVuHangNgay : Component
{
    public Button? btn1;
    public Button? btn2;
    public Button? btn3;
    public Button? btn5;
    public Image? progress;

    /// <summary>How many of the row's matches are played, in words beside the bar.</summary>
    public Text? txtProgress;

    public Button?[] Buttons => [btn1, btn2, btn3, btn5];
}
