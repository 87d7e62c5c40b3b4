namespace Game.BauCua;

/// <summary>Field codes of the dice room's messages; 0 to 2 belong to every message.</summary>
public enum TCC_ParameterCode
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
    FromID = 29,
    ToID = 30,
    Action = 31,
    UserId = 32,
    BetX2 = 33,
    BetHis = 34,
    TotalCashBet = 35,
}
