/*
 * Checks the per-game card table profiles against expected values: scene and bundle, seats,
 * channels, which states count as a hand, and how coins turn into offered and proposed bet levels.
 * CardTableProfiles.Of finds a profile by game id and gives null for NONE. The profile tests need
 * no table or link; only the header names are read from constructed tables, and the lobby tiles
 * are compared through their emblem kinds.
 */
using Game;
using Game.CardGame;

namespace Zarn.Game.Tests.Cards;

public sealed class CardTableProfileTests
{
    /// <summary>
    /// Every table's header names its game one way: each word with a capital initial ("Tá Lả", "Mậu Binh"), or an
    /// acronym in plain capitals ("TLMN"); a name in capitals with its accents ("SÂM") reads as a hand's verdict.
    /// </summary>
    [Fact]
    public void EveryTableNamesItsGameInTheHeadersOneCasing()
    {
        var link = new ScriptedTableLink();
        string[] names =
        [
            new global::Game.TLMN.TlmnTable(Configs.GameId.TLMN_DL, 1, link).GameName, new global::Game.TLMN.TlmnTable(Configs.GameId.TLMN_SOLO, 1, link).GameName,
            new global::Game.Sam.SamTable(1, link).GameName, new global::Game.Lieng.LiengTable(1, link).GameName, new global::Game.TaLa.TaLaTable(1, link).GameName,
            new global::Game.MauBinh.MauBinhTable(1, link).GameName, new global::Game.Poker.PokerTable(1, link).GameName,
        ];
        // "TLMN" passes the first test and "Lả" the second. "SÂM" fails both: Â lies outside A to
        // Z, and it is not lower case after the initial. The order matters for an empty word,
        // which passes the first test and so never reaches word[0].
        static bool OneWay(string word) =>
            word.All(c => c is >= 'A' and <= 'Z') || (char.IsUpper(word[0]) && word.Skip(1).All(char.IsLower));
        Assert.All(names, n => Assert.True(n.Split(' ').All(OneWay), $"\"{n}\" mixes its casing"));
        // The casing check alone would accept an unaccented "Sam", so the accented spellings are
        // pinned separately.
        Assert.Contains("Sâm", names);
        Assert.Contains("Liêng", names);
    }

    [Theory]
    [InlineData(Configs.GameId.TLMN, 1, "tlmn_scene", "TLMNScene", 4)]
    [InlineData(Configs.GameId.SAM, 4, "sam_scene", "SamScene", 4)]
    [InlineData(Configs.GameId.LIENG, 2, "tlmn_scene", "LiengScene", 6)]
    [InlineData(Configs.GameId.TA_LA, 9, "tlmn_scene", "TaLaScene", 4)]
    [InlineData(Configs.GameId.MAUBINH, 5, "mau_binh_scene", "MauBinhScene", 4)]
    [InlineData(Configs.GameId.POKER, 6, "tlmn_scene", "PokerScene", 6)]
    public void EachGameOpensItsSceneFromItsBundleWithItsSeats(Configs.GameId id, int gid, string bundle, string scene, int seats)
    {
        var p = CardTableProfiles.Of(id)!;
        // Casting GameId to int pins the enum's number as well as the profile, so renumbering a
        // game fails here.
        Assert.Equal((gid, bundle, scene, seats), ((int)p.GameId, p.Bundle, p.Scene, p.Seats));
    }

    [Fact]
    public void OnlySamAndMauBinhKeepTheirOwnTableScreensAndTlmnSamAndMauBinhHaveChannels()
    {
        // Both lists are compared in the order of All, so reordering the profiles fails as well.
        Assert.Equal(new[] { "SAM", "MAUBINH" }, CardTableProfiles.All.Where(p => p.OwnTableScreens).Select(p => p.GameId.ToString()));
        Assert.Equal(new[] { "TLMN", "SAM", "MAUBINH" }, CardTableProfiles.All.Where(p => p.HasChannels).Select(p => p.GameId.ToString()));
        Assert.Null(CardTableProfiles.Of(Configs.GameId.NONE));
        Assert.Equal("Sảnh rồng ăn hết", CardTableProfiles.Sam.CreateNames[0]);
        Assert.Equal("Lục phé bôn", CardTableProfiles.MauBinh.CreateNames[4]);
        Assert.Equal("Bốn đôi thông", CardTableProfiles.Poker.CreateNames[0]);
    }

