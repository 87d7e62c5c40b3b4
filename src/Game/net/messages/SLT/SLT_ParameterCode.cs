namespace Game.Slot3x3;

/// <summary>The field codes of the 3x3 slots' family.</summary>
public enum SLT_ParameterCode
{
    Blind = 10,
    GameId = 11,
    Jackpot = 12,
    MainSlots = 13,
    SubSlots = 14,
    WinCash = 15,
    WinType = 16,
    CurrentCash = 17,
    WinLines = 18,
    Histories = 19,
    Tops = 20,
    IconEvent = 21,
}
