namespace Game.Network;

/// <summary>The field codes of the MSG family's vocabulary; a field binds the code declared on it.</summary>
public enum MSG_ParameterCode
{
    Message = 10,
    Type = 11,
    Chats = 12,
}
