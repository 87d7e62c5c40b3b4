namespace Game.Network;

/// <summary>The field codes of the CODE family's vocabulary; a field binds the code declared on it.</summary>
public enum CODE_ParameterCode
{
    Giftcode = 10,
    Cash = 11,
    Gem = 12,
    Captcha = 13,
}
