namespace Game.CardGame;

/// <summary>
/// The names of the card tables' sounds: effects every game shares and the voices that call out a play. A
/// table raises them (<see cref="CardTableBase{TSeat}.Sound"/>); the content plays them.
/// </summary>
public static class CardSounds
{
    public const string Deal = "card deal";
    public const string Play = "card play";
    public const string Pair = "card pair";
    public const string Straight = "card straight";
    public const string Four = "card four";
    public const string Special = "card special";
    public const string Tick = "card tick";
    public const string Pick = "card pick";

    public const string VoiceReady = "card voice ready";
    public const string VoiceOne = "card voice one";
    public const string VoiceAce = "card voice ace";
    public const string VoiceFace = "card voice face";
    public const string VoiceStraight = "card voice straight";
    public const string VoiceFour = "card voice four";
    public const string VoiceCut = "card voice cut";
    public const string VoiceWin = "card voice win";
    public const string VoiceLose = "card voice lose";
    public const string VoiceBeaten = "card voice beaten";

    public static readonly string[] All =
    [
        Deal, Play, Pair, Straight, Four, Special, Tick, Pick,
        VoiceReady, VoiceOne, VoiceAce, VoiceFace, VoiceStraight, VoiceFour, VoiceCut, VoiceWin, VoiceLose, VoiceBeaten,
    ];

    /// <summary>How often a voice that may come does (a uniform draw of at least 0.2).</summary>
    public const double VoiceChance = 0.8;
}
