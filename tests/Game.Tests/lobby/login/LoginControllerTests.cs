/*
 * Tests the log-in scene from the form or the connection broadcast to the lobby. LoginRig builds
 * the scene in a headless world and connects it to a local server whose replies each test scripts;
 * the test then acts on the controller or a popup, pumps until an expected state appears, and
 * checks the request sent, Configs.Login, the stored preferences and the active scene. Handlers
 * have to be registered before the action that sends the request. Preferences have to be set after
 * the rig exists, or in its beforeScene callback, because its constructor replaces the store.
 */
using Game;
using Game.Common;
using Game.Lobby;
using Game.Login;
using Game.Network;
using Zarn.Engine;
using L = Game.Configs.Login;

namespace Zarn.Game.Tests.Lobby;

/// <summary>
/// Configs, SPUtils and BroadcastReceiver are static, and xUnit runs the tests of one collection
/// one after another, so they do not overwrite each other's state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class LoginControllerTests
{
    [Fact]
    public void HandLogInSendsTheFormAndFillsTheLoginStateFromTheReply()
    {
        using var rig = new LoginRig();
        SPUtils.SetOnesignalUserId("push-9");
        SPUtils.SetLastLoginId("17");
        // Together with the last log-in id "17" this makes the stored events belong to another
        // account than the 4242 in the reply.
        SPUtils.SetIdsEventReaded("[5,6]");
        rig.AnswerLogin(_ => LoginRig.Accepted());
        rig.Form.inputUsername!.Text = "  alice ";
        rig.Form.inputPassword!.Text = " pw 1";
        rig.Form.toggleRemember!.IsOn = true;

        rig.Form.ActSubmit();
        // Checked before any pumping, so the loading sign has to appear within ActSubmit itself
        // and not with the reply.
        Assert.True(rig.Shell.IsLoadingShown);
        rig.Pump(() => rig.InLobby, "lobby");

        // The user name is trimmed, the password goes as typed; a fresh run has no session yet.
        var sent = rig.Last<ATH1_Request>();
        Assert.Equal(("alice", " pw 1", "", "push-9"), (sent.Username, sent.Password, sent.Session, sent.Token));
        Assert.False(rig.Shell.IsLoadingShown);
        Assert.True(L.IsLogin);
        // The values are those of LoginRig.Accepted, where the reply's Cash becomes Coin and its
        // Session becomes LoginToken.
        Assert.Equal((1500L, 30L, "Bom Thủ", "0900000000", true, "sess-1", "avt_3", 4242L, 7L, true),
            (L.Coin, L.Gem, L.Nickname, L.PhoneNumber, L.IsExchange, L.LoginToken, L.Avatar, L.UserId, L.Level, L.IsOpen));
        // The ids come from the reply's Character object; the empty pet stays an empty string.
        Assert.Equal(new[] { "c1", "b2", "", "w4", "h5", "e6", "cb7" },
            new[] { L.CharacterId, L.BombId, L.PetId, L.WingId, L.HatId, L.EffectId, L.CharacterBarId });
        Assert.Equal(("alice", " pw 1", (string?)null, Configs.LoginType.NORMAL), (L.Username, L.Password, L.FbID, L.LoginType));
        Assert.Equal(("alice", " pw 1"), (SPUtils.GetLoginUsername(), SPUtils.GetLoginPassword()));
        // Another account than last time: the read events start over.
        Assert.Equal(("4242", "[]"), (SPUtils.GetLastLoginId(), SPUtils.GetIdsEventReaded()));
        // The rig starts with the tab on Casino, so NoiBat proves that the log-in set it.
        Assert.Equal(LobbyNewView.Tab.NoiBat, LobbyNewView.LAST_TAB_ACTIVE);
    }

    /// <summary>
    /// Both lobby names are registered with the same marker object, so InLobby is true for either
    /// and only the active scene's name tells them apart.
    /// </summary>
    [Theory]
    [InlineData(true, "LobbySceneNew")]
    [InlineData(false, "LobbyScene")]
    public void TheLobbyOpenedFollowsThePortalFlag(bool isOpen, string scene)
    {
        using var rig = new LoginRig();
        // Equals the default user id of LoginRig.Accepted, so the log-in counts as the same
        // account returning.
        SPUtils.SetLastLoginId("4242");
        SPUtils.SetIdsEventReaded("[5]");
        rig.AnswerLogin(_ => LoginRig.Accepted(isOpen: isOpen));
        rig.Controller.SendLogin("bob", "x", Configs.LoginType.NORMAL, null);
        rig.Pump(() => rig.InLobby, "lobby");
        Assert.Equal(scene, rig.World.Scenes.ActiveScene.Name);
        // The same account as last time keeps its read events.
        Assert.Equal("[5]", SPUtils.GetIdsEventReaded());
    }

    [Fact]
    public void ARefusalShowsTheServersTextAndChangesNothing()
    {
        using var rig = new LoginRig();
        // Stored beforehand so that a refused log-in writing or clearing the credentials would
        // show up below.
        SPUtils.SetLoginUsername("old");
        SPUtils.SetLoginPassword("oldpw");
        rig.AnswerLogin(_ => new ATH1_Response { ErrorCode = 3, ErrorMsg = "Sai mật khẩu." });
        rig.Form.inputUsername!.Text = "alice";
        rig.Form.inputPassword!.Text = "bad";
        rig.Form.ActSubmit();
        rig.Pump(() => rig.Alert != null, "alert");

        Assert.Equal("Sai mật khẩu.", rig.Alert);
        Assert.False(rig.Shell.IsLoadingShown);
        Assert.False(Configs.Login.IsLogin);
        Assert.Equal(("old", "oldpw"), (SPUtils.GetLoginUsername(), SPUtils.GetLoginPassword()));
        Assert.False(rig.InLobby);
    }

    /// <summary>
    /// The user name is checked first, so with both fields empty only its message appears. A name
    /// of blanks counts as empty because it is trimmed.
    /// </summary>
    [Theory]
    [InlineData("", "", LoginTexts.EmptyUsername)]
    [InlineData("   ", "pw", LoginTexts.EmptyUsername)]
    [InlineData("alice", "", LoginTexts.EmptyPassword)]
    public void FormChecksStopTheLogInAtTheFirstFailure(string username, string password, string message)
    {
        using var rig = new LoginRig();
        rig.Form.inputUsername!.Text = username;
        rig.Form.inputPassword!.Text = password;
        rig.Form.ActSubmit();
        // Gives a wrongly sent request time to reach the server; counting at once could miss it.
        rig.Settle();
        Assert.Equal(message, rig.Alert);
        Assert.Equal(0, rig.CountOf("ATH1"));
    }

    /// <summary>
    /// The user name is stored in both cases; the toggle only decides between the new password and
    /// an empty one.
    /// </summary>
    [Theory]
    [InlineData(true, "newpw")]
    // Off forgets the earlier password as well, so the next start does not log in by itself.
    [InlineData(false, "")]
    public void RememberDecidesWhetherThePasswordStaysStored(bool remember, string stored)
    {
        using var rig = new LoginRig();
        SPUtils.SetLoginUsername("old");
        SPUtils.SetLoginPassword("oldpw");
        // The scene was built while the store was still empty, so the form has to be filled again.
        // The stored password is what turns the toggle on.
        rig.Form.FillForm();
        Assert.True(rig.Form.toggleRemember!.IsOn);
        rig.AnswerLogin(_ => LoginRig.Accepted());
        rig.Form.inputUsername!.Text = "alice";
        rig.Form.inputPassword!.Text = "newpw";
        rig.Form.toggleRemember.IsOn = remember;
        rig.Form.ActSubmit();
        rig.Pump(() => rig.InLobby, "lobby");
        Assert.Equal(("alice", stored), (SPUtils.GetLoginUsername(), SPUtils.GetLoginPassword()));
    }

    [Fact]
    public void TheFormShowsTheRememberedCredentials()
    {
        // The callback runs after the rig has replaced the store and before the scene loads, so
        // the form finds the credentials while it is being built.
        using var rig = new LoginRig(beforeScene: _ =>
        {
            SPUtils.SetLoginUsername("alice");
            SPUtils.SetLoginPassword("pw");
        });
        Assert.Equal(("alice", "pw", true), (rig.Form.inputUsername!.Text, rig.Form.inputPassword!.Text, rig.Form.toggleRemember!.IsOn));
    }

    [Fact]
    public void TheAutomaticLogInHappensOncePerRun()
    {
        using var rig = new LoginRig();
        SPUtils.SetLoginUsername("alice");
        SPUtils.SetLoginPassword("pw");
        rig.AnswerLogin(_ => LoginRig.Accepted());

        // The rig connects before the scene is loaded, so the handshake is announced by hand. The
        // second broadcast plays a reconnection and must not send another request.
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_ON_UDT_CONNECTED);
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_ON_UDT_CONNECTED);
        rig.Pump(() => rig.InLobby, "lobby");
        // Lets a second request arrive, if there were one, before the count is taken.
        rig.Settle();

        Assert.Equal(1, rig.CountOf("ATH1"));
        Assert.Equal(("alice", "pw"), (rig.Last<ATH1_Request>().Username, rig.Last<ATH1_Request>().Password));
        // Logged in from the store, so the store keeps the password.
        Assert.Equal("pw", SPUtils.GetLoginPassword());
    }

    /// <summary>
    /// The first handshake uses up the run's only automatic attempt even when half the credentials
    /// are missing and nothing is sent. The later broadcast therefore finds complete credentials
    /// and still does nothing.
    /// </summary>
    [Theory]
    [InlineData("alice", "")]
    [InlineData("", "pw")]
    public void NoAutomaticLogInWithHalfTheCredentialsAndNoSecondChanceLater(string username, string password)
    {
        using var rig = new LoginRig();
        SPUtils.SetLoginUsername(username);
        SPUtils.SetLoginPassword(password);
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_ON_UDT_CONNECTED);
        // Credentials stored after the first handshake are not used by a reconnection's handshake.
        SPUtils.SetLoginUsername("alice");
        SPUtils.SetLoginPassword("pw");
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_ON_UDT_CONNECTED);
        rig.Settle();
        Assert.Equal(0, rig.CountOf("ATH1"));
    }

    [Fact]
    public void AnAccountWithoutNicknameWaitsForOneBeforeTheLogInCompletes()
    {
        using var rig = new LoginRig();
        rig.AnswerLogin(_ => LoginRig.Accepted(nickname: ""));
        // The handler below captures this variable, so changing it later turns the server's
        // refusal into acceptance without registering a new handler.
        var refuse = true;
        rig.Server.Handle<ATH4_Request>((r, _) => refuse
            ? new ATH4_Response { ErrorCode = 1, ErrorMsg = "Tên đã có người dùng." }
            : new ATH4_Response { ErrorCode = 0, ErrorMsg = "ok" });
        var infoUpdated = 0;
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_INFO_UPDATED, _ => infoUpdated++, rig.Controller);

        rig.Controller.SendLogin("alice", "pw", Configs.LoginType.NORMAL, null);
        rig.Pump(() => rig.Nickname.isShow, "nickname dialog");
        // The server has accepted the account, yet neither the login state nor the stored name may
        // change until a nickname is set.
        Assert.False(Configs.Login.IsLogin);
        Assert.Equal("", SPUtils.GetLoginUsername());

        // Blanks alone are stopped in the dialog, so no ATH4 request goes out.
        rig.Nickname.inputNickname!.Text = "   ";
        rig.Nickname.ActSubmit();
        Assert.Equal(LoginTexts.EmptyNickname, rig.Alert);
        Assert.Equal(0, rig.CountOf("ATH4"));

        rig.Nickname.inputNickname.Text = " Bom ";
        rig.Nickname.ActSubmit();
        // Waits for this exact text because the alert about the empty nickname is already showing;
        // waiting for any alert would end at once.
        rig.Pump(() => rig.Alert == "Tên đã có người dùng.", "refusal");
        Assert.True(rig.Nickname.isShow);
        Assert.False(Configs.Login.IsLogin);

        refuse = false;
        // Submits the text still in the field; " Bom " reaches the server trimmed to "Bom".
        rig.Nickname.ActSubmit();
        rig.Pump(() => rig.InLobby, "lobby");
        Assert.Equal("Bom", rig.Last<ATH4_Request>().Nickname);
        // The counter stands at 1 because neither the blank nor the refused attempt announced a
        // change.
        Assert.Equal(("Bom", true, 1), (Configs.Login.Nickname, Configs.Login.IsLogin, infoUpdated));
        Assert.Equal("alice", SPUtils.GetLoginUsername());
    }

    /// <summary>
    /// A balance of -1 in the reply means no change: Coin goes from 5 to the 900 sent as Cash,
    /// while Gem stays at 6. The broadcast is sent once, and the callback given to Show receives
    /// the accepted name.
    /// </summary>
    [Fact]
    public void ANicknameChangeWhileLoggedInTakesTheNewBalances()
    {
        using var rig = new LoginRig();
        // Set by hand, because the same popup also serves the unfinished log-in, where no player
        // is logged in yet.
        Configs.Login.IsLogin = true;
        Configs.Login.Coin = 5;
        Configs.Login.Gem = 6;
        rig.Server.Handle<ATH4_Request>((r, _) => new ATH4_Response { ErrorCode = 0, ErrorMsg = "Đổi tên thành công.", Cash = 900, Gem = -1 });
        var cash = 0;
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => cash++, rig.Controller);
        string? accepted = null;
        rig.Nickname.Show(n => accepted = n);
        rig.Nickname.inputNickname!.Text = "Mới";
        rig.Nickname.ActSubmit();
        rig.Pump(() => accepted != null, "accepted");
        Assert.Equal(("Mới", "Mới", 900L, 6L, 1), (accepted, Configs.Login.Nickname, Configs.Login.Coin, Configs.Login.Gem, cash));
        Assert.Equal("Đổi tên thành công.", rig.Alert);
    }

    [Fact]
    public void WithoutTheTutorialSceneTheGuideRoadIsLoggedAndTheScreenStays()
    {
        using var rig = new LoginRig();
        rig.AnswerLogin(_ => LoginRig.Accepted(guideFinished: false));
        using var log = Log.Capture();
        rig.Controller.SendLogin("alice", "pw", Configs.LoginType.NORMAL, null);
        // The log line is the only sign to wait for, since no scene change follows. The frames
        // after it would reveal a late one.
        rig.Pump(() => log.Contains("GuideScene"), "guide log line");
        rig.Frames(5);
        Assert.True(Configs.Login.IsLogin);
        Assert.Equal(Configs.SceneName.LoginNew, rig.World.Scenes.ActiveScene.Name);
        Assert.False(rig.InLobby);
    }

    [Fact]
    public void PasswordsNeverReachALogLine()
    {
        using var rig = new LoginRig();
        rig.AnswerLogin(_ => LoginRig.Accepted());
        using var log = Log.Capture();
        rig.Controller.SendLogin("alice", "s3cr3t-Pw", Configs.LoginType.NORMAL, null);
        rig.Pump(() => rig.InLobby, "lobby");
        // Shows that the capture did record this log-in; without it, the check below would also
        // pass on an empty log.
        Assert.True(log.Contains("Log-in accepted"));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("s3cr3t-Pw"));
    }

    [Fact]
    public void InTheOldLayoutTheLogInDialogClosesOnSuccess()
    {
        using var rig = new LoginRig(newLayout: false);
        Assert.False(rig.Form.isShow);
        SPUtils.SetLoginUsername("alice");
        // This layout starts with the form hidden, and showing it fills in the user name stored
        // just before.
        rig.Form.Show(true);
        Assert.Equal("alice", rig.Form.inputUsername!.Text);
        // The tutorial road keeps the log-in scene (no tutorial scene yet), so the dialog can be watched.
        rig.Server.Handle("ATH1", (Zarn.LocalServer.ServerRequest r) => r.Reply(LoginRig.Accepted(guideFinished: false)));
        rig.Form.inputPassword!.Text = "pw";
        rig.Form.ActSubmit();
        rig.Pump(() => Configs.Login.IsLogin, "log-in");
        // Twenty frames of 1/60 second, a third of a second in all, give the dialog time to close.
        rig.Frames(20);
        Assert.False(rig.Form.isShow);
    }

    /// <summary>
    /// Only http and https addresses reach the launcher. Other schemes and an empty setting are
    /// dropped without an exception.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/zarn", true)]
    [InlineData("http://example.org/page?id=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void OnlyAWebAddressOpensAsTheFanPage(string fanpage, bool opened)
    {
        using var rig = new LoginRig();
        Configs.Connect.Fanpage = fanpage;
        try
        {
            rig.Controller.ActFanpage();
            // The rig's launcher records addresses instead of opening them, and OriginalString
            // compares the text as it was configured, not a normalised form.
            Assert.Equal(opened ? new[] { fanpage } : Array.Empty<string>(), rig.Opened.Select(u => u.OriginalString));
        }
        finally
        {
            // Fanpage is static and the rig does not reset it, so it is cleared even when the
            // assertion fails.
            Configs.Connect.Fanpage = "";
        }
    }

    [Fact]
    public void BackAsksBeforeQuitting()
    {
        using var rig = new LoginRig();
        rig.Controller.ActBack();
        var confirm = rig.Shell.confirmDialog!;
        Assert.Equal(LoginTexts.QuitQuestion, confirm.txtMsg!.Value);
        // Asking alone must not end the program: the request appears only after the confirmation
        // and some frames for the dialog to act on it.
        Assert.False(rig.World.QuitRequested);
        confirm.ActConfirmClick();
        rig.Frames(20);
        Assert.True(rig.World.QuitRequested);
    }
}
