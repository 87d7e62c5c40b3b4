using Game.Network;
using Kelpie;
using Zarn.Game.Tests.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Net.Roads;

/// <summary>Friend requests and the presence push of the stand-in, with the game's client and plain second players.</summary>
[Collection("transport")]
public sealed class FriendRoadTests : IDisposable
{
    /// <summary>
    /// Id of a player who is a friend of an account without any request and who is listed offline;
    /// a second one, 800_002, shows up in the list check further down.
    /// </summary>
    private const long NeverOn = 800_001;
    private readonly RoadRig rig = new();
    private readonly List<PlainConnection> others = new();

    /// <summary>
    /// Runs after each test case, also a failed one. The plain connections close before the rig,
    /// whose server they are connected to.
    /// </summary>
    public void Dispose()
    {
        foreach (var c in others) c.Dispose();
        rig.Dispose();
    }

    /// <summary>
    /// The password is built from the user name, and LoggedIn and Befriend build it again the same
    /// way, so all three must change together.
    /// </summary>
    private StandInAccount NewAccount(string username, string nickname)
    {
        var a = rig.Roads.Book.Register(username, username + "-pass")!;
        a.Nickname = nickname;
        return a;
    }

    /// <summary>
    /// Works only for accounts made by NewAccount. The connection joins the list before the log-in
    /// is checked, so it is disposed even when that check fails. Calling it twice for one account
    /// gives that player two connections at once.
    /// </summary>
    private PlainConnection LoggedIn(StandInAccount account)
    {
        var c = new PlainConnection(rig.Client.Server);
        others.Add(c);
        Assert.Equal(0, c.LogIn(account.Username, account.Username + "-pass").ErrorCode);
        return c;
    }

    private static readonly JSONNode ListAsk = new FED1_Request { NickName = "", Page = 1 }.ToJsonNode();

    /// <summary>
    /// Sends as the game client's player. The types, as the tests use them: 1 asks for friendship,
    /// 2 removes a friend, 3 accepts a request and 4 rejects one.
    /// </summary>
    private FED2_Response Ask(byte type, long id) => rig.Ask(new FED2_Request { Type = type, Id = id }, b => new FED2_Response(b));

    private static FED2_Response Ask(PlainConnection c, byte type, long id) => new(c.Ask("FED2", new FED2_Request { Type = type, Id = id }.ToJsonNode()));

    /// <summary>
    /// The first row is refused for want of a log-in, before friendship matters; 9 stands for a
    /// type outside the four in use.
    /// </summary>
    [Theory]
    [InlineData(false, 1, NeverOn, AccountTexts.NotLoggedIn)]
    [InlineData(true, 1, 424_242, FriendTexts.UnknownPlayer)]
    [InlineData(true, 1, ReadyAccount.UserId, FriendTexts.Yourself)]
    [InlineData(true, 1, NeverOn, FriendTexts.AlreadyFriends)]
    [InlineData(true, 2, 424_242, FriendTexts.UnknownPlayer)]
    [InlineData(true, 3, NeverOn, FriendTexts.NoRequest)]
    [InlineData(true, 9, NeverOn, FriendTexts.BadRequest)]
    public void AFriendRequestThatCannotBeMetIsRefusedWithAText(bool loggedIn, byte type, long id, string text)
    {
        if (loggedIn) rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var reply = Ask(type, id);
        Assert.Equal((1, text), (reply.ErrorCode, reply.ErrorMsg));
    }

