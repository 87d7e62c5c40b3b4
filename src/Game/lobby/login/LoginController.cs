/*
 * Takes a player from credentials to a filled Configs.Login and on to the tutorial or the lobby.
 * The forms, the stored credentials and the social log-in all end in the private SendLogin, which
 * sends ATH1 and hands the reply to Complete, directly or after the nickname popup. Awake
 * registers for the connection event before Start checks HandshakeAnswered, so the handshake is
 * noticed whether it comes early or late, and the static firstOpen keeps the two paths from both
 * logging in. Requests and the listener carry this component as owner, by which OnDestroy clears
 * them.
 */
using System.Globalization;
using Game.Common;
using Game.Login;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Controller;

/// <summary>
/// The log-in scene: logs in by hand, after a registration, through the social network or by itself once
/// per run with the remembered credentials; fills the login state from the answer and opens the tutorial
/// or the lobby.
/// </summary>
public sealed class LoginController : Component
{
    public const string VersionFormat = "Version: {0}({1})";

    public string FBAppID = "";

    public string OneSignalAppID = "";

    /// <summary>The content version of this build; the lobby compares it with the server's.</summary>
    public int assetBundleVersionCode = 1;

    public Text? txtVersion;

    public PopupLogin? popupLogin;

    /// <summary>
    /// Optional: without it a log-in whose account has no nickname still completes, with an empty
    /// one.
    /// </summary>
    public PopupUpdateNickname? popupUpdateNickname;

    /// <summary>
    /// Kept from Start so that OnDestroy unsubscribes from the same object; null when the platform
    /// offers no push service.
    /// </summary>
    private IPushNotifications? push;

    /// <summary>
    /// Static copy of the scene's value, taken in Awake so that it can be read without this
    /// component.
    /// </summary>
    public static int AssetBundleVersionCode { get; internal set; }

    /// <summary>Set by the first automatic log-in attempt of the process and never cleared.</summary>
    public static bool firstOpen { get; private set; }

    /// <summary>The log-in scene for the display language: the new one for Vietnamese.</summary>
    public static string SceneFor(string? lang) => LoginScreen.SceneFor(lang);

    public static void Show() => LoginScreen.Show();

    /// <summary>For tests that stand for a fresh process.</summary>
    internal static void ResetRun() => firstOpen = false;

    private IAppShell Shell => AppShell.Of(World);

