using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Slots;

/// <summary>The floating 3x3 slot in the window: it opens from its lobby tile, follows a drag and spins onto the server's reels.</summary>
public sealed class Slot3x3WindowTests
{
    // Cherries across the middle line; lemon, grapes and bell on the top row.
    private static readonly int[][] MiddleCherries = [[2, 1, 3], [3, 1, 4], [4, 1, 5]];

    // Design pixels. The lobby opens the dice panel alone: its X closes it, then the "Slots" tab and its "Slot 3x3"
    // tile open the panel, low on the right (centre 860, 490); a drag from its title row, beside the jackpot, takes
    // it 300 left and 100 up, and its spin button (226 right of and 160 below the centre) spins.
    // The run waits for the paid line's amount and for its end, however slow the machine.
    private const string Script = ClientWithStandInTests.LogInSteps + """
        142 wait object TaiXiuPanel
        170 click 936 112
        171 wait gone TaiXiuPanel
        200 click 100 413
        230 click 666 390
        231 wait object Slot3x3Panel
        290 press 1010 330
        295 move 950 310
        300 move 890 290
        305 move 830 270
        310 move 770 250
        315 move 710 230
        320 lift 710 230
        350 click 786 550
        351 wait object EffectWinCash
        352 wait gone EffectWinCash
        390 end
        """;

    [DisplayFact]
    public async Task ThePanelFollowsADragAndItsReelsStopOnTheServersSymbols()
    {
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        using var roads = StandInRoads.Install(server);
        roads.Slots3x3.NextReels = () => (MiddleCherries, [[0, 0, 3], [10, 3, 0]]);
        server.Start(0);
        // The frame count only bounds a run whose waits never end; the script's end stops it.
        var (code, output, errors, shot) = await ClientRun.Against(server, "slot3x3", Script, frames: 20000, floatingGames: true, limit: TimeSpan.FromMinutes(4));

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.Equal(1, server.Received.Count(r => r.Route == "SLT1"));
        Assert.NotNull(shot);
        // The dropped panel's main reel c is centred at x 464 + 79.2 (c - 1), its rows at y 316, 382 and 448.
        int Red(int reel, int row)
        {
            var (cx, cy) = ((int)(464 + 79.2f * (reel - 1)), 316 + 66 * row);
            return ClientRun.Count(shot, cx - 24, cy - 24, cx + 24, cy + 24, c => c.R8 > 180 && c.G8 < 80 && c.B8 < 90);
        }
        for (var reel = 0; reel < 3; reel++)
        {
            Assert.True(Red(reel, 1) > 150, $"{Red(reel, 1)} cherry-red pixels on reel {reel}'s middle row");
            Assert.True(Red(reel, 0) < 20, $"{Red(reel, 0)} cherry-red pixels on reel {reel}'s top row");
        }
    }
}
