namespace Zarn.LocalServer.Roads;

/// <summary>
/// The account every stand-in server run starts with, so a person trying the client (and the README) has one
/// set of credentials to cite. Change them here only.
/// </summary>
public static class ReadyAccount
{
    public const string Username = "demo";
    public const string Password = "demo123";
    public const string Nickname = "Người chơi";
    public const long UserId = 100001;
    public const long Cash = 1_250_000;
    public const long Gem = 350;
    public const int Level = 7;
    // Part-way through its level, so the profile's level bar shows some progress.
    public const int Experience = 455;
    public const string Avatar = "3";
}
