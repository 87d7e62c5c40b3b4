namespace Game.Network;

/// <summary>The field codes of the GAME family's vocabulary; a field binds the code declared on it.</summary>
public enum GAME_ParameterCode
{
    Lists = 10,
}
