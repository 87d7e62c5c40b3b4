namespace Game.Network;

/// <summary>The field codes of the ANN family's vocabulary; a field binds the code declared on it.</summary>
public enum ANN_ParameterCode
{
    Type = 10,
    Announce = 11,
    Cate = 12,
    Id = 13,
}
