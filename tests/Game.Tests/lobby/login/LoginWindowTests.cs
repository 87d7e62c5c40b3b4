namespace Zarn.Game.Tests.Lobby;

/// <summary>The log-in screen in the window: a password remembered in one run logs the next run in by itself.</summary>
public sealed class LoginWindowTests
{
    // Design pixels: the form's user name, password, "Ghi nhớ mật khẩu" and "ĐĂNG NHẬP".
    private const string RememberingLogIn = """
        0 wait scene LoginSceneNew
        120 click 920 260
        125 text demo
        130 click 920 325
        135 text demo123
        140 click 715 380
        150 click 920 440
        151 wait scene LobbySceneNew
        200 end
        """;

    // No click at all: the client is started again and waits for the lobby.
    private const string StartAgain = """
        0 wait scene LoginSceneNew
        1 wait scene LobbySceneNew
        60 end
        """;

    [DisplayFact]
    public async Task ARememberedAccountReachesTheLobbyByItselfOnTheNextStart()
    {
        using var server = ClientRun.StandIn();
        var home = Directory.CreateTempSubdirectory("zarn-remember-data-").FullName;
        try
        {
            var first = await ClientRun.Against(server, "remember", RememberingLogIn, limit: TimeSpan.FromMinutes(3), dataHome: home);
            Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Output} {first.Errors}");
            Assert.Single(server.Received, r => r.Route == "ATH1");

            var again = await ClientRun.Against(server, "remembered", StartAgain, limit: TimeSpan.FromMinutes(3), dataHome: home);
            Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {again.Output} {again.Errors}");
            Assert.Contains("Log-in accepted", again.Output);
            Assert.Equal(2, server.Received.Count(r => r.Route == "ATH1"));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
