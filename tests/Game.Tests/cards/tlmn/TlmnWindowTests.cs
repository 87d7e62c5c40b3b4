using Game.CardGame;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>TLMN in the window: from the lobby to a table, thirteen cards dealt face up, one picked and played.</summary>
public sealed class TlmnWindowTests
{
    // The script waits for each screen (its scene, the object it needs, the loading covers gone) and its frames
    // stand still meanwhile, so a slow machine only makes the run longer. Design pixels: the lobby's Tiến Lên
    // tile, the table list's quick play, the ready button, the lowest card of the hand and Play.
    private const string ToTheList = ClientWithStandInTests.LogInSteps + """
        200 wait object BtnTLMN
        201 wait gone LoadingScene
        230 click 884 200
        231 wait scene TLMNScene
        232 wait object BtnPlayNow
        233 wait gone LoadingScene
        234 wait gone Loading

        """;

    private const string Script = ToTheList + """
        264 click 980 615
        265 wait object BtnReady
        266 wait gone Loading
        296 click 640 470
        297 wait object BtnSort
        337 click 385 650
        338 wait object BtnPlay
        368 click 1110 530
        369 wait object Played0
        409 end
        """;

    [DisplayFact]
    public async Task ThePlayerSitsSeesThirteenCardsAndPlaysOne()
    {
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        using var roads = StandInRoads.Install(server);
        // The player holds the three of spades, so he opens the hand and his lowest card is a legal play (and no
        // straight to the ace: that would win at once).
        int[] mine = [31, 42, 43, 54, 64, 74, 83, 93, 103, 114, 124, 14, 22];
        var rest = CardId.All().Except(mine).ToArray();
        roads.Cards.Deal = _ => [mine, rest[..13], rest[13..26], rest[26..39]];
        server.Start(0);
        // The frame limit leaves out the frames spent waiting; the script ends once the card lies on the table.
        var (code, output, errors, shot) = await ClientRun.Against(server, "tlmn", Script, limit: TimeSpan.FromMinutes(5));

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.DoesNotContain("and goes on", output + errors, StringComparison.Ordinal);
        var table = roads.Cards.Tables.Single();
        var seat = table.SeatOf(ReadyAccount.UserId)!;
        Assert.DoesNotContain(31, seat.Cards);
        Assert.Equal(12, seat.Cards.Count);

        Assert.NotNull(shot);
        // Twelve white card faces along the bottom, red and black ranks on them, and a face in the middle.
        static bool White(global::Zarn.Engine.Color c) => c.R8 > 235 && c.G8 > 235 && c.B8 > 235;
        var white = ClientRun.Count(shot, 360, 600, 1000, 700, White);
        var red = ClientRun.Count(shot, 360, 600, 1000, 700, c => c.R8 > 180 && c.G8 < 70 && c.B8 < 80);
        var middle = ClientRun.Count(shot, 420, 220, 860, 420, White);
        Assert.True(white > 12 * 500, $"{white} white pixels in the hand");
        Assert.True(red > 100, $"{red} red pixels in the hand");
        Assert.True(middle > 500, $"{middle} white pixels in the middle");
    }

    // The list's first row (a table bots opened), ready, the first hand's deal, ready again, the second deal and my turn.
    private const string FromTheList = ToTheList + """
        264 click 400 270
        265 wait object BtnReady
        266 wait gone Loading
        296 click 640 470
        297 wait 5 own cards dealt and sorted.
        298 wait object BtnReady
        328 click 640 470
        329 wait 6 own cards dealt and sorted.
        330 wait object BtnPlay
        360 end
        """;

    [DisplayFact]
    public async Task ARowOfTheListSeatsThePlayerWithItsBotsAndTheBotThatWonLeadsTheNextHand()
    {
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        using var roads = StandInRoads.Install(server);
        roads.Cards.BotTables = 1;
        roads.Cards.BotLeaveChance = 0;
        // The first hand: the host bot holds the three of spades alone and goes out at once. The second: it leads
        // its four of spades, though the three of spades is mine; the other seats follow with higher cards.
        var hand = 0;
        roads.Cards.Deal = table =>
        {
            var first = hand++ == 0;
            var me = table.SeatOf(ReadyAccount.UserId)!.Position;
            return Enumerable.Range(0, table.SeatCount).Select(p =>
                p == 0 ? (first ? [31] : [41, 131])
                : p == me ? (first ? [42, 52, 62, 72, 82] : [31, 43, 53, 63, 73, 83])
                : new[] { 90 + p, 100 + p, 110 + p, 120 + p }).ToList();
        };
        server.Start(0);
        var (code, output, errors, shot) = await ClientRun.Against(server, "tlmn-list", FromTheList, limit: TimeSpan.FromMinutes(5));

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var table = roads.Cards.Tables.Single(t => t.BotHosted);
        var host = table.At(0)!;
        Assert.True(host.IsBot);
        Assert.Equal(host.UserId, table.LastWinner);
        Assert.Equal([131], host.Cards);
        Assert.Contains(31, table.SeatOf(ReadyAccount.UserId)!.Cards);
        Assert.NotNull(shot);
    }
}
