namespace Game.DuaCho;

/// <summary>Field codes of the dog-race room's messages; a bet's dog comes back as SlotId under the code of DogId.</summary>
public enum DOG_ParameterCode
{
    GameState = 10,
    RemainTime = 11,
    TotalBets = 12,
    CurrentBets = 13,
    DogRacings = 14,
    DogId = 15,
    CashBet = 16,
    CurrentCash = 17,
    WinCash = 18,
    GameSession = 19,
    Players = 20,
    Nickname = 21,
    TotalBet = 22,
    WinFactors = 23,
    Histories = 24,
    Message = 25,
    CurrentResult = 26,
    UserId = 27,
}
