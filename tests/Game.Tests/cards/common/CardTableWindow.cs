using Core;
using Game.CardGame;
using Zarn.Engine.Raylib;
using Zarn.Game.Tests.LocalServer;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>
/// A card table in the window: the ready account sits at a table of the game in a running hand (its turn clock
/// does not run out here), then the client logs in and the lobby's rejoin question brings it to that table. The
/// script waits for the log-in form, the lobby and the table's state line, however slow the machine, and the
/// run ends a moment after the state with its screenshot.
/// </summary>
public static class CardTableWindow
{
    private static string Script(string stateLine) => ClientWithStandInTests.LogInSteps + $"""
        142 wait {stateLine}
        172 end
        """;

    public static async Task<(global::Zarn.Engine.Texture2D Shot, string Output)> Rejoin(int gid, IReadOnlyList<int[]> deal, string stateLine)
    {
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        using var roads = StandInRoads.Install(server);
        roads.Cards.Deal = _ => deal;
        server.Start(0);
        using (var first = new PlainConnection(server))
        {
            Assert.Equal(0, first.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
            first.Ask(RouteUtils.ToIntStr(Routes.LobbyQuickPlay), TableRequests.QuickPlay(gid));
            first.Ask(RouteUtils.ToIntStr(Routes.LobbyDoGameAction), TableRequests.GameAction(gid, 0));
        }
        Assert.NotEqual(CardTable.Waiting, roads.Cards.Tables.Single().State);

        var (code, output, errors, shot) = await ClientRun.Against(server, "cards", Script(stateLine));
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.True(output.Contains(stateLine, StringComparison.Ordinal), output);
        Assert.NotNull(shot);
        return (shot, output);
    }

    /// <summary>White card-face pixels and red pip pixels inside a box of the shot.</summary>
    public static (int White, int Red) CardPixels(global::Zarn.Engine.Texture2D shot, int x0, int y0, int x1, int y1)
    {
        int white = 0, red = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R8 > 235 && c.G8 > 235 && c.B8 > 235) white++;
                else if (c.R8 > 170 && c.G8 < 80 && c.B8 < 90) red++;
            }
        return (white, red);
    }
}
