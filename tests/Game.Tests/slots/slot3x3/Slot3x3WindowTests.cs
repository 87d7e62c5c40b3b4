using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Slots;

/// <summary>The floating 3x3 slot in the window: it opens over the lobby, follows a drag and spins onto the server's reels.</summary>
[Collection("transport")]
public sealed class Slot3x3WindowTests
{
    // Cherries across the middle line; lemon, grapes and bell on the top row.
    private static readonly int[][] MiddleCherries = [[2, 1, 3], [3, 1, 4], [4, 1, 5]];

    // Design pixels. The lobby's Slots tab and its "Slot 3x3" tile open the panel low on the right (centre 970,
    // 490); a drag from its title row, beside the jackpot, takes it 300 left and 100 up, and its spin button (226
    // right of and 160 below the centre) spins.
    // The run waits for the paid line's amount and for its end, however slow the machine.
    private const string Script = ClientWithStandInTests.LogInSteps + """
        170 click 100 413
        180 click 666 390
        181 wait object Slot3x3Panel
        200 press 1120 330
        205 move 1060 310
        210 move 1000 290
        215 move 940 270
        220 move 880 250
        225 move 820 230
        230 lift 820 230
        260 click 896 550
        261 wait object EffectWinCash
        262 wait gone EffectWinCash
        300 end
        """;

    [DisplayFact]
    public async Task ThePanelFollowsADragAndItsReelsStopOnTheServersSymbols()
    {
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        // No log-in announcement and no panel opened by the lobby: the script opens the slot from its tile.
        using var roads = StandInRoads.Install(server, new StandInRoadOptions { Announcements = false });
        roads.Slots3x3.NextReels = () => (MiddleCherries, [[0, 0, 3], [10, 3, 0]]);
        server.Start(0);
        // The frame count only bounds a run whose waits never end; the script's end stops it.
        var (code, output, errors, shot) = await ClientRun.Against(server, "slot3x3", Script, frames: 20000, floatingGames: false, limit: TimeSpan.FromMinutes(4));

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.Equal(1, server.Received.Count(r => r.Route == "SLT1"));
        Assert.NotNull(shot);
        // The dropped panel's main reel c is centred at x 574 + 79.2 (c - 1), its rows at y 316, 382 and 448.
        int Red(int reel, int row)
        {
            var (cx, cy) = ((int)(574 + 79.2f * (reel - 1)), 316 + 66 * row);
            return ClientRun.Count(shot, cx - 24, cy - 24, cx + 24, cy + 24, c => c.R8 > 180 && c.G8 < 80 && c.B8 < 90);
        }
        for (var reel = 0; reel < 3; reel++)
        {
            Assert.True(Red(reel, 1) > 150, $"{Red(reel, 1)} cherry-red pixels on reel {reel}'s middle row");
            Assert.True(Red(reel, 0) < 20, $"{Red(reel, 0)} cherry-red pixels on reel {reel}'s top row");
        }
    }
}
