using Kelpie;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>
/// What the match panels need from the application and the connection: dialogs, the loading overlay,
/// avatars and requests. The match scene hands the panels the application's form; tests hand a recorder.
/// </summary>
public interface IMatchPanelServices : IRequestSurface
{

    /// <summary>Shows the confirm dialog; <paramref name="onConfirmed"/> runs after it has closed on confirm.</summary>
    void ShowConfirm(string text, string confirmTitle, Action onConfirmed);

    void LoadAvatar(Image image, string? avatar);

    void Request(Game.Network.Message message, Action<JSONNode> callback, object owner);

    void Request(string route, JSONObject body, Action<JSONNode>? callback, object owner);

    void Notify(Game.Network.Message message, global::Network.NetworkClient.SendMode mode);

    void ClearRequest(object owner);

    void RegisterPush(Action<string, JSONNode> callback, object owner);

    void UnRegisterPush(object owner);

    void PlayEffect(string name);

    void PlayBackgroundEndMatch();

    void PlayEffectCharacterWin(string characterId);
}
