using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Game.Tests.Net.Connection;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>One TaiXiu round on the stand-in over loopback: two players stake on the two sides, the winner is paid.</summary>
[Collection("transport")]
public sealed class TaiXiuRoundTests : IDisposable
{
    /// <summary>
    /// A whole number of minutes in milliseconds, so dividing by 60,000 gives the round's number,
    /// 29,000,000, with no remainder.
    /// </summary>
    private const long RoundStart = 29_000_000L * 60_000;
    // Above any bot's stake, so the win is on the honour list.
    private const long MyStake = 250_000;
    private readonly RoadRig rig = new();
    /// <summary>
    /// Read and written through Interlocked, so a reader on another thread gets a whole value.
    /// </summary>
    private long now = RoundStart + 10_000;

    public TaiXiuRoundTests() => rig.Client.Server.Options.ServerTime = () => Interlocked.Read(ref now);

    public void Dispose() => rig.Dispose();

    /// <summary>A second player on its own connection to the same stand-in.</summary>
    private sealed class Other
    {
        public NetworkClient Client = null!;
        public SceneObject Holder = null!;
    }

    private Other Connect(string username, string password)
    {
        rig.Client.Host.World.MakeCurrent();
        var other = new Other { Holder = new SceneObject("Other") };
        // The connection is one per run; the second player's is let in for its start, then the first's is the run's again.
        NetworkClient.Instance = null;
        // The settings are given in the initialiser, so the component has its port before it
        // starts to connect.
        other.Client = other.Holder.AddComponent<NetworkClient>(c => c.Settings = ClientRig.Settings(rig.Client.Port));
        rig.Client.Pump(() => other.Client.IsConnected, what: "second connection");
        NetworkClient.Instance = rig.Client.Client;
        Ask(other, new ATH1_Request { Username = username, Password = password });
        return other;
    }

    /// <summary>
    /// The request returns before its answer, so the callback keeps the reply and pumping goes on
    /// until it is there. Pumping the first player's rig also carries the second connection.
    /// </summary>
    private JSONNode Ask(Other who, Message request)
    {
        JSONNode? reply = null;
        who.Client.Request(request, b => reply = b, who.Holder);
        rig.Client.Pump(() => reply != null, what: request.Route);
        return reply!;
    }

