/*
 * Fills another player's card from two sources: the caller gives nickname and id, and the server's
 * answer adds avatar and level. Each `Show` binds both buttons anew to that player, replacing the
 * listeners of the one shown before.
 */
using Game.Network;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>Another player's card: nickname, avatar and level, a private chat and a friend request.</summary>
public class PopupProfileOther : UIDialog
{
    public Image? imgAvatar;
    public Text? txtNickname;
    public Text? txtLevel;
    public Button? btnRequestFriend;
    public Button? btnChat;

    private IAppShell App => AppShell.Of(World);

    private ILobbyConnection Net => LobbyConnection.For(World);

    public void Show(string nickname, long userId)
    {
        Show(true);
        if (txtNickname != null)
        {
            txtNickname.SupportRichText = false;
            txtNickname.Value = nickname;
        }
        // On the player's own card both buttons are disabled; for someone already in `Friends`
        // only the request button is.
        var other = userId != Configs.Login.UserId;
        if (btnChat != null)
        {
            btnChat.Interactable = other;
            btnChat.OnClick.RemoveAllListeners();
            btnChat.OnClick.AddListener(() =>
            {
                Show(false);
                World.Open<PopupChat>(p => p.ShowDetail(nickname, userId));
            });
        }
        if (btnRequestFriend != null)
        {
            btnRequestFriend.Interactable = other && !Configs.Login.Friends.Contains(userId);
            btnRequestFriend.OnClick.RemoveAllListeners();
            btnRequestFriend.OnClick.AddListener(() =>
            {
                // Turned off before sending, so a second click cannot repeat the request. A failed
                // request does not turn it on again; the next `Show` works the state out afresh
                // from `Friends`.
                btnRequestFriend.Interactable = false;
                RequestFriend(userId);
            });
        }
        Net.Request(new ATH13_Request { UserId = userId }, node =>
        {
            var reply = new ATH13_Response(node);
            App.LoadAvatar(imgAvatar, reply.Avatar ?? "");
            if (txtLevel != null) txtLevel.Value = reply.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }, this);
    }

    public void RequestFriend(long userId) =>
        Net.Send(App, new FED2_Request { Type = 1, Id = userId }, n => new FED2_Response(n), this, onSuccess: null, alertEveryReply: true);

    protected override void OnDestroy() => Net.ClearRequest(this);
}
