/*
 * Runs the social log-in with a scripted network result and a scripted server. ActLoginFB shows
 * the overlay, takes the network's result, exchanges the network id for an account through ATH2
 * and logs in with that account through ATH1. A failure at either of the first two steps ends the
 * flow before ATH1. The last test covers the push subscription id, which is stored and sent along
 * with a normal log-in.
 */
using Game;
using Game.Common;
using Game.Login;
using Game.Network;
using Zarn.Engine;
using L = Game.Configs.Login;

namespace Zarn.Game.Tests.Lobby;

[Collection(GlobalStateCollection.Name)]
public class SocialLoginTests
{
    /// <summary>
    /// The second value is the expected alert. Null means that no alert may appear: cancelling is
    /// the player's own choice, unlike a missing result or a failure.
    /// </summary>
    public static TheoryData<SocialLoginResult?, string?> Failures => new()
    {
        // The desktop stand-in: no social network here.
        { null, LoginTexts.SocialFailed },
        { SocialLoginResult.Failed("boom"), LoginTexts.SocialFailed },
        { SocialLoginResult.Cancelled(), null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedOrCancelledSocialLogInHidesTheOverlayAndSendsNothing(SocialLoginResult? result, string? message)
    {
        using var rig = new LoginRig();
        ((DesktopSocialLogin)rig.Services.SocialLogin).ScriptedResult = result;
        rig.Controller.ActLoginFB();
        // Checked before a frame is stepped, so the overlay has to appear within the call itself.
        Assert.True(rig.Shell.IsLoadingShown);
        rig.Settle();
        rig.Frames(3);
        Assert.False(rig.Shell.IsLoadingShown);
        Assert.Equal(message, rig.Alert);
        Assert.Equal(0, rig.CountOf("ATH2"));
    }

    [Fact]
    public void ASocialLogInFetchesTheAccountLogsInAndForgetsTheStoredPassword()
    {
        using var rig = new LoginRig();
        // Leftovers of an earlier normal log-in, needed to see below which of the two a social
        // log-in touches.
        SPUtils.SetLoginUsername("old");
        SPUtils.SetLoginPassword("oldpw");
        var social = (DesktopSocialLogin)rig.Services.SocialLogin;
        social.ScriptedResult = SocialLoginResult.LoggedIn("fb-77", "token");
        rig.Server.Handle<ATH2_Request>((r, _) => new ATH2_Response { ErrorCode = 0, Username = "fbuser", Password = "fbpw" });
        rig.AnswerLogin(_ => LoginRig.Accepted());

        rig.Controller.ActLoginFB();
        rig.Pump(() => rig.InLobby, "lobby");

        Assert.Equal("fb-77", rig.Last<ATH2_Request>().FacebookID);
        Assert.Equal(("fbuser", "fbpw"), (rig.Last<ATH1_Request>().Username, rig.Last<ATH1_Request>().Password));
        Assert.Equal(("fbuser", "fb-77", Configs.LoginType.FACEBOOK), (L.Username, L.FbID, L.LoginType));
        // The stored name survives and only the password is emptied; the account fetched through
        // ATH2 is not written to the store.
        Assert.Equal(("old", ""), (SPUtils.GetLoginUsername(), SPUtils.GetLoginPassword()));
        // The network's session ends right after the account was asked for.
        Assert.Null(social.UserId);
    }

    [Fact]
    public void ARefusedSocialAccountShowsTheServersText()
    {
        using var rig = new LoginRig();
        ((DesktopSocialLogin)rig.Services.SocialLogin).ScriptedResult = SocialLoginResult.LoggedIn("fb-1", "t");
        rig.Server.Handle<ATH2_Request>((_, _) => new ATH2_Response { ErrorCode = 4, ErrorMsg = "Tài khoản bị khoá." });
        rig.Controller.ActLoginFB();
        rig.Pump(() => rig.Alert != null, "alert");
        Assert.Equal("Tài khoản bị khoá.", rig.Alert);
        Assert.False(rig.Shell.IsLoadingShown);
        Assert.Equal(0, rig.CountOf("ATH1"));
    }

    [Fact]
    public void ThePushSubscriptionIdIsStoredAndTravelsWithTheNextLogIn()
    {
        using var rig = new LoginRig();
        // The id reaches the store while frames run, so it can't be read straight after the rig is
        // built.
        rig.Frames(2);
        var id = rig.Services.PushNotifications.SubscriptionId;
        Assert.False(string.IsNullOrEmpty(id));
        Assert.Equal(id, SPUtils.GetOnesignalUserId());
        rig.AnswerLogin(_ => LoginRig.Accepted());
        rig.Controller.SendLogin("alice", "pw", Configs.LoginType.NORMAL, null);
        rig.Pump(() => rig.InLobby, "lobby");
        // The id travels as the request's Token, beside the name and password.
        Assert.Equal(id, rig.Last<ATH1_Request>().Token);
    }
}