    [Fact]
    public void AListHoldsAPageOfRowsWithThePlayersFriendsFirstWhenACrowdIsOn()
    {
        var friend = NewAccount("friend_far", "Xa");
        // Five more players online than a page has rows, so a list filled merely in order of
        // arrival could leave out the friend, who logs in after them.
        for (var i = 0; i < FriendRoad.PageLimit + 5; i++) LoggedIn(NewAccount($"crowd_{i}", $"Đám {i}"));
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        // The request goes out while the friend is still offline and must be kept until the friend
        // logs in and accepts it.
        Assert.Equal(0, Ask(1, friend.UserId).ErrorCode);
        Assert.Equal(0, Ask(LoggedIn(friend), 3, ReadyAccount.UserId).ErrorCode);
        var reply = rig.Ask(new FED1_Request { NickName = "", Page = 1 }, b => new FED1_Response(b));
        var rows = reply.Friends!.Childs.ToList();
        Assert.Equal((FriendRoad.PageLimit, FriendRoad.PageLimit), (rows.Count, reply.Limit));
        // The friend who came on last is listed, with the friends everyone starts with; the crowd fills the rest.
        var friendRow = Assert.Single(rows, r => r["user_id"].AsLong == friend.UserId);
        Assert.True(friendRow["online"].AsBool && friendRow["friend"].AsBool);
        Assert.Contains(rows, r => r["user_id"].AsLong == NeverOn);
        Assert.All(rows.Where(r => !r["friend"].AsBool), r => Assert.True(r["online"].AsBool));
        // An online friend qualifies both as a friend and as an online player, yet may take only
        // one row.
        Assert.Equal(rows.Count, rows.Select(r => r["user_id"].AsLong).Distinct().Count());
    }

    [Fact]
    public void AFriendEveryoneStartsWithIsRemovedForThatPlayerOnlyAndTakenBackWhenAsked()
    {
        var lan = NewAccount("lan_c", "LanC");
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var lanLine = LoggedIn(lan);
        const long me = ReadyAccount.UserId;
        long[] Listed() => rig.Ask(new FED1_Request { NickName = "", Page = 1 }, b => new FED1_Response(b)).Friends!.Childs.Select(f => f["user_id"].AsLong).ToArray();
        static (int, string?) Said(FED2_Response r) => (r.ErrorCode, r.ErrorMsg);
        Assert.Contains(NeverOn, Listed());

        Assert.Equal((0, FriendTexts.Removed), Said(Ask(2, NeverOn)));
        Assert.DoesNotContain(NeverOn, Listed());
        Assert.Equal((1, FriendTexts.NotFriends), Said(Ask(2, NeverOn)));
        // Only for the player who removed them.
        Assert.False(rig.Roads.Friends.AreFriends(me, NeverOn));
        Assert.True(rig.Roads.Friends.AreFriends(lan.UserId, NeverOn));
        // Answering Removed rather than NotFriends shows that the other player's removal left this
        // friendship alone.
        Assert.Equal((0, FriendTexts.Removed), Said(Ask(lanLine, 2, NeverOn)));

        // A friend everyone starts with comes back at once: the reply is NowFriends, not
        // RequestSent, so no accept is needed.
        Assert.Equal((0, FriendTexts.NowFriends), Said(Ask(1, NeverOn)));
        Assert.Contains(NeverOn, Listed());
        Assert.True(rig.Roads.Friends.AreFriends(NeverOn, me));
    }

