using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The dice room in the window: reached from the lobby's casino tab, a chip placed lands on its door.</summary>
public sealed class BauCuaWindowTests
{
    // Design pixels: the log-in form, the lobby's casino tab and its BauCua tile, then the 1,000 chip and the
    // first door (the gourd).
    private const string Script = ClientWithStandInTests.LogInSteps + """
        261 click 100 491
        281 click 660 370
        282 wait scene BauCuaScene
        382 click 480 672
        392 click 420 380
        462 end
        """;

    [DisplayFact]
    public async Task AChipPlacedInTheWindowLiesOnItsDoor()
    {
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        // Betting stays open for the whole run.
        using var roads = StandInRoads.Install(server, new StandInRoadOptions { BauCua = new BauCuaRoomOptions { WaitingMs = 200, BettingMs = 120_000 } });
        server.Start(0);
        var (code, output, errors, shot) = await ClientRun.Against(server, "baucua", Script);

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.True(output.Contains("BauCua snapshot: state 2", StringComparison.Ordinal), output);
        Assert.Equal(ReadyAccount.Cash - 1000, roads.Book.Find(ReadyAccount.UserId)!.Cash);
        Assert.NotNull(shot);
        // The red of the 1,000 chip inside the gourd's door, and the felt around it.
        var chip = ClientRun.Count(shot, 320, 305, 520, 455, c => c.R8 > 190 && c.G8 < 80 && c.B8 < 80);
        var felt = ClientRun.Count(shot, 0, 0, shot.Width, shot.Height, c => c.G8 > 80 && c.G8 > c.R8 + 40 && c.G8 > c.B8 + 10, step: 2);
        Assert.True(chip > 40, $"{chip} chip pixels on the door");
        Assert.True(felt > shot.Width * shot.Height / 4 / 10, $"{felt} felt pixels");
    }
}
