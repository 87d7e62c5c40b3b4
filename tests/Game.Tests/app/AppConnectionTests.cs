/*
 * Runs the application object and its NetworkClient against a server that the test can start late,
 * silence, cut or restart. AppRig steps the frames and records what matters: requests by route,
 * broadcasts, alerts, overlay state and openings of the log-in screen. UDT1 is the handshake sent
 * on each connection, and ATH1 is the log-in repeated after a reconnect when an account is logged
 * in. A drop without a text leads to that reconnect, while one with a text ends the log-in. Most
 * tests wait for an event and then run on a little, to show that nothing happens twice.
 */
using Game;
using Game.Common;
using Game.Network;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>The road of the connection as the player meets it: start, handshake, drops, reconnects and re-logins.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AppConnectionTests
{
    /// <summary>
    /// The layouts arrange the application and the connection differently, and each must end in one
    /// connection, one handshake and one broadcast.
    /// </summary>
    [Theory]
    [InlineData(AppLayout.Content)]
    [InlineData(AppLayout.ConnectionFirst)]
    [InlineData(AppLayout.AppFirst)]
    [InlineData(AppLayout.ConnectionUpFirst)]
    public void ConnectsOnceAndTheFirstHandshakeStartsTheAutomaticLogIn(AppLayout layout)
    {
        using var rig = new AppRig(layout).Started();
        // Another half second gives a second connection or handshake time to show up in the
        // counts.
        rig.Run(0.5);

        Assert.Equal((1, 0), (rig.Connects, rig.Reconnects));
        Assert.Equal(1, rig.Count("UDT1"));
        Assert.Equal(1, rig.Heard(BroadcastReceiver.ACTION_ON_UDT_CONNECTED));
        Assert.Equal(AppRig.Fanpage, Configs.Connect.Fanpage);
        Assert.False(rig.OverlayShown);
        Assert.False(rig.App.isFirstConnected);
    }

    // A test process runs class after class: what an earlier one left standing must not take part in this run.
    [Fact]
    public void AWorldAnEarlierTestLeftStandingHearsNothingOfTheNextRunAndHoldsNoSingleton()
    {
        // Left without a using on purpose, as its world has to stay alive while the next rig runs.
        // Only its server is disposed, at the end.
        var earlier = new AppRig();
        var leftOver = new SceneObject("Left over");
        var heard = 0;
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_ON_UDT_CONNECTED, _ => heard++, leftOver);
        // Its world and objects stay alive: only the rig is done with.
        global::Game.App.Instance = earlier.App;
        // Both singletons point at the earlier world again, so the new rig has to replace them to
        // pass the checks below.
        NetworkClient.Instance = earlier.Client;

        using var rig = new AppRig().Started();
        Assert.Equal(0, heard);
        Assert.Same(rig.Client, NetworkClient.Instance);
        Assert.Same(rig.App, global::Game.App.Instance);
        Assert.Equal(1, rig.Heard(BroadcastReceiver.ACTION_ON_UDT_CONNECTED));
        earlier.Server.Dispose();
    }

    [Fact]
    public void TheHandshakeCarriesTheClientIdentityWithTheHashedMachineId()
    {
        // A private root folder with its own machine-id makes the device id predictable on any
        // computer.
        var root = Path.Combine(Path.GetTempPath(), "zarn-handshake-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "etc"));
        File.WriteAllText(Path.Combine(root, "etc", "machine-id"), "0123456789abcdef0123456789abcdef\n");
        try
        {
            using var rig = new AppRig();
            // Installed before the rig starts, because the handshake that carries these values is
            // sent during the start.
            EngineServices.Install(rig.Host.World, new EngineServicesOptions
            {
                Folders = new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")),
                FileSystemRoot = root,
                PackageId = "com.zarn.game",
            });
            rig.Started();

            var sent = new UDT1_Request(rig.Server.Received.First(r => r.Route == "UDT1").Body);
            // The expected id is the lower-case hex SHA-256 of "zarn:" followed by the machine id.
            // The file ends in a line break and the hashed text does not, so the break must be
            // trimmed before hashing.
            var hashed = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("zarn:0123456789abcdef0123456789abcdef"u8));
            Assert.Equal(("1.0.7", "android", "com.zarn.game", 0, hashed), (sent.Version, sent.Platform, sent.PackageName, sent.Cp, sent.DeviceID));
            Assert.NotEqual(Environment.MachineName, sent.DeviceID);
            // The services are closed before the finally block deletes the folders they were
            // given.
            EngineServices.Of(rig.Host.World)!.Dispose();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// High quality means 60 frames a second at level 0, the other setting 30 at level 1, so the
    /// lower level number is the better picture.
    /// </summary>
    [Theory]
    [InlineData(true, 60, 0)]
    [InlineData(false, 30, 1)]
    public void FramePacingFollowsTheStoredQualityFlag(bool highQuality, int frameRate, int quality)
    {
        AppRig.ResetState();
        // The flag is stored after the reset and before the application object exists, so it is
        // there when the first frame reads it.
        SPUtils.SetEnableHDR(highQuality);
        // VSync starts switched on, so the expected false shows that the application turned it
        // off.
        var host = new HeadlessHost { VSync = true };
        host.World.SetService<EngineHost>(host);
        var app = new SceneObject("App").AddComponent<global::Game.App>(a => a.startServices = false);
        host.Step();

        // The engine host carries the level to the backend, which draws by it.
        Assert.Equal((frameRate, false, quality, quality), (host.TargetFrameRate, host.VSync, app.QualityLevel, host.QualityLevel));
        AppRig.ResetState();
    }

    [Fact]
    public void WithoutAConnectionTheStartSaysSoAndStops()
    {
        using var rig = new AppRig();
        // Either branch removes just the NetworkClient component, so the application object stays
        // and can report that the connection is missing.
        rig.Host.World.DestroyImmediate(rig.Client.SceneObject == rig.Root ? rig.Client.SceneObject.Components.OfType<NetworkClient>().Single() : rig.Client);
        // The static is cleared by hand too, as the start looks for the connection there.
        NetworkClient.Instance = null;
        rig.Host.Step();

        Assert.Contains("NetworkClient.Instance is null", rig.LogLines);
        Assert.False(rig.OverlayShown);
    }

    [Fact]
    public void AHandshakeLeftUnansweredOnlyHidesTheOverlayAfterFifteenSeconds()
    {
        using var rig = new AppRig { AnswerHandshake = false };
        // With no answer to come, the test waits only until the server has received the handshake.
        rig.Pump(() => rig.Count("UDT1") == 1, what: "handshake sent");
        Assert.True(rig.OverlayShown);
        Assert.False(rig.OverlayTextShown);

        // The two runs stand on either side of the limit: after 14.5 s the overlay is still up,
        // after 15.1 s it is gone.
        rig.Run(14.5);
        Assert.True(rig.OverlayShown);
        rig.Run(0.6);
        Assert.False(rig.OverlayShown);
        Assert.Empty(rig.Broadcasts);
        Assert.Empty(rig.Alerts.Shown);

        // A late answer still reaches its callback.
        rig.Server.Received.First(r => r.Route == "UDT1").Reply(new UDT1_Response { Fanpage = AppRig.Fanpage });
        rig.Pump(() => rig.Heard(BroadcastReceiver.ACTION_ON_UDT_CONNECTED) == 1, what: "late handshake answer");
    }

    [Fact]
    public void BeforeAnyConnectionTheOverlaySaysConnectingAndTheFirstSuccessStillLogsIn()
    {
        using var rig = new AppRig(serverUp: false);
        rig.Host.Step();
        Assert.True(rig.OverlayShown && rig.OverlayTextShown);
        Assert.Equal(global::Game.App.TextConnecting, rig.OverlayText);

        // The first failed attempt is recognised by its log line; one more step then lets the
        // overlay change its text.
        rig.Pump(() => rig.LogLines.Any(l => l.StartsWith("NetworkClient OnDisconnected", StringComparison.Ordinal)), what: "failed attempt");
        rig.Host.Step();
        // A failed attempt says what is wrong and that the client keeps trying.
        Assert.Equal(global::Game.App.TextUnreachable, rig.OverlayText);
        Assert.True(rig.OverlayShown && rig.OverlayTextShown);

        // The transport calls the first success after failures a reconnect; the run still gets its first handshake.
        rig.RestartServer();
        rig.Started();
        Assert.Equal(1, rig.Reconnects);
        Assert.Equal(1, rig.Count("UDT1"));
        // No account is logged in, so even a connection counted as a reconnect sends no ATH1.
        Assert.Equal(0, rig.Count("ATH1"));
        Assert.False(rig.OverlayShown);
    }

    [Fact]
    public void ADropShowsTheLostConnectionTextAndTheReconnectLogsInAgainOnce()
    {
        using var rig = new AppRig().Started();
        AppRig.LogIn();
        // Drops the broadcasts of the start, so the list compared below holds only what the
        // reconnect caused, in order.
        rig.Broadcasts.Clear();

        // An empty reason stands for a connection that was simply lost.
        rig.Drop("");
        rig.Pump(() => rig.OverlayShown && rig.OverlayTextShown, what: "network overlay");
        Assert.Equal(global::Game.App.TextConnectionLost, rig.OverlayText);

        // ACTION_UPDATE_CASH is the last broadcast of the re-login, so waiting for it covers the
        // whole exchange. The half second after it would expose a second log-in.
        rig.Pump(() => rig.Heard(BroadcastReceiver.ACTION_UPDATE_CASH) == 1, what: "re-login");
        rig.Run(0.5);
        Assert.Equal(new[] { BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED, BroadcastReceiver.ACTION_UPDATE_CASH }, rig.Broadcasts);
        Assert.Equal((1, 1), (rig.Connects, rig.Reconnects));
        // One handshake belongs to the start and one to the reconnect.
        Assert.Equal(2, rig.Count("UDT1"));
        var login = new ATH1_Request(rig.Server.Received.Single(r => r.Route == "ATH1").Body);
        Assert.Equal(("minh", "bí mật"), (login.Username, login.Password));
        // The session and push id are the current login's, not empty texts.
        Assert.Equal(("session-1", "push-7"), (login.Session, login.Token));
        // Both amounts come from the server's answer to the re-login and replace what the client
        // held before the drop.
        Assert.Equal((777L, 5L), (Configs.Login.Coin, Configs.Login.Gem));
        Assert.False(rig.OverlayShown);
        Assert.Empty(rig.Alerts.Shown);
    }

    [Fact]
    public void AReconnectWithNobodyLoggedInSendsOnlyTheHandshake()
    {
        using var rig = new AppRig().Started();
        rig.Broadcasts.Clear();

        rig.Drop("");
        // Waits for the overlay to go as well, so the second handshake has been answered and not
        // only sent.
        rig.Pump(() => rig.Count("UDT1") == 2 && !rig.OverlayShown, what: "second handshake");
        rig.Run(0.5);
        Assert.Equal(0, rig.Count("ATH1"));
        // ACTION_ON_UDT_CONNECTED belongs to the first handshake of a run. A later one without a
        // re-login broadcasts nothing.
        Assert.Empty(rig.Broadcasts);
    }

    [Fact]
    public void ARefusedReloginShowsTheServersTextThenTheLogInScreen()
    {
        // A non-zero error code refuses the log-in, and its message must reach the alert
        // unchanged.
        using var rig = new AppRig { LoginAnswer = _ => new ATH1_Response { ErrorCode = 2, ErrorMsg = "Phiên đăng nhập đã hết hạn" } }.Started();
        AppRig.LogIn();
        rig.Broadcasts.Clear();

        rig.Drop("");
        rig.Pump(() => rig.Alerts.Shown.Count == 1, what: "refusal");
        Assert.Equal("Phiên đăng nhập đã hết hạn", rig.Alerts.Shown[0]);
        Assert.Equal(1, rig.LoginOpens);
        Assert.Empty(rig.Broadcasts);
        // A refusal leaves the held account data alone: it still counts as logged in and the coins
        // stay at 100. A remote close with a text, tested below, does clear the log-in.
        Assert.True(Configs.Login.IsLogin);
        Assert.Equal(100, Configs.Login.Coin);
    }

    /// <summary>
    /// The first text has white space around it, which must be trimmed; the second has none and
    /// must come through as it is.
    /// </summary>
    [Theory]
    [InlineData("  Tài khoản đã đăng nhập ở nơi khác \n", "Tài khoản đã đăng nhập ở nơi khác")]
    [InlineData("Bảo trì", "Bảo trì")]
    public void ARemoteCloseWithATextReturnsToLogInWithThatText(string reason, string shown)
    {
        using var rig = new AppRig().Started();
        AppRig.LogIn();

        rig.Drop(reason);
        rig.Pump(() => rig.Alerts.Shown.Count == 1, what: "close text");
        Assert.Equal(shown, rig.Alerts.Shown[0]);
        Assert.Equal(1, rig.LoginOpens);
        // The log-in and the stored password are both cleared, so nothing is left to log in again
        // with unasked.
        Assert.False(Configs.Login.IsLogin);
        Assert.Equal("", SPUtils.GetLoginPassword());
        Assert.False(rig.OverlayShown);
    }

    [Fact]
    public void TheCloseTextShowsInTheSharedAlertDialog()
    {
        // With recording off, the alert goes to the real dialog, and the test reads the text from
        // its label.
        using var rig = new AppRig(recordAlerts: false).Started();
        AppRig.LogIn();

        rig.Drop(" Tài khoản đã đăng nhập ở nơi khác ");
        var dialog = rig.App.alertDialog!;
        rig.Pump(() => dialog.isShow, what: "alert dialog");
        Assert.Equal("Tài khoản đã đăng nhập ở nơi khác", dialog.txtMsg!.Value);
    }

    [Fact]
    public void ARemoteCloseWithOnlyWhiteSpaceIsAnOrdinaryDrop()
    {
        using var rig = new AppRig().Started();
        AppRig.LogIn();

        // Spaces and a tab trim down to an empty reason, so this takes the path of a lost
        // connection: overlay text, no alert, and the account stays logged in.
        rig.Drop(" \t ");
        rig.Pump(() => rig.OverlayShown && rig.OverlayTextShown, what: "network overlay");
        Assert.Equal(global::Game.App.TextConnectionLost, rig.OverlayText);
        Assert.Empty(rig.Alerts.Shown);
        Assert.Equal(0, rig.LoginOpens);
        Assert.True(Configs.Login.IsLogin);
    }
}
