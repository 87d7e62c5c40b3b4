/*
 * Shows the missions dialog on the tab held in openTab, passing its id to the tab control once the
 * base dialog has handled the show. openTab keeps its value, so Show(bool, Action) called directly
 * reopens the last tab set.
 */
using Game.CustomUI;

namespace Game.Lobby;

/// <summary>The missions: the daily tab and the challenge tab, each reloaded at every visit.</summary>
public sealed class PopupNhiemVu : UIDialog
{
    public enum Tab { HangNgay = 0, ThuThach = 1 }

    public const string IdHangNgay = "hangngay";
    public const string IdThuThach = "thuthach";

    public Tabs tabs = new();
    public Tab openTab = Tab.HangNgay;

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow) return;
        var id = openTab switch { Tab.HangNgay => IdHangNgay, Tab.ThuThach => IdThuThach, _ => "" };
        tabs.Init(id, [], null);
    }

    public void Show(Tab tab)
    {
        openTab = tab;
        Show(true, null);
    }
}
