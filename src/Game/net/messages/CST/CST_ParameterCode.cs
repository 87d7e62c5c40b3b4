namespace Game.Network;

/// <summary>The field codes of the CST family's vocabulary; a field binds the code declared on it.</summary>
public enum CST_ParameterCode
{
    TypeItem = 10,
    Items = 11,
    Id = 12,
    Cate = 13,
}
