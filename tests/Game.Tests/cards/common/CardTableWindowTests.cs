using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>
/// Sam, Lieng and Poker in the window: from the lobby's card tab to a quick-play table, ready, and the own cards drawn
/// face up. Every step waits for the log line of the screen it needs, so a slow machine only makes it slower.
/// </summary>
public sealed class CardTableWindowTests
{
    // Design pixels of the log-in form, the lobby's card tab, the list's quick play and the table's ready button; each
    // wait holds the script's frames until the client has logged the line of the screen the next click needs.
    private static string Script(int tileX, int tileY, string scene, string game, string dealt) => $"""
        0 wait Scene LoginSceneNew loaded.
        30 click 920 260
        35 text demo
        40 click 920 325
        45 text demo123
        50 click 920 440
        51 wait Scene LobbySceneNew loaded.
        110 click 100 335
        140 click {tileX} {tileY}
        141 wait Card scene {scene} started.
        170 click 980 615
        171 wait {game}: table
        200 click 640 470
        201 wait {dealt}
        230 end
        """;

    // The tile, the scene, the table's log name, the log line of the dealt hand, and where the own cards lie on screen.
    [DisplayTheory]
    [InlineData(660, 256, "SamScene", "Sâm", "Sâm: 10 own cards dealt and sorted.", 405, 595, 955, 705)]
    [InlineData(276, 484, "LiengScene", "Liêng", "Liêng: dealt, own hand", 250, 560, 470, 660)]
    [InlineData(468, 484, "PokerScene", "Poker", "Poker: dealt.", 292, 565, 428, 655)]
    public async Task AQuickPlayTableDealsTheOwnCardsFaceUp(int tileX, int tileY, string scene, string game, string dealt, int left, int top, int right, int bottom)
    {
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        using var roads = StandInRoads.Install(server);
        server.Start(0);
        // The frame cap and the time limit only bound a run that hangs; the script ends at the dealt hand.
        var (code, output, errors, shot) = await ClientRun.Against(server, "cards", Script(tileX, tileY, scene, game, dealt), frames: 30000, limit: TimeSpan.FromMinutes(5));

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.Contains(dealt, output);
        Assert.NotNull(shot);
        // Faces are white with red or black pips; a back has neither.
        var white = ClientRun.Count(shot, left, top, right, bottom, c => c.R8 > 235 && c.G8 > 235 && c.B8 > 235);
        var pips = ClientRun.Count(shot, left, top, right, bottom, c => (c.R8 > 170 && c.G8 < 70 && c.B8 < 80) || (c.R8 < 45 && c.G8 < 45 && c.B8 < 50));
        var area = (right - left) * (bottom - top);
        Assert.True(white > area / 5, $"{white} white pixels of {area}");
        Assert.True(pips > area / 100, $"{pips} pip pixels of {area}");
    }
}
