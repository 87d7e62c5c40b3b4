namespace Game.Network;

/// <summary>The field codes of the MBS family's vocabulary; a field binds the code declared on it.</summary>
public enum MBS_ParameterCode
{
    CashBet = 10,
    CurrentCash = 11,
    SmallMoney = 12,
    SmallCount = 13,
    BigMoney = 14,
    BigCount = 15,
    Histories = 16,
    GameState = 17,
    RemainTime = 18,
    Dices = 19,
    WinCash = 20,
    Slot = 21,
    SmallBet = 22,
    BigBet = 23,
    GameSession = 24,
}
