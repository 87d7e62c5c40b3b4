using Core;
using Game.Controller;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.LocalServer.Roads;
using SceneName = Game.Configs.SceneName;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// The bomb battle's screens as a player meets them against the stand-in: the bet and search popups, the arena in
/// play with its HUD, the tables and popups opened over it, the death panel and each mode's summary; then the
/// tutorial's help, the road in (log-in, register with its captcha, the nickname prompt, loading) and the
/// update notice.
/// </summary>
public sealed partial class ScreenStates
{
    private static Dictionary<string, Action<ScreenStates>> WithBattle(Dictionary<string, Action<ScreenStates>> states)
    {
        // The bet popup of a one-versus-one match, its four stakes listed.
        states["battle-bet"] = s => s.Press("BtnZarn", "BtnSolo");
        // A free-for-all search under way: the bots are slow to come, so it is still looking.
        states["battle-search"] = s =>
        {
            s.roads.Match!.Options.BotDelayMs = 600_000;
            s.Press("BtnZarn", "BtnFreeForAll", "Bet0");
        };
        // A free-for-all in play: the bots about, a bomb of the player's standing, a blast, items on the floor, the
        // player holding both detonators.
        states["battle-arena"] = s => s.Arena();
        states["battle-kd"] = s => s.Arena("BtnKD");
        states["battle-kd-team"] = s =>
        {
            s.TeamMatch();
            s.PressOne("BtnKD");
        };
        // A team match's rules, the longest of the modes', then the reminder of the settings' help after them.
        states["battle-guide-team"] = s => s.TeamGuide(closed: 0);
        states["battle-guide-reminder"] = s => s.TeamGuide(closed: 1);
        states["battle-settings"] = s => s.Arena("BtnSetting");
        // The settings' help page: what every control and item does.
        states["battle-help"] = s => s.Arena("BtnSetting", "BtnGuide");
        // Killed by the player's own bomb, the respawn counting down.
        states["battle-death"] = s => s.Death();
        // One against one given up from the settings: the bot's win badge beside the player's loss.
        states["battle-summary-solo"] = s =>
        {
            s.Match("BtnSolo");
            s.PressOne("BtnSetting");
            s.PressOne("BtnQuit");
            s.WaitSummary();
        };
        // A free-for-all played to its end: the ranking with its medals.
        states["battle-summary-free"] = s =>
        {
            s.roads.Match!.Options.PlayingSeconds = 6;
            s.Match("BtnFreeForAll");
            s.WaitSummary(countUp: 3);
        };
        states["battle-summary-team"] = s =>
        {
            s.roads.Match!.Options.PlayingSeconds = 6;
            s.TeamMatch();
            s.WaitSummary();
        };
        // The tutorial's second step closed: its help popup up.
        states["battle-tutorial-help"] = s => s.TutorialHelp();
        // The help closed: the player on the floor, the stick up and the arrow on the tile to walk to.
        states["battle-tutorial-move"] = s =>
        {
            s.TutorialHelp();
            s.PressOne("BtnClose");
            s.Pump(() => s.World.FindComponent<GuideController>() is { step: 3 }, "the tutorial's first move");
            s.Settle(3);
        };
        // Walked to the arrow, bomb set, out of its reach: the crate broken and its item on the floor, Tobu saying to pick it up.
        states["battle-tutorial-item"] = s => s.TutorialItem();
        states["login"] = s => s.LoggedOut();
        // The log-in screen for a language other than Vietnamese, as an asset server answering another language
        // opens it: the title over the two buttons that open the forms as dialogs.
        states["login-other-language"] = s => s.LoggedOut("en");
        // The forced update over the log-in screen, as a scene whose version is listed opens it: no way past it but the update.
        states["dialog-force-update"] = s =>
        {
            s.LoggedOut();
            var login = s.World.FindComponent<global::Game.Controller.LoginController>()!;
            var popup = global::Game.Content.DialogBuilder.BuildForceUpdate(login.Transform.Parent!,
                [new global::Game.PopupForceUpdate.Config { version = global::Game.Configs.App.VERSION, url = ForceUpdateUrl }]);
            popup.Show(true);
        };
        states["login-register"] = s =>
        {
            s.LoggedOut();
            s.OpenRegister();
        };
        states["login-nickname"] = s => s.NewAccount();
        // The loading bar between two scenes, caught while the tutorial's scene loads from the battle panel.
        states["loading"] = s =>
        {
            s.Press("BtnZarn");
            var app = global::Game.App.Instance!;
            var guide = s.World.FindComponents<Zarn.Engine.UI.Button>().First(b => b.SceneObject.Name == "BtnGuide" && b.IsActiveAndEnabled);
            FramePointer.Click(s.Host, guide.SceneObject);
            s.Pump(() => app.loadingScene is { ActiveSelf: true } && app.imgLoadingSceneBar is { FillAmount: > 0.3f and < 0.7f }, "the loading bar");
        };
        // The server has newer content than the build: the lobby asks for a restart to update, with no way past it.
        states["update-notice"] = s =>
        {
            s.roads.Lobby.ContentVersion = 999;
            s.CloseFloating();
            s.World.Scenes.LoadSceneAsync(SceneName.LobbyNew);
            s.Pump(() => s.Has("BtnConfirm"), "the update notice");
        };
        return states;
    }

