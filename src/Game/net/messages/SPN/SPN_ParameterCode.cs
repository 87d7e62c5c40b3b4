namespace Game.Network;

/// <summary>The field codes of the SPN family's vocabulary; a field binds the code declared on it.</summary>
public enum SPN_ParameterCode
{
    SpinItems = 10,
    TotalSpin = 11,
    Cash = 12,
    Gem = 13,
    SpinItemsX = 14,
    CashSpin = 15,
    Version = 16,
}