    [Fact]
    public void RequestsBetweenTwoAccountsAreKeptAndAnswered()
    {
        var hoa = NewAccount("hoa_b", "HoaB");
        var lan = NewAccount("lan_c", "LanC");
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var hoaLine = LoggedIn(hoa);
        var lanLine = LoggedIn(lan);
        const long me = ReadyAccount.UserId;

        // (who asks: null is the game's client, type, the other player, answer code, answer text)
        (PlainConnection? By, byte Type, long Id, int Code, string Text)[] steps =
        [
            (null, 1, hoa.UserId, 0, FriendTexts.RequestSent),
            (null, 1, hoa.UserId, 1, FriendTexts.AlreadyAsked),
            (hoaLine, 4, me, 0, FriendTexts.Rejected),
            (hoaLine, 4, me, 1, FriendTexts.NoRequest),
            (null, 1, hoa.UserId, 0, FriendTexts.RequestSent),
            (hoaLine, 3, me, 0, FriendTexts.NowFriends),
            (null, 1, hoa.UserId, 1, FriendTexts.AlreadyFriends),
            // Asking back someone who asked first makes friends without an accept.
            (lanLine, 1, me, 0, FriendTexts.RequestSent),
            (null, 1, lan.UserId, 0, FriendTexts.NowFriends),
            (lanLine, 2, me, 0, FriendTexts.Removed),
            (null, 2, lan.UserId, 1, FriendTexts.NotFriends),
        ];
        // The order matters, as each step relies on what earlier ones left. For example, the
        // rejection clears the first request, so the same request can be sent again instead of
        // getting AlreadyAsked.
        foreach (var (by, type, id, code, text) in steps)
        {
            var reply = by == null ? Ask(type, id) : Ask(by, type, id);
            Assert.Equal((code, text), (reply.ErrorCode, reply.ErrorMsg));
        }
        Assert.True(rig.Roads.Friends.AreFriends(hoa.UserId, me));
        Assert.False(rig.Roads.Friends.AreFriends(lan.UserId, me));

        // A friend made in this run stays on the list, offline, once gone.
        hoaLine.Dispose();
        // Three sessions were open, the game client's, hoa's and lan's, so two remain once the
        // server has noticed the close. Asking sooner could still list hoa as online.
        hoaLine.Pump(() => rig.Client.Server.Sessions.Count == 2, "hoa's connection closed");
        var list = rig.Ask(new FED1_Request { NickName = "", Page = 1 }, b => new FED1_Response(b)).Friends!;
        var rows = Enumerable.Range(0, list.Count).Select(i => ((long)list[i]["user_id"], list[i]["online"].AsBool)).ToList();
        // Online players come first, even lan, who is no longer a friend; then the offline
        // friends, with the one made in this run ahead of the two everyone starts with.
        Assert.Equal([(lan.UserId, true), (hoa.UserId, false), (800_001, false), (800_002, false)], rows);
    }

