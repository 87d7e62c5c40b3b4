using Game.CardGame;
using Game.TLMN;

namespace Zarn.LocalServer.Roads;

/// <summary>A legal TLMN play: its kind, how many cards, and its highest card's score (what a same-kind beat compares).</summary>
public sealed record TlmnCombo(PlayingCardType Kind, int Count, int Top)
{
    /// <summary>A two among the cards: the play a special beat may cut.</summary>
    public bool IsTwos { get; init; }

    public bool IsStraight => Kind is >= PlayingCardType.Straight3 and <= PlayingCardType.Straight11;
}