    /// <summary>A click on the named button where it shows on the frame, as a player clicks it.</summary>
    private void Click(string button)
    {
        var target = World.FindComponents<Zarn.Engine.UI.Button>().FirstOrDefault(b => b.SceneObject.Name == button && b.IsActiveAndEnabled)
            ?? throw new InvalidOperationException($"No button {button} to click.");
        FramePointer.Click(Host, target.SceneObject);
        Settle(1);
        Pump(() => !rig.OverlayShown, "the reply to " + button);
        Settle(0.5);
    }

    private void TutorialHelp()
    {
        Press("BtnZarn", "BtnGuide");
        Pump(() => World.Scenes.ActiveScene.Name == SceneName.Guide, "the tutorial");
        Settle(3);
        PressOne("BtnClose");
        PressOne("BtnClose");
        Pump(() => World.FindComponent<global::Game.Guide.PopupHelp>() is { isShow: true }, "the tutorial's help");
    }

    private void TutorialItem()
    {
        TutorialHelp();
        PressOne("BtnClose");
        var guide = World.FindComponent<GuideController>()!;
        var input = World.Input;
        var keys = new[] { Key.Left, Key.Right, Key.Up, Key.Down };
        var shownFrames = 0;
        try
        {
            Pump(() =>
            {
                foreach (var k in keys) input.SetKey(k, false);
                if (guide.step == 6 && guide.popupGuide is { isShow: true }) return true;
                if (guide.popupGuide is { isShow: true } said)
                {
                    // Tobu's line read, then closed with its OK as a player closes it.
                    var ok = said.SceneObject.GetComponentsInChildren<Zarn.Engine.UI.Button>().FirstOrDefault(b => b.SceneObject.Name == "BtnClose" && b.IsActiveAndEnabled);
                    if (ok != null && ++shownFrames % 40 == 0) FramePointer.Click(Host, ok.SceneObject);
                    return false;
                }
                if (guide.step == 4)
                {
                    input.TapKey(Key.Space);
                    return false;
                }
                if (guide.arrowMoveTo is { ActiveSelf: true } arrow && guide.mainPlayer is { } me)
                {
                    // The arrow keys toward the marker: right is +x, up is +z on the tutorial's floor.
                    var d = arrow.Transform.Position - me.Transform.Position;
                    if (d.X > 6) input.SetKey(Key.Right, true);
                    else if (d.X < -6) input.SetKey(Key.Left, true);
                    if (d.Z > 6) input.SetKey(Key.Up, true);
                    else if (d.Z < -6) input.SetKey(Key.Down, true);
                }
                return false;
            }, "the tutorial's item step (step " + guide.step + ")", 90_000);
        }
        finally
        {
            foreach (var k in keys) input.SetKey(k, false);
        }
        Settle(1);
    }

