namespace Game.Network;

/// <summary>The field codes of the UDT family's vocabulary; a field binds the code declared on it.</summary>
public enum UDT_ParameterCode
{
    Version = 10,
    PackageName = 11,
    IsExChange = 12,
    Platform = 13,
    Fanpage = 14,
    Cp = 15,
    DeviceID = 16,
    ListBet = 17,
}
