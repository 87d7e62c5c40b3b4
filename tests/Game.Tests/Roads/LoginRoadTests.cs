using Game;
using Game.Common;
using Game.Content;
using Game.Controller;
using Game.Login;
using Zarn.Engine;
using Zarn.Game.Tests.App;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Lobby;

/// <summary>
/// Whole roads with the real application object and the stand-in server's account roads: the first
/// handshake's automatic log-in, and a new player's registration, nickname and way into the tutorial.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class LoginRoadTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it. Alerts are recorded because both tests
    /// read them. The lobbies and the tutorial are stubs with one object each, enough for a scene
    /// change to be seen by name.
    /// </summary>
    private static (AppRig Rig, StandInRoads Roads) Open()
    {
        var rig = new AppRig(recordAlerts: true);
        LoginController.ResetRun();
        var roads = StandInRoads.Install(rig.Server);
        SceneOpener.Of(rig.Host.World).loader = new RegisteredSceneLoader();
        var scenes = rig.Host.World.Scenes;
        LoginSceneBuilder.Register(scenes);
        foreach (var name in new[] { Configs.SceneName.Lobby, Configs.SceneName.LobbyNew, Configs.SceneName.Guide })
            scenes.Register(name, _ => new SceneObject("Stub"));
        return (rig, roads);
    }

    private static string Active(AppRig rig) => rig.Host.World.Scenes.ActiveScene.Name;

    [Fact]
    public void TheRememberedAccountLogsInByItselfOnTheFirstHandshake()
    {
        var (rig, _) = Open();
        using var _rig = rig;
        // Saved before the first scene opens, as nothing later in the test types a name or presses
        // a button.
        SPUtils.SetLoginUsername(ReadyAccount.Username);
        SPUtils.SetLoginPassword(ReadyAccount.Password);
        rig.OpenFirst(Configs.SceneName.LoginNew);
        rig.Started();
        rig.Pump(() => Active(rig) == Configs.SceneName.LobbyNew, what: "lobby");

        Assert.Equal((ReadyAccount.UserId, ReadyAccount.Nickname, ReadyAccount.Cash), (Configs.Login.UserId, Configs.Login.Nickname, Configs.Login.Coin));
        // Reaching the lobby is not enough: a repeated log-in request would make this count 2.
        Assert.Equal(1, rig.Count("ATH1"));
        Assert.Empty(rig.Alerts.Shown);
    }

    [Fact]
    public void ANewPlayerRegistersChoosesANicknameAndIsSentToTheTutorial()
    {
        var (rig, roads) = Open();
        using var _rig = rig;
        // Fixes the expected code, so "0000" below is sure to be refused and "4321" accepted.
        roads.Accounts.NewCaptchaCode = () => "4321";
        roads.Book.NewAccountsFinishGuide = false;
        rig.OpenFirst(Configs.SceneName.LoginNew);
        rig.Started();
        rig.Pump(() => rig.Host.World.FindComponent<LoginController>() != null, what: "log-in scene");
        var register = rig.Host.World.FindComponent<PopupRegister>(includeInactive: true)!;
        var nickname = rig.Host.World.FindComponent<PopupUpdateNickname>(includeInactive: true)!;

        register.loginController!.popupLogin!.SceneObject.SetActive(false);
        register.SceneObject.SetActive(true);
        rig.Pump(() => register.imgCaptcha!.Sprite != null, what: "captcha picture");
        register.inputUsername!.Text = "nguoimoi";
        register.inputPassword!.Text = register.inputRePassword!.Text = "matkhau9";
        register.inputCaptcha!.Text = "0000";
        register.AgreePolicy();
        register.ActSubmit();
        rig.Pump(() => rig.Alerts.Shown.Count == 1, what: "wrong captcha");
        Assert.Equal(AccountTexts.WrongCaptcha, rig.Alerts.Shown[0]);

        // The dialog's first captcha is one ATH8 and the refusal triggers a second, which also
        // empties the field. Typing before both have happened could let the refresh wipe the new
        // code.
        rig.Pump(() => rig.Count("ATH8") == 2 && register.inputCaptcha.Text == "", what: "new captcha");
        register.inputCaptcha.Text = "4321";
        register.ActSubmit();
        rig.Pump(() => nickname.isShow, what: "nickname dialog");
        // Registering alone does not count as logged in; the flag is true only after the nickname
        // step.
        Assert.False(Configs.Login.IsLogin);

        nickname.inputNickname!.Text = "Tân Binh";
        nickname.ActSubmit();
        rig.Pump(() => Active(rig) == Configs.SceneName.Guide, what: "tutorial");
        Assert.Equal(("nguoimoi", "Tân Binh", true), (Configs.Login.Username, Configs.Login.Nickname, Configs.Login.IsLogin));
    }
}
