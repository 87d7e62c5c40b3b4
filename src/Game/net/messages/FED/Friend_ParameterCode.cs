namespace Game.Network;

/// <summary>The field codes of the FED family's vocabulary; a field binds the code declared on it.</summary>
public enum Friend_ParameterCode
{
    NickName = 10,
    Friends = 11,
    TotalRecord = 12,
    CurrentPage = 13,
    Limit = 14,
    Type = 15,
    Id = 16,
    Message = 17,
}
