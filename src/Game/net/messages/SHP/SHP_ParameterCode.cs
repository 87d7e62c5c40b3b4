namespace Game.Network;

/// <summary>The field codes of the SHP family's vocabulary; a field binds the code declared on it.</summary>
public enum SHP_ParameterCode
{
    UserCash = 10,
    Cash = 11,
    Gem = 12,
    Cate = 13,
    TypeItem = 14,
    Items = 15,
    Id = 16,
    Name = 17,
    UserId = 18,
    Message = 19,
}
