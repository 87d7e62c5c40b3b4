using Game.Common;
namespace Game.Lobby;

/// <summary>Fixed texts by id (the Vietnamese wording) in the chosen language.</summary>
public static class Texts
{
    public static string Get(string id) => LanguageManager.Instance?.GetText(id) ?? ServiceHooks.GetText?.Invoke(id) ?? id;
}
