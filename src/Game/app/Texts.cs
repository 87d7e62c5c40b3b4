namespace Game.Common;

/// <summary>The short form every screen uses for its fixed texts; imported in every project of the client.</summary>
public static class Texts
{
    public static string T(string id) => LanguageManager.GetText(id);
}
