namespace Game.SlotCaoBoi;

/// <summary>The field codes of the SCB family; the same layout as every line slot's.</summary>
public enum SCB_ParameterCode
{
    Blind = 10,
    GameId = 11,
    Jackpot = 12,
    MainSlots = 13,
    SubSlots = 14,
    WinCash = 15,
    FreeSpin = 16,
    CurrentCash = 17,
    WinLines = 18,
    Histories = 19,
    Tops = 20,
    Lines = 21,
    Bonus = 22,
    BigType = 23,
}