    protected override void Awake()
    {
        AssetBundleVersionCode = assetBundleVersionCode;
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_ON_UDT_CONNECTED, _ => OnUdtConnected(), this);
    }

    protected override void Start()
    {
        if (txtVersion != null)
            txtVersion.Value = string.Format(CultureInfo.InvariantCulture, VersionFormat, Configs.App.VERSION, assetBundleVersionCode);
        push = World.GetService<IPushNotifications>();
        if (push != null)
        {
            push.Init(OneSignalAppID);
            push.SubscriptionChanged += OnSubscriptionChanged;
        }
        AudioManager.Instance?.PlayBackgroundLobby();
        ButtonMiniGame.Open(false);
        // In the new layout the form is a panel of the scene, so it is filled here rather than by
        // a call to its Show.
        if (Shell.IsNewUI) popupLogin?.FillForm();
        // The handshake is often answered while the loading screen still shows, before this scene listened.
        if (Shell.HandshakeAnswered) OnUdtConnected();
    }

    protected override void OnDestroy()
    {
        // A failing unsubscribe is only logged, so the listener and the pending requests below are
        // still cleared.
        try
        {
            if (push != null) push.SubscriptionChanged -= OnSubscriptionChanged;
        }
        catch (Exception e)
        {
            Log.Warning("Push observer not removed: " + e.Message);
        }
        BroadcastReceiver.Unregister(this);
        NetworkClient.Instance?.ClearRequest(this);
    }

    private void OnSubscriptionChanged(string userId)
    {
        // An empty id does not overwrite the stored one, which SendLogin sends as Token.
        if (!string.IsNullOrEmpty(userId)) SPUtils.SetOnesignalUserId(userId);
    }

    private void OnUdtConnected()
    {
        if (firstOpen) return;
        // Set before the credentials are read, so a first connection with nothing stored uses up
        // the attempt too. A later reconnect or return to this scene then waits for the player.
        firstOpen = true;
        var password = SPUtils.GetLoginPassword();
        var username = SPUtils.GetLoginUsername();
        // The credentials came out of the store, so the log-in keeps them there.
        if (password.Length > 0 && username.Length > 0) SendLogin(username, password, Configs.LoginType.NORMAL, null, remember: true);
    }

    /// <summary>
    /// Entry for the log-in and registration forms. "Remember" is read from the log-in form's
    /// toggle at this moment, and a missing form or toggle counts as off.
    /// </summary>
    public void SendLogin(string username, string password, Configs.LoginType loginType, string? fbId) =>
        SendLogin(username, password, loginType, fbId, remember: popupLogin?.toggleRemember?.IsOn ?? false);

    private void SendLogin(string username, string password, Configs.LoginType loginType, string? fbId, bool remember)
    {
        var client = NetworkClient.Instance;
        if (client == null)
        {
            Log.Warning("Log-in not sent: no connection.");
            return;
        }
        // Session repeats the token that Complete saved from an earlier accepted log-in.
        var request = new ATH1_Request
        {
            Username = username,
            Password = password,
            Session = Configs.Login.LoginToken,
            Token = SPUtils.GetOnesignalUserId(),
        };
        PortalRequest.Send(Shell, client, request, reply => new ATH1_Response(reply), this, response =>
        {
            var login = new PendingLogin(response, username, password, loginType, fbId, remember);
            // Without a nickname the log-in pauses here. The popup calls back once the server has
            // accepted a name, which is written into the reply so that Complete reads it like one
            // that was there from the start.
            if (string.IsNullOrEmpty(response.Nickname) && popupUpdateNickname != null)
                popupUpdateNickname.Show(nickname =>
                {
                    response.Nickname = nickname;
                    Complete(login);
                });
            else Complete(login);
        });
    }

    /// <summary>
    /// Holds what was sent until Complete runs, which may be after the nickname popup; a toggle
    /// changed meanwhile has no effect.
    /// </summary>
    private sealed record PendingLogin(ATH1_Response Reply, string Username, string Password, Configs.LoginType Type, string? FbId, bool Remember);

    /// <summary>
    /// Fills Configs.Login and the stored preferences before it opens the next scene, so that scene
    /// can rely on both.
    /// </summary>
    private void Complete(PendingLogin login)
    {
        var r = login.Reply;
        Configs.Login.Coin = r.Cash;
        Configs.Login.Gem = r.Gem;
        Configs.Login.Nickname = r.Nickname ?? "";
        Configs.Login.PhoneNumber = r.PhoneNumber ?? "";
        Configs.Login.IsExchange = r.IsExchange;
        Configs.Login.LoginToken = r.Session ?? "";
        Configs.Login.Avatar = r.Avatar ?? "";
        Configs.Login.UserId = r.UserId;
        Configs.Login.Level = r.Level;
        Configs.Login.IsOpen = r.IsOpen;
        var look = r.Character;
        Configs.Login.CharacterId = Item(look, "character");
        Configs.Login.BombId = Item(look, "bomb");
        Configs.Login.PetId = Item(look, "pet");
        Configs.Login.WingId = Item(look, "wing");
        Configs.Login.HatId = Item(look, "hat");
        Configs.Login.EffectId = Item(look, "effect");
        Configs.Login.CharacterBarId = Item(look, "characterBar");
        Configs.Login.Username = login.Username;
        Configs.Login.Password = login.Password;
        Configs.Login.FbID = login.FbId;
        Configs.Login.IsLogin = true;
        Log.Info($"Log-in accepted: user {r.UserId} ({login.Type}).");

        var userId = r.UserId.ToString(CultureInfo.InvariantCulture);
        // The list of read events belongs to one account. If user 12 was last and 34 logs in, it
        // restarts as an empty JSON array; if 12 returns, it is kept.
        if (SPUtils.GetLastLoginId() != userId)
        {
            SPUtils.SetLastLoginId(userId);
            SPUtils.SetIdsEventReaded("[]");
        }
        if (login.Type == Configs.LoginType.NORMAL)
        {
            SPUtils.SetLoginUsername(login.Username);
            // "Remember" off forgets an earlier password too, so the next start does not log in against the choice.
            SPUtils.SetLoginPassword(login.Remember ? login.Password : "");
        }
        else
        {
            // With no stored password OnUdtConnected sends nothing at the next start. The stored
            // user name stays, so the form still offers it.
            SPUtils.SetLoginPassword("");
        }
        Configs.Login.LoginType = login.Type;

        var shell = Shell;
        if (!shell.IsNewUI) popupLogin?.Show(false);
        // PopupInvite adds blocked inviters to this list, and clearing it here ends those blocks
        // with each new log-in.
        shell.RejectedInviteIds.Clear();
        if (r.IsGuideFinished)
        {
            LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.Tab.NoiBat;
            LobbyController.Show();
        }
        else
        {
            GuideController.Show();
        }
    }

    private static string? Item(JSONObject? look, string key) => look == null ? null : (string?)look[key];

    public void ActLoginFB()
    {
        var shell = Shell;
        shell.ShowLoading(true, 15);
        var social = World.GetService<ISocialLogin>();
        if (social == null)
        {
            SocialFailed();
            return;
        }
        // Initialisation may finish after the scene is gone, hence the IsAlive test. The
        // callback's argument is ignored because LoginFB checks IsInitialized itself.
        if (social.IsInitialized) LoginFB(social);
        else social.Init(FBAppID, _ => { if (IsAlive) LoginFB(social); });
    }

    /// <summary>
    /// Ends the loading state begun in ActLoginFB before alerting. An ATH2 refusal does not come
    /// here, since it shows the server's own message.
    /// </summary>
    private void SocialFailed()
    {
        Shell.ShowLoading(false, 15);
        Shell.ShowAlert(LanguageManager.GetText(LoginTexts.SocialFailed));
    }

    private void LoginFB(ISocialLogin social)
    {
        if (!social.IsInitialized)
        {
            SocialFailed();
            return;
        }
        social.ActivateApp();
        // Reading who the player is needs no right to post on their behalf.
        social.LogIn([], result =>
        {
            if (!IsAlive) return;
            switch (result.Status)
            {
                case SocialLoginStatus.Cancelled:
                    Shell.ShowLoading(false, 15);
                    break;
                case SocialLoginStatus.LoggedIn:
                    Shell.ShowLoading(true, 15);
                    // Read before LogOut below; the ATH2 request needs only this id, so the social
                    // session can end without waiting for the reply.
                    var fbId = social.UserId ?? result.UserId;
                    RequestSocialAccount(fbId);
                    social.LogOut();
                    break;
                default:
                    SocialFailed();
                    break;
            }
        });
    }

    private void RequestSocialAccount(string fbId)
    {
        var client = NetworkClient.Instance;
        if (client == null)
        {
            SocialFailed();
            return;
        }
        // ATH2 exchanges the social id for a user name and password, which then take the ordinary
        // ATH1 path. The FACEBOOK type makes Complete clear the stored password, whatever
        // "remember" says.
        client.Request(new ATH2_Request { FacebookID = fbId }, reply =>
        {
            var response = new ATH2_Response(reply);
            if (response.ErrorCode != 0)
            {
                Shell.ShowLoading(false, 15);
                Shell.ShowAlert(response.ErrorMsg ?? "");
                return;
            }
            SendLogin(response.Username ?? "", response.Password ?? "", Configs.LoginType.FACEBOOK, fbId, remember: false);
        }, this);
    }

    public void ActBack() => Shell.ShowConfirm(LanguageManager.GetText(LoginTexts.QuitQuestion), null, () => Shell.Quit());

    /// <summary>Only a web address reaches the browser: the fan page comes from the server.</summary>
    public void ActFanpage()
    {
        if (!UrlPolicy.TryGetWebAddress(Configs.Connect.Fanpage, out _))
        {
            Log.Warning("Fan page address refused.");
            return;
        }
        // The device service comes first, with the hook as fallback; with neither, nothing opens.
        if (World.GetService<IDevice>() is { } device) device.OpenUrl(Configs.Connect.Fanpage);
        else ServiceHooks.OpenURL?.Invoke(Configs.Connect.Fanpage);
    }
}