    private bool Has(string button) =>
        World.FindComponents<Zarn.Engine.UI.Button>().Any(b => b.SceneObject.Name == button && b.IsActiveAndEnabled);

    /// <summary>A match of the mode behind the battle panel's button, at its first stake, in play with both of its guides closed.</summary>
    private Client Match(string mode)
    {
        Press("BtnZarn", mode, "Bet0");
        return InPlay();
    }

    /// <summary>A team match begun, the given number of its two guides closed, the next one up.</summary>
    private void TeamGuide(int closed)
    {
        Press("BtnZarn", "BtnTeam", "Bet0");
        PressOne("Start");
        Pump(() => World.Scenes.ActiveScene.Name == SceneName.Play && PlayController.Instance is { IsAlive: true }, "the match");
        for (var i = 0; i <= closed; i++)
        {
            Pump(() => World.FindComponents<PopupGuide>().Any(g => g.isShow), "the match's guide " + (i + 1));
            Settle(1);
            if (i < closed) PressOne("BtnClose");
        }
    }

    private Client InPlay()
    {
        Pump(() => World.Scenes.ActiveScene.Name == SceneName.Play && PlayController.Instance is { IsAlive: true }, "the match");
        for (var i = 0; i < 2; i++)
        {
            Pump(() => World.FindComponents<PopupGuide>().Any(g => g.isShow), "the match's guide " + (i + 1));
            Settle(1);
            PressOne("BtnClose");
        }
        var match = Client.Instance!;
        Pump(() => match.MainPlayer != null && match.players.Count >= 2 && match.remainTime > 0, "the players in play");
        return match;
    }

    /// <summary>The arena in play, then the buttons of these names pressed over it one after another.</summary>
    private void Arena(params string[] buttons)
    {
        // The player starts in the middle row beside a crate, shielded for the whole match so the own blasts
        // leave him standing; two bots start either side of him, the third below.
        var options = roads.Match!.Options;
        options.ItemDropPercent = 100;
        options.BotBombPercent = 40;
        options.StartTile = 65;
        options.StartTiles = [65, 63, 69, 127];
        options.InvulSeconds = 600;
        var match = Match("BtnFreeForAll");
        Pump(() => match.MainPlayer is { Health: > 0 }, "the player on the floor");
        Settle(1);
        // The first bomb breaks the crate and leaves an item; the second is set while the first one's blast burns.
        PressBomb();
        Pump(() => match.MainPlayer!.MyBombs.Count > 0, "the first bomb");
        Pump(() => match.fires.Any(f => f.SceneObject.ActiveInHierarchy), "the first blast", 30_000);
        PressBomb();
        HoldDetonators(match);
        Pump(() => match.MainPlayer!.MyBombs.Count > 0 && match.Obstacles.OfType<Item>().Any(i => i.SceneObject.ActiveInHierarchy), "the second bomb and the item");
        foreach (var button in buttons) PressOne(button);
    }

    private void PressBomb() => FramePointer.Click(Host, new System.Numerics.Vector2(1140, 580));

    /// <summary>Both detonators held, pushed as the table pushes them when the player picks the two items up.</summary>
    private void HoldDetonators(Client match)
    {
        var me = match.MainPlayer!;
        var stat = new Kelpie.JSONObject
        {
            ["name"] = me.MyName, ["range"] = me.BombRange, ["speed"] = me.SpeedLevel, ["ammo"] = me.BombAmmunition, ["change"] = 0,
            ["health"] = me.Health, ["pid"] = 0, ["rCount"] = me.RangeCountDown, ["sCount"] = me.SpeedCountDown, ["aCount"] = me.AmmoCountDown,
            ["kCount"] = me.KickCount, ["bombTimeLevel"] = me.BombDurationLevel, ["bombTimeCount"] = me.BombDurationCountDown,
            ["all"] = true, ["bCount"] = 10, ["kill"] = me.kill, ["death"] = me.death, ["score"] = me.score, ["profit"] = me.profit,
            ["quickRevive"] = 0, ["remain"] = 0,
        };
        foreach (var session in Server.Sessions) Server.Push(session, "22", stat);
        Pump(() => World.FindComponent<global::Game.Content.Play.MatchHudControls>() is { btnCongTac.SceneObject.ActiveSelf: true }, "the detonators");
    }

