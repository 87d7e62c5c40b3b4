using Game;
using Game.Common;
using Game.Network;

namespace Zarn.Game.Tests.App;

/// <summary>The account pushes the server may send in any scene.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AppPushTests
{
    // Logged in, pushed totals (-1 = not sent), pushed text; then the coin and gem totals, cash broadcasts and alert.
    public static TheoryData<bool, long, long, string?, long, long, int, string?> Ath0Cases => new()
    {
        { true, 5000, -1, null, 5000, 1, 1, null },
        { true, -1, 9, null, 100, 9, 1, null },
        { true, 0, 0, "", 0, 0, 1, null },
        { true, 250, 3, "Bạn nhận được quà", 250, 3, 1, "Bạn nhận được quà" },
        { true, -1, -1, "Máy chủ sẽ bảo trì", 100, 1, 0, "Máy chủ sẽ bảo trì" },
        { true, -1, -1, "", 100, 1, 0, null },
        { false, 5000, 9, "Bạn nhận được quà", 100, 1, 0, null },
    };

    [Theory]
    [MemberData(nameof(Ath0Cases))]
    public void NewTotalsAreWrittenOnlyWhileLoggedInAndOnlyWhenSent(bool loggedIn, long cash, long gem, string? text,
        long coin, long gems, int cashBroadcasts, string? alert)
    {
        using var rig = new AppRig().Started();
        AppRig.LogIn();
        Configs.Login.IsLogin = loggedIn;
        // Drops what start-up announced, so the count below covers this push alone.
        rig.Broadcasts.Clear();

        Push(rig, new ATH0_Push { Cash = cash, Gem = gem, ErrorMsg = text });

        // A total of -1 leaves the old value: cash -1 with gem 9 gives 100 and 9. Zero is a real
        // total and is written.
        Assert.Equal((coin, gems), (Configs.Login.Coin, Configs.Login.Gem));
        // One broadcast covers the push even when both totals change, and none is sent when
        // neither was.
        Assert.Equal(cashBroadcasts, rig.Heard(BroadcastReceiver.ACTION_UPDATE_CASH));
        Assert.Equal(alert == null ? Array.Empty<string>() : new[] { alert }, rig.Alerts.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheServerEndingTheLogInReturnsToLogInOnlyWhileLoggedIn(bool loggedIn)
    {
        using var rig = new AppRig().Started();
        AppRig.LogIn();
        Configs.Login.IsLogin = loggedIn;

        Push(rig, new ATH1_Push { ErrorMsg = "Tài khoản bị khoá" });

        Assert.Equal(loggedIn ? 1 : 0, rig.LoginOpens);
        Assert.Equal(loggedIn ? new[] { "Tài khoản bị khoá" } : Array.Empty<string>(), rig.Alerts.Shown);
        Assert.False(Configs.Login.IsLogin);
        // The stored password is wiped only if the push really ended a login; otherwise it stays
        // for the next log-in.
        Assert.Equal(loggedIn ? "" : "bí mật", SPUtils.GetLoginPassword());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AServerMessageReturnsToLogInInEveryStateAndKeepsTheLogin(bool loggedIn)
    {
        using var rig = new AppRig().Started();
        AppRig.LogIn();
        Configs.Login.IsLogin = loggedIn;

        Push(rig, new ATH5_Push { ErrorMsg = "Phiên bản mới đã có" });

        Assert.Equal(1, rig.LoginOpens);
        Assert.Equal(new[] { "Phiên bản mới đã có" }, rig.Alerts.Shown);
        // Unlike ATH1, this push leaves the login flag and the session token as they were.
        Assert.Equal(loggedIn, Configs.Login.IsLogin);
        Assert.Equal("session-1", Configs.Login.LoginToken);
    }

    [Fact]
    public void ADestroyedApplicationObjectNoLongerHearsPushes()
    {
        using var rig = new AppRig().Started();
        AppRig.LogIn();
        // Destroys the component alone; the connection on the same scene object lives on and still
        // delivers the push.
        rig.Host.World.DestroyImmediate(rig.App);

        Push(rig, new ATH5_Push { ErrorMsg = "x" }, settle: true);
        Assert.Equal(0, rig.LoginOpens);
        Assert.Null(global::Game.App.Instance);
    }

    /// <summary>Pushes the message and steps until the client has surely taken it: a marker push is answered after it.</summary>
    private static void Push(AppRig rig, Message push, bool settle = false)
    {
        var marker = 0;
        // Messages arrive in the order sent, so once the marker is counted the push before it has
        // been handled. The rig is the owner key by which the handler is removed again.
        rig.Client.RegisterPush("MARK", _ => marker++, rig);
        rig.Server.PushAll(push.Route, push.ToJsonNode());
        rig.Server.PushAll("MARK", null);
        rig.Pump(() => marker == 1, what: "push delivered");
        rig.Client.UnRegisterPush(rig);
        // Extra frames give a late reaction the chance to show, which matters when a test expects
        // nothing to happen.
        if (settle) rig.Run(0.1);
    }
}