    [Theory]
    // Lieng and MauBinh count a hand from state 2 (1 is waiting for players); the others from any state but 0.
    [InlineData(Configs.GameId.TLMN, 1, false, false)]
    [InlineData(Configs.GameId.SAM, 1, false, false)]
    [InlineData(Configs.GameId.LIENG, 2, true, true)]
    [InlineData(Configs.GameId.TA_LA, 1, true, true)]
    [InlineData(Configs.GameId.MAUBINH, 2, false, false)]
    [InlineData(Configs.GameId.POKER, 1, true, true)]
    public void TheTablesDifferInWhatCountsAsAHandAndHowTheyLeaveAndResume(Configs.GameId id, int firstHandState, bool toasts, bool asksOnResume)
    {
        var p = CardTableProfiles.Of(id)!;
        Assert.False(p.IsInHand(0));
        // For the games that start at 2 this checks that state 1 is still no hand; for those that
        // start at 1 it repeats the check of state 0.
        Assert.False(p.IsInHand(firstHandState - 1));
        Assert.True(p.IsInHand(firstHandState));
        Assert.Equal((toasts, asksOnResume), (p.ToastOtherLeaveCodes, p.AskStateOnResume));
    }

    /// <summary>
    /// With factor 10, 5000 coins just cover level 500, so the row of five ends there and starts at
    /// 30; 4999 fall short of it and the row starts at 10. With factor 15 the same step comes at
    /// 7500. A million coins and long.MaxValue give the same row, as the levels have run out by
    /// then.
    /// </summary>
    [Theory]
    // The five ending at the highest level the coins cover ten times; the first five below that.
    [InlineData(0, 10, 10L)]
    [InlineData(4999, 10, 10L)]
    [InlineData(5000, 10, 30L)]
    [InlineData(1_000_000, 10, 1000L)]
    [InlineData(long.MaxValue, 10, 1000L)]
    // TLMN asks for fifteen times.
    [InlineData(7499, 15, 10L)]
    [InlineData(7500, 15, 30L)]
    public void TheOfferedLevelsAreFiveInARow(long coins, int factor, long first)
    {
        // Sam stands in for the games with factor 10; the factor itself is not passed on, so it
        // must come from the profile.
        var profile = factor == 15 ? CardTableProfiles.Tlmn : CardTableProfiles.Sam;
        var offered = profile.GetListBet(coins);
        var at = CardTableProfile.BetLevels.ToList().IndexOf(first);
        Assert.Equal(CardTableProfile.BetLevels.Skip(at).Take(5), offered);
    }

    [Fact]
    public void ASceneMayCarryItsOwnLevelsAndALevelOfNothingIsNeverAffordable()
    {
        var levels = new long[] { 0, 100, 200, 400, 800, 1600, 3200 };
        // 40,000 coins cover 3200 ten times, so the last five are offered. 5 coins cover no level
        // above zero, and the first five come back with the zero level still among them.
        Assert.Equal(new long[] { 200, 400, 800, 1600, 3200 }, CardTableProfiles.Poker.GetListBet(40_000, levels));
        Assert.Equal(levels.Take(5), CardTableProfiles.Poker.GetListBet(5, levels));
    }

    [Theory]
    // 1,100 coins at 10, 30, 50, 100, 300: Sam proposes the level covered 11 times, MauBinh the one covered 14 times.
    [InlineData(Configs.GameId.SAM, 1100, 100L, 50L)]
    [InlineData(Configs.GameId.MAUBINH, 1100, 50L, 50L)]
    [InlineData(Configs.GameId.LIENG, 1100, 50L, 100L)]
    [InlineData(Configs.GameId.TLMN, 1100, 50L, 50L)]
    [InlineData(Configs.GameId.SAM, 5, 10L, 10L)]
    public void TheCreateAndChangeInfoPopupsProposeTheLevelTheCoinsCover(Configs.GameId id, long coins, long create, long changeInfo)
    {
        var p = CardTableProfiles.Of(id)!;
        var offered = new long[] { 10, 30, 50, 100, 300 };
        // The two popups follow separate rules, so each has its own expected level: with 1100
        // coins Lieng proposes 50 on creating but 100 on changing. When no level is covered, as
        // with 5 coins, both fall to index 0, here level 10.
        Assert.Equal(create, offered[p.CreateDefaultIndex(offered, coins)]);
        Assert.Equal(changeInfo, offered[p.ChangeInfoDefaultIndex(offered, coins)]);
    }

    [Fact]
    public void EachCardGamesLobbyTileHasAPictureOfItsOwn()
    {
        var kinds = global::Game.Content.GameLaunches.Cards.Select(g => global::Game.Content.GameEmblems.KindOf(g.Name)).ToList();
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
        // Distinctness alone would let a single tile use "cards", so that kind is ruled out on its
        // own.
        Assert.DoesNotContain("cards", kinds);
    }
}