    private void TeamMatch()
    {
        Press("BtnZarn", "BtnTeam", "Bet0");
        PressOne("Start");
        InPlay();
    }

    private void Death()
    {
        var options = roads.Match!.Options;
        options.RespawnMs = 9_000;
        options.InvulSeconds = 0;
        options.BotBombPercent = 0;
        var match = Match("BtnFreeForAll");
        Pump(() => match.MainPlayer is { Health: > 0 }, "the player on the floor");
        Settle(2.5);
        PressBomb();
        Pump(() => World.FindComponent<DiePanel>() is { SceneObject.ActiveInHierarchy: true }, "the death panel", 30_000);
        Settle(1);
    }

    // A free-for-all's coins count up two seconds after its summary comes up: that picture waits for their last
    // figure. The one-versus-one summary is shot as it comes, as the match soon leaves it for the lobby.
    private void WaitSummary(double countUp = 0)
    {
        Pump(() => World.FindComponents<PopupSummary>().Any(p => p.isShow), "the match's summary", 60_000);
        if (countUp > 0) Settle(countUp);
    }

    /// <summary>Logged out from the own profile, as a player does, back on the log-in screen.</summary>
    /// <summary>The store page the forced-update state lists for the running version.</summary>
    public const string ForceUpdateUrl = "https://zarn.vn/tai-ve";

    private void LoggedOut(string lang = "vi")
    {
        // The language the loading scene found, which picks the log-in screen: "vi" the Vietnamese one.
        global::Game.Configs.Connect.Lang = lang;
        CloseFloating();
        FramePointer.Click(Host, LobbyController.Instance!.imgUserAvatar!.SceneObject);
        Settle(1);
        PressOne("BtnLogout");
        Click("BtnConfirm");
        var scene = global::Game.LoginScreen.SceneFor(lang);
        Pump(() => World.Scenes.ActiveScene.Name == scene && (Has("BtnLogin") || Has("BtnOpenLogin")), "the log-in screen (scene " + World.Scenes.ActiveScene.Name + ")");
        Settle(1);
        // The server's word that the account has left, read and closed.
        Pump(() => Has("BtnOK"), "the logged-out notice");
        Click("BtnOK");
    }

    /// <summary>A new account registered with the captcha shown, and asked for the name other players see.</summary>
    private void NewAccount()
    {
        roads.Accounts.NewCaptchaCode = () => "4321";
        LoggedOut();
        var form = OpenRegister();
        Type(form.inputUsername, "tanbinh88");
        Type(form.inputPassword, "matkhau123");
        Type(form.inputRePassword, "matkhau123");
        Type(form.inputCaptcha, "4321");
        form.AgreePolicy();
        form.ActSubmit();
        Pump(() => World.FindComponent<global::Game.Login.PopupUpdateNickname>() is { SceneObject.ActiveInHierarchy: true }, "the nickname prompt", 60_000);
    }

    /// <summary>The register form in the log-in form's place, as its link swaps them, with its captcha shown.</summary>
    private global::Game.Login.PopupRegister OpenRegister()
    {
        var form = World.FindComponent<global::Game.Login.PopupRegister>(includeInactive: true)!;
        form.loginController!.popupLogin!.SceneObject.SetActive(false);
        form.SceneObject.SetActive(true);
        Pump(() => form.imgCaptcha?.Sprite != null, "the captcha");
        Settle(1);
        return form;
    }

    private static void Type(Zarn.Engine.UI.InputField? field, string text)
    {
        if (field != null) field.Text = text;
    }
}
