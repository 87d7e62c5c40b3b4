namespace Game.Network;

/// <summary>The field codes of the EVN family's vocabulary; a field binds the code declared on it.</summary>
public enum EVN_ParameterCode
{
    Events = 10,
    Id = 11,
    Event = 12,
    DetailId = 13,
    Cash = 14,
    Gem = 15,
}
