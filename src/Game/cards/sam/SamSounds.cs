namespace Game.Sam;

/// <summary>The effect a Sam play makes.</summary>
public enum SamEffect
{
    DanhBai,
    DanhDoi,
    DanhSanh,
    TuQuy,
}

/// <summary>The voice that may follow a play.</summary>
public enum SamVoice
{
    None,
    LaA,
    Sanh,
    Chat2,
    DauNguoi,
    MotLa,
}

/// <summary>Which effect and voice a play makes, by its kind and first card; most voices come four times in five.</summary>
public static class SamSounds
{
    /// <summary>A voice that plays by chance plays when a uniform draw in [0, 1] reaches this.</summary>
    public const double VoiceFrom = 0.2;

    public static (SamEffect Effect, SamVoice Voice) ForPlay(PlayingCardType type, int firstId, double draw)
    {
        var lucky = draw >= VoiceFrom;
        return type switch
        {
            PlayingCardType.CARDS_COUPLE => (SamEffect.DanhDoi, lucky ? SamVoice.LaA : SamVoice.None),
            PlayingCardType.CARDS_SERIAL => (SamEffect.DanhSanh, lucky ? SamVoice.Sanh : SamVoice.None),
            PlayingCardType.CARDS_TUQUY => (SamEffect.TuQuy, SamVoice.Chat2),
            _ => (SamEffect.DanhBai, !lucky ? SamVoice.None
                : firstId is >= 10 and <= 19 ? SamVoice.LaA
                : firstId > 99 ? SamVoice.DauNguoi : SamVoice.MotLa),
        };
    }
}
