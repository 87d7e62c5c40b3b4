/*
 * Shows the signed-in player's data from `Configs.Login` at once, then completes it with the
 * achievements answer. Two broadcasts registered on the first `Show` keep the avatar, name, phone
 * and balances in step while the component lives. `OnAchievements` writes a changed level back to
 * `Configs.Login` and announces it. `LogOut` races the server's reply against a timer, and both
 * end in `ToLogIn`.
 */
using System.Globalization;
using Game.Common;
using Game.Network;
using Orvi.UITween;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>The player's own account: balances, level, phone, the three modes' achievements and log-out.</summary>
public class PopupProfile : UIDialog
{
    /// <summary>
    /// Stands in the achievement texts until the answer comes, and stays there when the answer
    /// carries an error code.
    /// </summary>
    public const string Waiting = "...";

    public Text? txtNickname, txtLevel, txtID, txtCoin, txtGem;
    public Button? btnUpdatePhoneNumber;
    public Text? txtPhoneNumber;
    public Image? imgAvatar;
    public Image? levelProgress;
    public Text? txtThanhTichFreeForAll, txtThanhTichSolo, txtThanhTichTeam, txtThanhTichLike;

    /// <summary>
    /// `registered` limits the broadcast registration to the first `Show`. `leaving` is true from
    /// `LogOut` until the first `ToLogIn`, so that step runs once per log-out.
    /// </summary>
    private bool registered, leaving;

    private IAppShell App => AppShell.Of(World);

    private ILobbyConnection Net => LobbyConnection.For(World);

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow) return;
        Register();
        FillFromLogin();
        if (txtLevel != null) txtLevel.Value = Configs.Login.Level.ToString(CultureInfo.InvariantCulture);
        if (txtID != null) txtID.Value = Configs.Login.UserId.ToString(CultureInfo.InvariantCulture);
        if (txtCoin != null) txtCoin.Value = GameUtils.FormatNumber(Configs.Login.Coin);
        if (txtGem != null) txtGem.Value = GameUtils.FormatNumber(Configs.Login.Gem);
        foreach (var t in new[] { txtThanhTichFreeForAll, txtThanhTichSolo, txtThanhTichTeam, txtThanhTichLike })
            if (t != null) t.Value = Waiting;
        Net.Request(new ATH11_Request(), node => OnAchievements(new ATH11_Response(node)), this);
    }

    public void ActUpdatePhoneNumber() => App.AlertDialog?.Show(LanguageManager.GetText("Chức năng này hiện tại chỉ hỗ trợ thiết bị IOS."));

    public void ActLogout() => App.ShowConfirm("Bạn muốn đăng xuất khỏi tài khoản?", "ĐĂNG XUẤT", LogOut);

    /// <summary>
    /// Clears the login state before telling the server, then opens the log-in scene on the reply, or when the
    /// overlay's time runs out without one, so the lobby never stays up with an empty login state.
    /// </summary>
    public void LogOut()
    {
        FloatingGames.Open(false);
        Configs.Login.Clear(false);
        App.ShowLoading(true, PortalRequest.TimeOut);
        // Set before the request and the timer start, because `ToLogIn` does nothing while it is
        // false.
        leaving = true;
        Net.Request(new ATH5_Request(), _ => ToLogIn(), this);
        this.RunAction(UITween.DelayTime(PortalRequest.TimeOut)).OnFinished(ToLogIn);
    }

    /// <summary>
    /// Both the broadcasts and the pending requests are tied to this component, so both are dropped
    /// before their callbacks could touch a destroyed popup.
    /// </summary>
    protected override void OnDestroy()
    {
        BroadcastReceiver.Unregister(this);
        Net.ClearRequest(this);
    }

    private void ToLogIn()
    {
        // Reply and timer can both arrive; the first clears the flag and the second returns here,
        // so the log-in scene is not opened twice.
        if (!leaving) return;
        leaving = false;
        App.ShowLoading(false, 0);
        LoginScreen.Show();
    }

    private void Register()
    {
        if (registered) return;
        registered = true;
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_INFO_UPDATED, _ => FillFromLogin(), this);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ =>
        {
            txtGem.NumberTo(1, Configs.Login.Gem);
            txtCoin.NumberTo(1, Configs.Login.Coin);
        }, this);
    }

    private void FillFromLogin()
    {
        App.LoadAvatar(imgAvatar, Configs.Login.Avatar);
        if (txtNickname != null)
        {
            // A nickname is chosen by a player, so markup in it is shown as plain characters.
            txtNickname.SupportRichText = false;
            txtNickname.Value = Configs.Login.Nickname;
        }
        // Without a number the field shows the prompt and the button works; with one it shows the
        // number and the button is locked.
        var noPhone = string.IsNullOrEmpty(Configs.Login.PhoneNumber);
        if (txtPhoneNumber != null) txtPhoneNumber.Value = noPhone ? LanguageManager.GetText("CẬP NHẬT SỐ ĐIỆN THOẠI") : Configs.Login.PhoneNumber;
        if (btnUpdatePhoneNumber != null) btnUpdatePhoneNumber.Interactable = noPhone;
    }

    private void OnAchievements(ATH11_Response reply)
    {
        if (reply.ErrorCode != 0) return;
        var data = reply.Data;
        if (txtThanhTichFreeForAll != null) txtThanhTichFreeForAll.Value = data?["FreeForAll"]?.Value ?? "";
        if (txtThanhTichSolo != null) txtThanhTichSolo.Value = data?["Solo"]?.Value ?? "";
        if (txtThanhTichTeam != null) txtThanhTichTeam.Value = data?["Team"]?.Value ?? "";
        var info = reply.LevelInfo;
        // An `exp` of 30 with a `max_exp` of 120 fills 0.25 of the bar; missing values count as 0
        // and leave it empty.
        if (levelProgress != null) levelProgress.FillAmount = LevelFill.Of(info?["exp"]?.AsDouble ?? 0, info?["max_exp"]?.AsDouble ?? 0);
        // A missing level falls back to the stored one, so nothing is broadcast. With 4 stored and
        // 5 in the reply, 5 is stored first and then announced, so receivers read the new value.
        var level = info?["level"]?.AsLong ?? Configs.Login.Level;
        if (level != Configs.Login.Level)
        {
            Configs.Login.Level = level;
            BroadcastReceiver.Send(BroadcastReceiver.ACTION_INFO_UPDATED);
        }
        // `FillFromLogin` does not write the level, so the broadcast above would not refresh this
        // text.
        if (txtLevel != null) txtLevel.Value = info?["level"]?.Value ?? Configs.Login.Level.ToString(CultureInfo.InvariantCulture);
        if (txtThanhTichLike != null) txtThanhTichLike.Value = GameUtils.FormatNumber(reply.Like);
    }
}
