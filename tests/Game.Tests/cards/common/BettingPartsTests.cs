using Game.CardGame;
using Game.Content.Cards;
using Game.Poker;

namespace Zarn.Game.Tests.Cards;

/// <summary>What the betting tables draw alike: the seats' bet badges.</summary>
public sealed class BettingPartsTests
{
    [Theory]
    // look, amount staked -> the badge's text (null: no badge)
    [InlineData(BetLook.Fold, 0L, "Úp")]
    [InlineData(BetLook.Check, 0L, "Xem")]
    [InlineData(BetLook.Bet, 0L, null)]
    [InlineData(BetLook.Stake, 0L, null)]
    [InlineData(BetLook.Fold, 300L, "Úp 300")]
    [InlineData(BetLook.Call, 200L, "Theo 200")]
    [InlineData(BetLook.Bet, 100L, "Cược 100")]
    [InlineData(BetLook.Stake, 100L, "100")]
    public void ABadgeShowsAnAmountOnlyWhereOneIsStaked(BetLook look, long amount, string? text) =>
        Assert.Equal(text, BettingParts<PokerSeat>.BadgeText(look, amount));
}