    /// <summary>Makes the account a friend of the ready account (both ask), from a line closed again after.</summary>
    private void Befriend(StandInAccount account)
    {
        // The using covers a failed assertion; on the normal path the line is closed by hand
        // below, so that the server can be seen to drop it.
        using var line = new PlainConnection(rig.Client.Server);
        Assert.Equal(0, line.LogIn(account.Username, account.Username + "-pass").ErrorCode);
        // Counted while the line is open, so one less means that just this line has gone. Without
        // that wait, later checks on the session count could see a leftover.
        var open = rig.Client.Server.Sessions.Count;
        Assert.Equal(FriendTexts.RequestSent, Ask(line, 1, ReadyAccount.UserId).ErrorMsg);
        Assert.Equal(FriendTexts.NowFriends, Ask(1, account.UserId).ErrorMsg);
        line.Dispose();
        line.Pump(() => rig.Client.Server.Sessions.Count == open - 1, "the friend's line closed");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PresenceIsPushedWhenAFriendComesAndWhenItsLastConnectionGoes(bool byLogOut)
    {
        var heard = new List<(long Id, int State)>();
        // Registered before the log-in so that no push is missed. The push carries the state in
        // its error code: 1 for online, 0 for offline.
        rig.Client.Client.RegisterPush("ATH2", body =>
        {
            var push = new ATH2_Push(body);
            heard.Add((push.UserId, push.ErrorCode));
        }, rig.Client.Holder);
        rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
        var hoa = NewAccount("hoa_b", "HoaB");
        var lan = NewAccount("lan_c", "LanC");
        Befriend(hoa);
        Befriend(lan);
        // Each Befriend closes its line after the friendship is made, which pushes one offline
        // notice. Both are awaited and cleared so that the counts below start from zero.
        rig.Client.Pump(() => heard.Count == 2, what: "the new friends going offline");
        heard.Clear();

        var first = LoggedIn(hoa);
        rig.Client.Pump(() => heard.Count == 1, what: "online push");
        var second = LoggedIn(hoa);
        rig.Client.Pump(() => heard.Count == 2, what: "second online push");
        first.Dispose();
        first.Pump(() => rig.Client.Server.Sessions.Count == 2, "first connection closed");
        // Pushes keep their order, so lan coming on after the close shows no offline was sent for hoa in between.
        var lanLine = LoggedIn(lan);
        // Lan and hoa are not friends; having hoa shown in this list is what lets lan hear hoa
        // leave further down.
        lanLine.Ask("FED1", ListAsk);
        rig.Client.Pump(() => heard.Count == 3, what: "lan's online push");
        Assert.Equal([(hoa.UserId, 1), (hoa.UserId, 1), (lan.UserId, 1)], heard);

        // Logging out leaves the connection itself open, while disposing drops it; both must count
        // as hoa's last connection going.
        if (byLogOut) second.Ask("ATH5", new ATH5_Request().ToJsonNode());
        else second.Dispose();
        rig.Client.Pump(() => heard.Count == 4, what: "offline push");
        Assert.Equal((hoa.UserId, 0), heard[3]);
        lanLine.Pump(() => lanLine.Pushes.Any(p => p.Route == "ATH2" && new ATH2_Push(p.Body).ErrorCode == 0), "lan hears hoa leave");
        Assert.Equal(hoa.UserId, new ATH2_Push(lanLine.Last("ATH2")).UserId);
        // The player who logs in is not told of itself.
        Assert.DoesNotContain(lanLine.Pushes, p => p.Route == "ATH2" && new ATH2_Push(p.Body).UserId == lan.UserId);
    }

    [Fact]
    public void PresenceGoesToFriendsAndToThoseWhoseListShowedThePlayerAndToNobodyElse()
    {
        var comer = NewAccount("comer", "Comer");
        var comerLine = LoggedIn(comer);
        var lister = LoggedIn(NewAccount("lister", "Lister"));
        // The comer is already online here, so this list shows the comer, and that alone entitles
        // the lister to the later push.
        lister.Ask("FED1", ListAsk);
        var back = NewAccount("back_a", "BackA");
        LoggedIn(back).Ask("FED1", ListAsk);
        // Logging in again on a new connection, as after a reconnection: the client still shows its list.
        var backLine = LoggedIn(back);
        var friend = NewAccount("friend", "Friend");
        var friendLine = LoggedIn(friend);
        Assert.Equal(FriendTexts.RequestSent, Ask(friendLine, 1, comer.UserId).ErrorMsg);
        Assert.Equal(FriendTexts.NowFriends, Ask(comerLine, 1, friend.UserId).ErrorMsg);
        var quiet = LoggedIn(NewAccount("quiet", "Quiet"));
        // Shown in nobody's list and nobody's friend.
        var late = LoggedIn(NewAccount("late", "Late"));

        comerLine.Dispose();
        // Checks the code as well as the id, since a push about the comer coming online must not
        // pass for the departure.
        bool HeardLeave(PlainConnection c) => c.Pushes.Any(p => p.Route == "ATH2" && new ATH2_Push(p.Body).UserId == comer.UserId && new ATH2_Push(p.Body).ErrorCode == 0);
        foreach (var c in new[] { lister, backLine, friendLine }) c.Pump(() => HeardLeave(c), "the player leaving heard by a list or a friend");
        // A reply comes after every push queued before it, so any push would be in by now.
        foreach (var c in new[] { quiet, late, lister }) c.Ask("0", JSONData.NullValue);
        Assert.DoesNotContain(quiet.Pushes, p => p.Route == "ATH2");
        // Others logged in after the lister's list was shown, and none of them may be announced to
        // it.
        Assert.DoesNotContain(lister.Pushes, p => p.Route == "ATH2" && new ATH2_Push(p.Body).UserId != comer.UserId);
    }
}
