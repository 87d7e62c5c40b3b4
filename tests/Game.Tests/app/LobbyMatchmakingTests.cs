/*
 * Drives the lobby's match-making on an offline application object. The constructor puts fakes in
 * place of the lobby connection, the match sender and the portal sender, sets the player's
 * identity and then shows the lobby. Each test acts through the controller, a panel button or
 * simulated mouse input, answers a recorded request by hand where a reply is needed, and steps the
 * rig so popups can settle before it asserts. Login values and the lobby instance are
 * process-wide, so Dispose clears the lobby and match statics before the rig goes down.
 */
using Core;
using Game;
using Game.Content;
using Game.Common;
using Game.Content.Preview;
using Game.Controller;
using Game.GamePlay;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Battle.Engine;
using Zarn.Game.Tests.Battle.Screens;
using Zarn.Game.Tests.Lobby;

namespace Zarn.Game.Tests.App;

/// <summary>
/// The lobby's match-making screens as the built lobby reaches them, on the application object's look tables:
/// an accepted invitation, the history button, and the figures of the search and the team room.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LobbyMatchmakingTests : IDisposable
{
    private const long Me = 9;

    private readonly OfflineApp rig = new();
    private readonly FakeLobbyConnection net = new();
    private readonly RecordingSender sender = new();
    private readonly RecordingPortal portal = new();
    private readonly MatchmakingSet set;
    private readonly LobbyController lobby;

    public LobbyMatchmakingTests()
    {
        // The fakes are registered before the lobby is shown, so what the lobby sends lands in
        // them and can be read back by the tests.
        var world = rig.Host.World;
        world.SetService<ILobbyConnection>(net);
        world.SetService<IMatchSender>(sender);
        world.SetService<IPortalSender>(portal);
        ContentScenes.RegisterAll(world.Scenes);
        MatchScene.ResetStatics();
        Configs.Login.UserId = Me;
        Configs.Login.Nickname = "Tôi";
        Configs.Login.CharacterId = "c2";
        Configs.Login.WingId = "w1";
        Configs.Login.BombId = "b1";
        LobbyController.Show();
        // Three seconds are about 180 frames, in which the lobby opens; only after that are the
        // screen set and the controller instance there to fetch.
        rig.Run(3);
        set = world.GetRequiredService<MatchmakingSet>();
        lobby = LobbyController.Instance!;
    }

    public void Dispose()
    {
        // Tweens run process-wide, so they are stopped before the objects they may still move are
        // destroyed with the rig.
        UITween.StopAllActions();
        LobbyController.Instance = null;
        MatchScene.ResetStatics();
        rig.Dispose();
    }

    /// <summary>
    /// Counts cameras by their name, which serves as a measure of how many figures are being drawn.
    /// </summary>
    private int PreviewCameras() => rig.Host.World.Cameras.Count(c => c.SceneObject.Name == CharacterPreviewBuilder.CameraName);

    /// <summary>
    /// Lists what hangs on the wing bone, so a figure without a wing gives an empty string. The
    /// model must already be loaded.
    /// </summary>
    private static string Wing(CharacterRenderer r) =>
        string.Join(",", r.Model!.Transform.FindDeepChild(CharacterRenderer.WingBone)!.Children.Select(c => c.SceneObject.Name));

    [Fact]
    public void AnAcceptedInvitationJoinsTheInvitersRoomAndSeatsEveryoneAsTheirFigure()
    {
        // Player 77 invites to room 12; the same numbers must come back in the join request and
        // its reply.
        net.Push("REQ0", new REQ0_Push { Data = LobbyControllerTests.InviteData(77, 12) }.ToJsonNode());
        rig.Run(0.5);
        Assert.True(lobby.popupInvite!.SceneObject.ActiveSelf);

        lobby.popupInvite.Agree();
        var join = Assert.Single(sender.Of(Routes.JoinRoom));
        Assert.Equal(12, (int)join.Body["rid"]);

        // The reply lists the owner first and the own player second, and gives the own player no
        // wing although the login holds "w1". The seats below therefore show two rules: the own
        // player sits first whatever the order, and the figure is dressed from the reply, not from
        // the login.
        sender.Reply("{\"code\":200,\"data\":{\"owner\":77,\"blind\":25000,\"id\":12,\"blindIndex\":2,\"players\":["
            + "{\"uid\":77,\"nickname\":\"Tí\",\"avatar\":\"\",\"custom\":{\"character\":\"c3\",\"wing\":\"w2\"}},"
            + "{\"uid\":9,\"nickname\":\"Tôi\",\"avatar\":\"\",\"custom\":{\"character\":\"c2\"}}]}}");
        rig.Run(0.5);

        Assert.True(set.TeamRoom.SceneObject.ActiveInHierarchy);
        var seats = set.TeamRoom.characters;
        Assert.Equal(new[] { "Tôi", "Tí" }, seats.Take(2).Select(s => s.txtNickname!.Value));
        Assert.Equal(new[] { "Character_c2", "Character_c3" }, seats.Take(2).Select(s => s.characterRenderer!.Model!.Name));
        Assert.Equal(new[] { "", "wing_Wing" }, seats.Take(2).Select(s => Wing(s.characterRenderer!)));
        // The empty third seat draws no figure.
        Assert.Equal(2, PreviewCameras());
    }

    [Fact]
    public void TheBombPanelsHistoryButtonOpensTheHistoryAndAsksForIt()
    {
        lobby.ActShowPanelZarn();
        rig.Run(0.2);

        // The button is looked up by name and pressed, so its wiring is tested along with the
        // handler behind it.
        lobby.panelZarn!.Transform.Find("BtnHistory")!.SceneObject.GetComponent<Button>()!.Press();
        rig.Run(0.5);

        Assert.True(set.History.SceneObject.ActiveInHierarchy);
        Assert.Single(portal.Sent.OfType<GAME1_Request>());
    }

    [Fact]
    public void TheSearchShowsTheOwnCharacterAndWingRunningAtTheScenesAngleAgainOnEveryOpening()
    {
        // The same renderer is checked on both openings, so anything the first one leaves on it
        // would show in the second.
        var figure = set.Search.characterRenderer!;
        lobby.ActPractice();
        rig.Run(0.1);

        Assert.Equal("Character_c2", figure.Model!.Name);
        Assert.Equal("wing_Wing", Wing(figure));
        // The login has bomb "b1", yet the search figure carries none.
        Assert.Empty(figure.bombParent!.Children);
        Assert.True(figure.characterAnimator!.GetBool("isRun"));
        Assert.Equal(-30, MatchFiguresTests.Yaw(figure));
        Assert.True(PreviewCameras() >= 1);

        set.Search.Cancel();
        rig.Run(0.5);
        Assert.False(figure.SceneObject.ActiveSelf);

        // Changing the login between openings shows that it is read anew: the figure changes, the
        // empty wing id removes the earlier wing, and the yaw is -30 again instead of adding up to
        // -60.
        Configs.Login.CharacterId = "c3";
        Configs.Login.WingId = "";
        lobby.ActPractice();
        rig.Run(0.1);
        Assert.Equal(("Character_c3", "", -30f), (figure.Model!.Name, Wing(figure), MatchFiguresTests.Yaw(figure)));
    }

    /// <summary>
    /// Moves, presses and releases in separate steps, so the input system sees each change in a
    /// frame of its own. Two calls in a row make a double click of six steps.
    /// </summary>
    private void ClickAt(System.Numerics.Vector2 at)
    {
        var input = rig.Host.World.Input;
        input.SetMousePosition(at);
        rig.Host.Step();
        input.SetMouseButton(0, true);
        rig.Host.Step();
        input.SetMouseButton(0, false);
        rig.Host.Step();
    }

    // A quick second press on "Đồng đội" lands where the stake popup opens its third level; the stake is the
    // player's choice only once the popup stands open before them.
    [Fact]
    public void A_double_click_on_the_team_button_opens_the_stake_choice_and_chooses_nothing()
    {
        lobby.ActShowPanelZarn();
        rig.Run(0.5);
        var team = lobby.panelZarn!.Transform.Find("BtnTeam")!.SceneObject;
        // The button's place is turned into screen coordinates, so the clicks go through real hit
        // testing and can land on whatever lies on top by then.
        var at = team.GetComponentInParent<Canvas>()!.RootCanvas.WorldToScreen(team.Transform.Position);
        var spot = new System.Numerics.Vector2(at.X, at.Y);
        ClickAt(spot);
        ClickAt(spot);
        rig.Run(1);

        Assert.True(set.Bet.SceneObject.ActiveSelf);
        Assert.False(set.TeamRoom.SceneObject.ActiveInHierarchy);
        Assert.Empty(sender.Of(Routes.CreateRoom));

        // Once open, a press on a level is the player's choice.
        ClickAt(spot);
        rig.Run(0.5);
        // The third level is sent as 2, its index counted from zero.
        Assert.Equal(2, (int)Assert.Single(sender.Of(Routes.CreateRoom)).Body["blind"]);
    }
}
