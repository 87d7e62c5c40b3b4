namespace Game.HiLo;

/// <summary>Field codes of the HiLo room's messages: those of the dice room up to 28, then its own two.</summary>
public enum BSF_ParameterCode
{
    GameState = 10,
    RemainTime = 11,
    TotalBets = 12,
    CurrentBets = 13,
    Dices = 14,
    SlotId = 15,
    CashBet = 16,
    CurrentCash = 17,
    WinCash = 18,
    GameSession = 19,
    Players = 20,
    Nickname = 21,
    TotalBet = 22,
    OldDices = 23,
    MoneyPaySlots = 24,
    LoseSlots = 25,
    WinSlots = 26,
    Histories = 27,
    Message = 28,
    TotalCashBet = 29,
    UserId = 30,
}
