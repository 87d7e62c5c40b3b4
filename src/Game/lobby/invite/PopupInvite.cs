using Game.Common;
using Zarn.Engine.UI;
using Game.GamePlay;

namespace Game.Lobby;

/// <summary>
/// Invitations into another player's team room, one at a time in arrival order and at most one waiting per
/// inviter. Refusing can block the inviter until the next log-in; accepting drops every waiting invitation.
/// </summary>
public class PopupInvite : UIDialog
{
    public sealed class Invite
    {
        public long userId;
        public string nickname = "";
        public string avatar = "";
        public string msg = "";
        public int roomId;
    }

    public Image? imgAvatar;
    public Text? txtNickname;
    public Text? txtMessage;
    public Toggle? toggleReject;
    public IRoomJoiner? popupBet;

    public readonly List<Invite> invites = new();
    public long userId;
    public int roomId;

    public void Show(long userId, string nickname, string avatar, string msg, int roomId, bool addQueue)
    {
        var invite = new Invite { userId = userId, nickname = nickname, avatar = avatar, msg = msg, roomId = roomId };
        if (addQueue)
        {
            if (invites.Exists(i => i.userId == userId)) return;
            invites.Add(invite);
            if (invites.Count > 1) return;
        }
        ShowInvite(invite);
    }

    public void Agree()
    {
        ApplyReject();
        // Emptied before the dismiss, which may end at once and would otherwise show the next invitation.
        invites.Clear();
        Show(false);
        if (popupBet != null) popupBet.JoinRoom(roomId, null);
        else Zarn.Engine.Log.Info($"Team room {roomId} cannot be joined in this build.");
    }

    public void Reject()
    {
        ApplyReject();
        Show(false);
    }

    public override void _AnimOnDismissed()
    {
        base._AnimOnDismissed();
        // Agree empties the queue before the dialog is gone, so this only advances after a refusal.
        if (invites.Count > 0) invites.RemoveAt(0);
        if (invites.Count > 0) ShowInvite(invites[0]);
    }

    private void ShowInvite(Invite invite)
    {
        toggleReject?.SetIsOnWithoutNotify(false);
        userId = invite.userId;
        roomId = invite.roomId;
        if (txtNickname != null) txtNickname.Value = Text.Escape(invite.nickname);
        // Other players' words are shown as typed, never as markup.
        if (txtMessage != null) txtMessage.Value = Text.Escape(invite.msg);
        AppShell.Of(World).LoadAvatar(imgAvatar, invite.avatar);
        Show(true);
    }

    private void ApplyReject()
    {
        if (toggleReject is not { IsOn: true }) return;
        var rejected = AppShell.Of(World).RejectedInviteIds;
        if (!rejected.Contains(userId)) rejected.Add(userId);
    }
}
