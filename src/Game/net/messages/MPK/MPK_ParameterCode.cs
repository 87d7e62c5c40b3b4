namespace Game.MiniPoker;

/// <summary>Field codes of the MiniPoker messages; 0 to 2 belong to every message.</summary>
public enum MPK_ParameterCode
{
    Blind = 10,
    Cards = 11,
    Rank = 12,
    WinCash = 13,
    CurrentCash = 14,
    Histories = 15,
    Jackpot = 16,
}
