using Game.CardGame;
using Kelpie;

namespace Game.TLMN;

/// <summary>What a TLMN play and an end-of-hand result show and sound like.</summary>
public static class TlmnPlayKinds
{
    /// <summary>How long a special play's banner stays, seconds.</summary>
    public const double BannerSeconds = 4;

    /// <summary>
    /// The effect sound of a play, the voice that may follow (four in five) or always follows, and the banner
    /// it raises (null for none). A single or straight calls out by its first card: an ace, a face card or ten, or a plain one.
    /// </summary>
    public static (string Effect, string? Voice, bool VoiceAlways, string? Banner) Of(PlayingCardType type, int firstId) => type switch
    {
        PlayingCardType.Pair => (CardSounds.Pair, CardSounds.VoiceOne, false, null),
        PlayingCardType.ThreeOfKind => (CardSounds.Straight, CardSounds.VoiceStraight, false, null),
        PlayingCardType.FourOfKind => (CardSounds.Four, CardSounds.VoiceFour, true, "tuquy"),
        PlayingCardType.ThreePair => (CardSounds.Special, CardSounds.VoiceCut, true, "badoithong"),
        PlayingCardType.FourPair => (CardSounds.Special, CardSounds.VoiceCut, true, "bondoithong"),
        _ => (CardSounds.Play, firstId is >= 10 and <= 19 ? CardSounds.VoiceAce : firstId >= 100 ? CardSounds.VoiceFace : CardSounds.VoiceOne, false, null),
    };

    /// <summary>The banner's words for an effect name.</summary>
    public static string BannerText(string name) => name switch
    {
        "tuquy" => "TỨ QUÝ",
        "badoithong" => "BA ĐÔI THÔNG",
        "bondoithong" => "BỐN ĐÔI THÔNG",
        "toitrang" => "TỚI TRẮNG",
        _ => name.ToUpperInvariant(),
    };

    /// <summary>
    /// Reads a seat's result list (pairs of kind and value): the card ids it lights, and whether it holds a loss
    /// without a play (kind 0). A malformed list lights nothing.
    /// </summary>
    public static HashSet<int> Lit(JSONNode result, out bool cong)
    {
        cong = false;
        var lit = new HashSet<int>();
        if (result is not JSONArray pairs) return lit;
        for (var i = 0; i + 1 < pairs.Count; i += 2)
        {
            var kind = (int)pairs[i];
            var value = pairs[i + 1];
            switch (kind)
            {
                case 0: cong = true; break;
                case 6: break;
                case 5:
                    if (int.TryParse(value.Value, out var one)) lit.Add(one);
                    break;
                default:
                    if (HandCards.TryRead(value, out var ids)) lit.UnionWith(ids);
                    break;
            }
        }
        return lit;
    }
}
