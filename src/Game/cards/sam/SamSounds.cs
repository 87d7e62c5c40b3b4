using Game.CardGame;

namespace Game.Sam;

/// <summary>Which effect and voice a Sam play makes, by its kind and first card (names of <see cref="CardSounds"/>).</summary>
public static class SamSounds
{
    /// <summary>
    /// The effect, and the voice that follows it: always after four of a kind, else when the draw (uniform in
    /// [0, 1]) comes four times in five; a single calls out by its first card (an ace, a ten or face card, or another).
    /// </summary>
    public static (string Effect, string? Voice) ForPlay(PlayingCardType type, int firstId, double draw)
    {
        var lucky = draw >= 1 - CardSounds.VoiceChance;
        return type switch
        {
            PlayingCardType.CARDS_COUPLE => (CardSounds.Pair, lucky ? CardSounds.VoiceAce : null),
            PlayingCardType.CARDS_SERIAL => (CardSounds.Straight, lucky ? CardSounds.VoiceStraight : null),
            PlayingCardType.CARDS_TUQUY => (CardSounds.Four, CardSounds.VoiceCut),
            _ => (CardSounds.Play, !lucky ? null
                : firstId is >= 10 and <= 19 ? CardSounds.VoiceAce
                : firstId > 99 ? CardSounds.VoiceFace : CardSounds.VoiceOne),
        };
    }
}
