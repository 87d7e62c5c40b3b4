/*
 * Opens the lobby's chat popup on a chosen tab and hands private messages pushed by the server to
 * its friend tab. Show(Tab) stores openTab before showing, because the two-argument Show reads it
 * to start the tabs. The push registration lasts only as long as the popup is enabled.
 */
using Game.Common;
using Game.CustomUI;

namespace Game.Lobby;

/// <summary>The lobby's chat popup: the world room and the player's private conversations.</summary>
public class PopupChat : UIDialog
{
    public enum Tab
    {
        All = 0,
        Friend = 1,
    }

    public Tabs? tabs;
    public Tab openTab = Tab.All;
    public Zarn.Engine.UI.Text? txtTitleTabFriend;
    public PopupChatTabFriend? tabFriend;

    public static string TabId(Tab tab) => tab switch
    {
        Tab.All => "all",
        Tab.Friend => "friend",
        _ => "",
    };

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow) return;
        tabs?.Init(TabId(openTab), null, _ =>
        {
            if (txtTitleTabFriend != null) txtTitleTabFriend.Value = LanguageManager.GetText("Bạn bè");
        });
    }

    public void Show(Tab tab)
    {
        // openTab keeps this value, so a later plain Show(true) starts on the same tab unless the
        // field is set again.
        openTab = tab;
        Show(true);
    }

    /// <summary>Opens the private conversation with this player (friends, the strip, profiles and mail come here).</summary>
    public void ShowDetail(string nickname, long userId)
    {
        Show(Tab.Friend);
        tabFriend?.ShowDetail(nickname, userId);
    }

    protected override void OnEnable()
    {
        LobbyConnection.For(World).RegisterPush("FED4", node => tabFriend?.AddMessage(new Game.Network.FED4_Response(node)), this);
    }

    protected override void OnDisable() => LobbyConnection.For(World).UnRegisterPush(this);

    protected override void OnDestroy() => LobbyConnection.For(World).UnRegisterPush(this);
}