    [Fact]
    public void TwoPlayersStakeOnBothSidesAndOnlyTheWinnerIsPaid()
    {
        var book = rig.Roads.Book;
        book.Register("binh", "binh123");
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var other = Connect("binh", "binh123");
        var (me, them) = (book.Find(ReadyAccount.UserId)!, book.Find("binh")!);
        // Taken after both logins and before any stake, as every later balance is measured from
        // these two.
        var (myStart, theirStart) = (me.Cash, them.Cash);
        var round = RoundStart / 60_000;
        // The dice follow from the round's number and can be read ahead, so the first player takes
        // the winning side whatever the throw. Side 1 is Tài and 0 is Xỉu, hence 1 - winner for
        // the other side.
        var winner = TaiXiuRoad.SideOf(rig.Roads.TaiXiu.DiceOf(round));

        var mine = rig.Ask(new MBS2_Request { CashBet = MyStake, Slot = winner }, b => new MBS2_Response(b));
        var theirs = new MBS2_Response(Ask(other, new MBS2_Request { CashBet = 2000, Slot = (byte)(1 - winner) }));
        Assert.Equal((0, myStart - MyStake), (mine.ErrorCode, mine.CurrentCash));
        Assert.Equal((0, theirStart - 2000), (theirs.ErrorCode, theirs.CurrentCash));
        // One side a round, and no stake beyond the balance.
        var otherSide = rig.Ask(new MBS2_Request { CashBet = 10, Slot = (byte)(1 - winner) }, b => new MBS2_Response(b));
        Assert.Equal((1, TaiXiuRoad.TextOneSide), (otherSide.ErrorCode, otherSide.ErrorMsg));
        var tooMuch = rig.Ask(new MBS2_Request { CashBet = me.Cash + 1, Slot = winner }, b => new MBS2_Response(b));
        Assert.Equal(TaiXiuRoad.NotEnoughCoins, tooMuch.ErrorCode);

        var poll = rig.Ask(new MBS1_Request(), b => new MBS1_Response(b));
        // Second 10 is where the clock stands, so the bots' stakes match those in the poll.
        var bots = rig.Roads.TaiXiu.Bots(round, 10);
        // With Tài winning, the big total is 250,000 plus the bots' big stakes and the small one
        // 2,000 plus theirs. The two refused stakes must not appear in either.
        var (myBet, bigWithPlayers, smallWithPlayers) = winner == 1 ? (poll.BigBet, MyStake + bots.Big, 2000 + bots.Small) : (poll.SmallBet, 2000 + bots.Big, MyStake + bots.Small);
        Assert.Equal((MyStake, bigWithPlayers, smallWithPlayers), (myBet, poll.BigMoney, poll.SmallMoney));
        Assert.Equal((0L, (byte)1), (winner == 1 ? poll.SmallBet : poll.BigBet, poll.GameState));

        MBS0_Push? won = null, lost = null;
        // Both players listen before the clock moves, or the push could arrive with no handler to
        // take it.
        rig.Client.Client.RegisterPush("MBS0", b => won = new MBS0_Push(b), rig.Client.Holder);
        other.Client.RegisterPush("MBS0", b => lost = new MBS0_Push(b), other.Holder);
        Interlocked.Exchange(ref now, RoundStart + 46_000);
        rig.Client.Pump(() => won != null, timeoutMs: 60_000, what: "win push");
        // Even money less the room's fee on the win.
        var win = TaiXiuRoad.WinOf(MyStake);
        Assert.True(win < MyStake);
        // The win is profit on top of the returned stake: the balance went down by 250,000 and
        // comes back to its start plus the win.
        Assert.Equal((win, myStart + win), (won!.WinCash, won.CurrentCash));
        Assert.Equal(myStart + win, me.Cash);
        Assert.Equal(theirStart - 2000, them.Cash);
        var closed = rig.Ask(new MBS2_Request { CashBet = 100, Slot = winner }, b => new MBS2_Response(b));
        Assert.Equal(TaiXiuRoad.TextBettingClosed, closed.ErrorMsg);
        var result = rig.Ask(new MBS1_Request(), b => new MBS1_Response(b));
        Assert.Equal(((byte)2, winner), (result.GameState, TaiXiuRoad.SideOf(result.Dices!)));
        // Two more answers have been pumped since the win, giving a stray push to the loser time
        // to show up.
        Assert.Null(lost);

        // The round is kept: in each player's history with its stakes and win, the win in the honours, the throw in the trend.
        var dice = rig.Roads.TaiXiu.DiceOf(round);
        var mineKept = rig.Ask(new MBS3_Request(), b => new MBS3_Response(b)).Histories!;
        var theirsKept = new MBS3_Response(Ask(other, new MBS3_Request())).Histories!;
        Assert.Equal((1, 1), (mineKept.Count, theirsKept.Count));
        // Despite their names, the first holds the winning side's field and the second the losing
        // side's, so with Xỉu winning they are swapped.
        var (tai, xiu) = winner == 1 ? ("TotalBigBet", "TotalSmallBet") : ("TotalSmallBet", "TotalBigBet");
        Assert.Equal((round, MyStake, 0L, win), (mineKept[0]["GameSession"].AsLong, mineKept[0][tai].AsLong, mineKept[0][xiu].AsLong, mineKept[0]["WinCash"].AsLong));
        Assert.Equal((2000L, 0L), (theirsKept[0][xiu].AsLong, theirsKept[0]["WinCash"].AsLong));
        // The dice are bytes and the kept faces are read as ints, so they are widened to compare
        // as equal sequences.
        Assert.Equal(dice.Select(d => (int)d), Enumerable.Range(0, 3).Select(i => mineKept[0]["Dices"][i].AsInt));
        var honours = rig.Ask(new MBS5_Request(), b => new MBS5_Response(b)).Histories!.Childs.ToList();
        Assert.Contains(honours, h => h["Nickname"].Value == me.Nickname && h["WinCash"].AsLong == win);
        Assert.DoesNotContain(honours, h => h["Nickname"].Value == them.Nickname);
        var trend = rig.Ask(new MBS4_Request(), b => new MBS4_Response(b)).Histories!;
        Assert.Equal(TaiXiuRoad.TrendLength, trend.Count);
        // The trend starts with the latest round, so the one just settled is entry 0.
        Assert.Equal(dice.Select(d => (int)d), trend[0].Childs.Select(f => f.AsInt));
    }
}
