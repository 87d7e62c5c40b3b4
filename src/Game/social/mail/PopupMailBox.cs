using Game.CustomUI;

namespace Game.Lobby;

/// <summary>The mail box: personal mail and system mail, each tab reloading its list at every visit.</summary>
public class PopupMailBox : UIDialog
{
    public enum Tab
    {
        Friends = 0,
        System = 1,
    }

    public Tabs? tabs;
    public Tab openTab = Tab.Friends;

    public static string TabId(Tab tab) => tab switch
    {
        Tab.Friends => "personal",
        Tab.System => "system",
        _ => "",
    };

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (isShow) tabs?.Init(TabId(openTab), null, null);
    }

    public void Show(Tab tab)
    {
        openTab = tab;
        Show(true);
    }
}
