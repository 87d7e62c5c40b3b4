/*
 * Sends shop, payment and reward requests through a RoadRig and checks what they do to a logged-in
 * account. Two helpers do the comparing: Pays notes the balances before a request and demands an
 * exact move, while PaysNothing demands a given refusal text and unmoved balances. Steps inside a
 * test build on one another, because purchases and claims stay on the account. The race test
 * instead calls the shop object directly from several threads, with accounts it registers itself.
 */
using Game.Network;
using Kelpie;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Economy;

/// <summary>
/// Every stand-in road that moves money, walked by one account: each paying reply moves the account's totals by
/// exactly the price or prize it names and carries the totals that result; doing the same again pays nothing.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MoneyRoadsTests : IDisposable
{
    // A Wednesday, so the check-in pays coins.
    private static readonly DateOnly Day = new(2026, 12, 16);
    /// <summary>
    /// The rig's clock: the constructor's lambda reads this field at each call, so assigning it
    /// moves the server to another day in mid-test.
    /// </summary>
    private DateOnly today = Day;
    private readonly RoadRig road;
    private readonly StandInAccount account;

    public MoneyRoadsTests()
    {
        road = new RoadRig(today: () => today);
        Assert.Equal(0, road.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
        // The helpers read balances straight from this object, so it has to be the same account
        // that the login above opened.
        account = road.Roads.Book.Ready;
    }

    public void Dispose() => road.Dispose();

    /// <summary>Asks, expects a success and the totals moved by (cash, gem); the reply's totals, when it has them, are the new ones.</summary>
    private T Pays<T>(string what, Message request, Func<JSONNode, T> read, long cash, long gem, Func<T, (long, long)>? totals = null) where T : Message
    {
        // Copied before the request because the account object is changed in place; read
        // afterwards, it would already hold the new totals.
        var before = (account.Cash, account.Gem);
        var reply = road.Ask(request, read);
        Assert.True(reply.ErrorCode == 0, $"{what}: {reply.ErrorMsg}");
        Assert.True((before.Cash + cash, before.Gem + gem) == (account.Cash, account.Gem),
            $"{what}: {before} should move by ({cash}, {gem}) but is ({account.Cash}, {account.Gem})");
        // Without a totals reader only the account itself is checked, as for the mail gift.
        if (totals != null) Assert.Equal((account.Cash, account.Gem), totals(reply));
        return reply;
    }

    /// <summary>Asks again and expects a refusal with the server's text that moves nothing.</summary>
    private void PaysNothing<T>(string what, Message request, Func<JSONNode, T> read, string text) where T : Message
    {
        // Bullets are watched here as well, so a refused request that touched the third balance
        // would also fail.
        var before = (account.Cash, account.Gem, account.Bullets);
        var reply = road.Ask(request, read);
        Assert.True(reply.ErrorCode != 0, $"{what} again was accepted: {reply.ErrorMsg}");
        Assert.Equal(text, reply.ErrorMsg);
        Assert.Equal(before, (account.Cash, account.Gem, account.Bullets));
    }

    /// <summary>
    /// A toUserId of 0 means the look is for the buyer and leaves the nickname empty; another id
    /// makes the purchase a gift to that user.
    /// </summary>
    private static SHP1_Request Purchase(int itemId, int day, long toUserId = 0) =>
        new() { Id = itemId.ToString(System.Globalization.CultureInfo.InvariantCulture), Day = day, UserId = toUserId, Nickname = toUserId == 0 ? "" : "Hoa" };

    private static (long, long) Of(SHP1_Response r) => (r.Cash, r.Gem);

    /// <summary>
    /// The order of the steps matters: each refusal needs the payment before it, and the match
    /// reward needs the match reported before the event claims.
    /// </summary>
    [Fact]
    public void EveryRoadThatMovesMoneyPaysExactlyWhatItSaysAndOnlyOnce()
    {
        static SHP1_Response Shp1(JSONNode b) => new(b);

        // The shop: coins for a look for good, gems for a rent, a gift to a friend; a look owned for good is never sold again.
        Pays("buy", Purchase(302, ShopRoad.Forever), Shp1, -8_000, 0, Of);
        PaysNothing("buy", Purchase(302, ShopRoad.Forever), Shp1, EconomyTexts.AlreadyOwned);
        Pays("rent", Purchase(301, 7), Shp1, 0, -5, Of);
        // A running rent does not stop the look from being bought for good, whereas the next line
        // shows that owning it for good does stop a rent.
        Pays("buy a rented look", Purchase(301, ShopRoad.Forever), Shp1, 0, -20, Of);
        PaysNothing("rent an owned look", Purchase(301, 7), Shp1, EconomyTexts.AlreadyOwned);
        var hoa = FriendRoad.NeverOn[0].Id;
        Pays("gift", Purchase(201, ShopRoad.Forever, hoa), Shp1, -2_000, 0, Of);
        // The price left the sender's balance, but it is the receiver's ownership that blocks a
        // second gift, hence a different text from AlreadyOwned.
        PaysNothing("gift", Purchase(201, ShopRoad.Forever, hoa), Shp1, EconomyTexts.FriendOwns);

        // The purchase popup: a card top-up, the gift code, gems for coins, coins to the fish game, a cash-out.
        Pays("top-up", new PAY1_Request { Telco = "VTT", Cash = 20_000, IsAddGem = true, CardNumber = "123456789012", Serial = "1234567890" },
            b => new PAY1_Response(b), 0, 20, r => (r.Cash, r.Gem));
        // Each attempt asks for its own captcha, so the second one is refused for the used code
        // and not for an old captcha.
        var code = new CODE_Request { Giftcode = PaymentRoad.ReadyGiftCode, Captcha = road.Captcha().Code };
        Pays("gift code", code, b => new CODE_Response(b), PaymentRoad.GiftCodeCash, PaymentRoad.GiftCodeGem, r => (r.Cash, r.Gem));
        PaysNothing("gift code", new CODE_Request { Giftcode = PaymentRoad.ReadyGiftCode, Captcha = road.Captcha().Code },
            b => new CODE_Response(b), EconomyTexts.GiftCodeUsed);
        Pays("exchange", new PAY4_Request { Gem = 10 }, b => new PAY4_Response(b), 10_000, -10, r => (r.Cash, r.Gem));
        Pays("transfer", new PAY5_Request { Id = PaymentRoad.FishGame, Cash = 10_000 }, b => new PAY5_Response(b), -10_000, 0, r => (r.Cash, r.Gem));
        // Pays looks at coins and gems only, so the bullets get their own check. It is an absolute
        // figure, and a change to the account's starting bullets would break it.
        Assert.Equal(15_000, account.Bullets);
        // The card's value and its cost differ: asking for 10,000 takes 12,000 coins.
        Pays("cash-out", new COU1_Request { Telco = "VTT", Cash = 10_000 }, b => new COU1_Response(b), -12_000, 0, r => (r.Cash, r.Gem));

        // Rewards: the event tiers and missions once a match is played, the check-in, the wheel, the ad, the mail gift.
        road.Roads.Missions.MatchPlayed(account.UserId, 0);
        static EVN3_Response Evn3(JSONNode b) => new(b);
        Pays("event", new EVN3_Request { Id = EventRoad.LoginGiftId, DetailId = 11 }, Evn3, 2_000, 0, r => (r.Cash, r.Gem));
        PaysNothing("event", new EVN3_Request { Id = EventRoad.LoginGiftId, DetailId = 11 }, Evn3, EconomyTexts.AlreadyClaimed);
        // Claimable only because MatchPlayed was called above; with no match played, no tier of
        // this event can be claimed.
        Pays("match event", new EVN3_Request { Id = EventRoad.MatchesId, DetailId = 21 }, Evn3, 3_000, 0, r => (r.Cash, r.Gem));
        static ATH16_Response Ath16(JSONNode b) => new(b);
        // Cate picks the list, 0 for daily milestones and 1 for challenges. Milestone ids count
        // from 1 and the prize table from 0, so id "1" pays MilestoneCash[0].
        Pays("daily mission", new ATH16_Request { Type = 2, Cate = 0, QuestionId = "1" }, Ath16, MissionRoad.MilestoneCash[0], 0, r => (r.Cash, r.Gem));
        PaysNothing("daily mission", new ATH16_Request { Type = 2, Cate = 0, QuestionId = "1" }, Ath16, EconomyTexts.AlreadyClaimed);
        Pays("challenge", new ATH16_Request { Type = 2, Cate = 1, QuestionId = "c1" }, Ath16, 1_000, 0, r => (r.Cash, r.Gem));
        PaysNothing("challenge", new ATH16_Request { Type = 2, Cate = 1, QuestionId = "c1" }, Ath16, EconomyTexts.AlreadyClaimed);

        // The calendar has to be asked for first, since its reply carries the token that the
        // check-in sends back.
        var calendar = road.Ask(new ATH14_Request(), b => new ATH14_Response(b));
        // Days are indexed from 0, so the 16th goes out as 15.
        var checkIn = new ATH15_Request { DayIdx = Day.Day - 1, Token = calendar.Token };
        Pays("check-in", checkIn, b => new ATH15_Response(b), CheckInRoad.DayCash, 0, r => (r.Cash, r.Gem));
        PaysNothing("check-in", checkIn, b => new ATH15_Response(b), EconomyTexts.AlreadyClaimed);

        // Uses up exactly the starting spins, which is what makes the spin after the loop fail
        // with NoSpin.
        for (var spin = 0; spin < WheelRoad.StartingSpins; spin++)
        {
            // The prize is known only from the reply, so Pays cannot be given an amount; the
            // expected move is worked out afterwards from the two indexes returned.
            var before = (account.Cash, account.Gem);
            var turn = road.Ask(new SPN1_Request { Version = WheelRoad.Version }, b => new SPN1_Response(b));
            Assert.Equal(0, turn.ErrorCode);
            var (_, cash, gem) = WheelRoad.Prizes[turn.SpinItem!["Index"].AsInt];
            // The factor applies to coins and gems alike: a prize of 500 coins and no gems with
            // factor 2 would have to move the account by (1,000, 0).
            var times = WheelRoad.Multipliers[turn.SpinItemX!["Index"].AsInt].Factor;
            Assert.Equal((before.Cash + cash * times, before.Gem + gem * times), (account.Cash, account.Gem));
            Assert.Equal((account.Cash, account.Gem), (turn.Cash, turn.Gem));
        }
        PaysNothing("spin", new SPN1_Request { Version = WheelRoad.Version }, b => new SPN1_Response(b), EconomyTexts.NoSpin);

        Pays("ad", new ATH17_Request(), b => new ATH17_Response(b), AccountRoad.AdRewardCash, 0, r => (r.Cash, r.Gem));

        var welcome = road.Roads.Mail.MailOf(account.UserId).First(m => m.IsGift);
        var claim = new SHP2_Request { Id = welcome.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        // The expected amounts come from the mail itself, and no totals reader is passed, so only
        // the account's move is checked.
        Pays("mail gift", claim, b => new SHP2_Response(b), welcome.Cash, welcome.Gem);
        PaysNothing("mail gift", claim, b => new SHP2_Response(b), MailRoad.AlreadyClaimed);
    }

    [Fact]
    public void PurchasesThatRaceEachPayAndOwnOrNeither()
    {
        // Many presses at once, on a fresh account each round: a look for good, then a rent with coins for two days' rent.
        var mage = ShopRoad.Catalogue.Single(i => i.Resource == "c4");
        var red = ShopRoad.Catalogue.Single(i => i.Resource == "c2");
        var rent = red.Options.Single(o => o.Day == 7);
        // Threads interleave differently from run to run, so the race is repeated. The round
        // number in the user name gives each round new accounts.
        for (var round = 0; round < 40; round++)
        {
            // The purses decide what can stop a press. The mage's buyer holds ten times its price
            // for eight presses, so ownership must refuse seven. The renter holds two and a half
            // rents, so money runs out after two: at 1,000 a rent, 2,500 pays twice and leaves
            // 500.
            foreach (var (item, day, purse, paying) in new[] { (mage, ShopRoad.Forever, 10 * mage.Cash, 1), (red, rent.Day, 2 * rent.Price + rent.Price / 2, 2) })
            {
                var buyer = road.Roads.Book.Register($"race{round}{item.Resource}", "race-pass")!;
                buyer.Cash = purse;
                var presses = 8;
                // Holds every thread until all eight have arrived, so that the purchases start as
                // close together as possible.
                using var start = new Barrier(presses);
                var replies = new SHP1_Response[presses];
                // Each thread writes only its own slot of the array, so the replies need no lock.
                var threads = Enumerable.Range(0, presses).Select(i => new Thread(() =>
                {
                    start.SignalAndWait();
                    replies[i] = road.Roads.Shop.Buy(new SHP1_Request { Id = item.ItemId.ToString(), Day = day }, buyer);
                })).ToList();
                threads.ForEach(t => t.Start());
                // All threads must finish before the replies are counted and before the barrier is
                // disposed at the end of the loop body.
                threads.ForEach(t => t.Join());
                var paid = replies.Count(r => r.ErrorCode == 0);
                var price = item.Options.Single(o => o.Day == day).Price;
                Assert.True(paid == paying, $"{item.Name}, round {round}: {paid} purchases went through");
                Assert.Equal(purse - paid * price, buyer.Cash);
                // Two paid rents still make one entry, since the second lengthens the first.
                Assert.Equal(1, road.Roads.Shop.OwnedResources(buyer.UserId).Count(r => r == item.Resource));
            }
        }
    }

    [Fact]
    public void ARentLastsItsDaysThenLeavesTheBagAndComesOff()
    {
        static SHP1_Response Shp1(JSONNode b) => new(b);
        Pays("rent", Purchase(101, 7), Shp1, -1_000, 0, Of);
        // This first call to RentedId looks the id up while the look is still in the bag; the last
        // assertion needs it once the bag is empty.
        Assert.Equal(0, road.Ask(new CST1_Request { Id = RentedId(), Type = 0 }, b => new CST1_Response(b)).ErrorCode);
        Assert.Equal("c2", account.CharacterId);

        today = Day.AddDays(6);
        Assert.Equal("1 ngày", Bag()["day"].Value);
        // Renting again adds its days to what is left.
        Pays("rent again", Purchase(101, 7), Shp1, -1_000, 0, Of);
        // Two rents of 7 days make 14, so after 13 days one is left. Had the second rent restarted
        // the count on day 6, it would have ended on day 13.
        today = Day.AddDays(13);
        Assert.Equal("1 ngày", Bag()["day"].Value);

        today = Day.AddDays(14);
        Assert.Empty(road.Ask(new CST0_Request { Cate = 1 }, b => new CST0_Response(b)).Items!.Childs);
        // The worn look falls back to character "1" once the rent is over.
        Assert.Equal("1", account.CharacterId);
        Assert.DoesNotContain("c2", road.Roads.Shop.OwnedResources(account.UserId));
        Assert.Equal(EconomyTexts.NotOwned, road.Ask(new CST1_Request { Id = RentedId(), Type = 0 }, b => new CST1_Response(b)).ErrorMsg);
    }

    [Fact]
    public void TheCatalogueMarksWhatTheAccountOwnsForGoodAndNotWhatItRents()
    {
        Pays("buy", Purchase(302, ShopRoad.Forever), b => new SHP1_Response(b), -8_000, 0, Of);
        Pays("rent", Purchase(301, 7), b => new SHP1_Response(b), 0, -5, Of);
        var entries = road.Ask(new SHP0_Request { Cate = 3 }, b => new SHP0_Response(b)).Items!.Childs.ToDictionary(e => e["resource"].Value);
        Assert.True(entries["w2"]["owned"].AsBool);
        // The rented look is in the bag but not marked as owned, which keeps it open to be bought
        // for good.
        Assert.False(entries["w1"]["owned"].AsBool);
    }

    /// <summary>
    /// Single throws unless the category holds exactly one item, so this works only while the
    /// rented look is the sole entry.
    /// </summary>
    private JSONNode Bag() => road.Ask(new CST0_Request { Cate = 1 }, b => new CST0_Response(b)).Items!.Childs.Single();

    private int rentedId;

    /// <summary>
    /// Asks the bag once and remembers the answer, with 0 standing for not yet asked; after the
    /// rent ends, Bag would throw.
    /// </summary>
    private int RentedId() => rentedId = rentedId != 0 ? rentedId : Bag()["item_id"].AsInt;
}
