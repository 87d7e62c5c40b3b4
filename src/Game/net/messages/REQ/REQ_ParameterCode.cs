namespace Game.Network;

/// <summary>The field codes of the REQ family's vocabulary; a field binds the code declared on it.</summary>
public enum REQ_ParameterCode
{
    UserId = 10,
    Data = 11,
}
