namespace Game.Network;

/// <summary>The field codes of the COU family's vocabulary; a field binds the code declared on it.</summary>
public enum COU_ParameterCode
{
    UserCash = 10,
    Cash = 11,
    Gem = 12,
    Telco = 13,
    Items = 14,
    CashoutConfig = 15,
    RateCashout = 16,
}
