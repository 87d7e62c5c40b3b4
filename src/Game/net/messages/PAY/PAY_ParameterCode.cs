namespace Game.Network;

/// <summary>The field codes of the PAY family's vocabulary; a field binds the code declared on it.</summary>
public enum PAY_ParameterCode
{
    Cate = 10,
    Id = 11,
    Type = 12,
    Serial = 13,
    Packages = 14,
    Cash = 15,
    CardNumber = 16,
    Telco = 20,
    Histories = 21,
    CardConfig = 22,
    CashoutConfig = 23,
    GiftcodeConfig = 25,
    RateCard = 26,
    RateCashout = 27,
    Gem = 29,
    CashConfig = 30,
    GemToCashConfig = 31,
    RateGemToCash = 32,
    IsAddGem = 34,
    TransferConfig = 35,
}
