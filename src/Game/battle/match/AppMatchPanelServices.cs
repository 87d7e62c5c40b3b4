/*
 * Forwards each panel request to the application object, the network client or the audio manager,
 * looked up again at every call. When the target is absent the call is dropped silently, so a
 * panel such as DiePanel, which uses this class by default, needs no null checks of its own.
 */
using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>The match panels' services over the application object and the one connection; either may be absent.</summary>
public sealed class AppMatchPanelServices : IMatchPanelServices
{
    public void ShowAlert(string text) => App.Instance?.alert?.Show(text);

    public void ShowConfirm(string text, string confirmTitle, Action onConfirmed) =>
        App.Instance?.confirmDialog?.ShowConfirmOnClickedDimissed(text, confirmTitle, onConfirmed);

    public void ShowLoading(bool show, float timeOut) => App.Instance?.ShowLoading(show, timeOut);

    public void LoadAvatar(Image image, string? avatar) => App.Instance?.LoadAvatar(image, avatar);

    /// <summary>
    /// Without a network client nothing is sent and the callback does not run, so a caller must not
    /// count on an answer.
    /// </summary>
    public void Request(Message message, Action<JSONNode> callback, object owner) => NetworkClient.Instance?.Request(message, callback, owner);

    public void Request(string route, JSONObject body, Action<JSONNode>? callback, object owner) =>
        NetworkClient.Instance?.Request(route, body, callback, owner);

    /// <summary>
    /// The global:: prefix is needed because inside the Game namespace a plain Network would mean
    /// Game.Network.
    /// </summary>
    public void Notify(Message message, global::Network.NetworkClient.SendMode mode) => NetworkClient.Instance?.Notify(message, mode);

    /// <summary>
    /// Takes the same owner object that was passed to Request; DiePanel passes itself to both,
    /// clearing when destroyed.
    /// </summary>
    public void ClearRequest(object owner) => NetworkClient.Instance?.ClearRequest(owner);

    public void RegisterPush(Action<string, JSONNode> callback, object owner) => NetworkClient.Instance?.RegisterPush(callback, owner);

    public void UnRegisterPush(object owner) => NetworkClient.Instance?.UnRegisterPush(owner);

    public void PlayEffect(string name) => AudioManager.Instance?.PlayEffect(name, 1);

    public void PlayBackgroundEndMatch() => AudioManager.Instance?.PlayBackgroundEndMatch();

    public void PlayEffectCharacterWin(string characterId) => AudioManager.Instance?.PlayEffectCharacterWin(characterId, 1);
}
