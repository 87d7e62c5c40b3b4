using Core;
using Game.GamePlay;
using Kelpie;
using Zarn.Engine.UI;

namespace Game.Content.Play;

/// <summary>
/// The chat and emoji popups' services in a practice match with no server: a sent line comes straight back
/// as the relay would bring it, from the local player, so the bubble and the list show it. All else passes on.
/// </summary>
public sealed class LocalChatEcho : IMatchPanelServices
{
    private readonly Client match;
    private readonly IMatchPanelServices inner;

    public LocalChatEcho(Client match, IMatchPanelServices inner)
    {
        this.match = match;
        this.inner = inner;
    }

    /// <summary>The time text of an echoed line; the clock by default.</summary>
    public Func<string> Now { get; init; } = () => DateTime.Now.ToString("HH:mm");

    public void Request(string route, JSONObject body, Action<JSONNode>? callback, object owner)
    {
        if (route != RouteUtils.ToIntStr(Routes.ChatInGame))
        {
            inner.Request(route, body, callback, owner);
            return;
        }
        callback?.Invoke(new JSONObject());
        match.OnPush(RouteUtils.ToIntStr(Routes.OnChatInGame), new JSONObject
        {
            ["uid"] = match.MainPlayer?.infoId ?? Configs.Login.UserId,
            ["nickname"] = new JSONData((object)Configs.Login.Nickname),
            ["avatar"] = new JSONData((object)Configs.Login.Avatar),
            ["time"] = new JSONData((object)Now()),
            ["msg"] = body["msg"],
            ["type"] = body["type"],
        });
    }

    public void ShowAlert(string text) => inner.ShowAlert(text);

    public void ShowConfirm(string text, string confirmTitle, Action onConfirmed) => inner.ShowConfirm(text, confirmTitle, onConfirmed);

    public void ShowLoading(bool show, float timeOut) => inner.ShowLoading(show, timeOut);

    public void LoadAvatar(Image image, string? avatar) => inner.LoadAvatar(image, avatar);

    public void Request(Game.Network.Message message, Action<JSONNode> callback, object owner) => inner.Request(message, callback, owner);

    public void Notify(Game.Network.Message message, global::Network.NetworkClient.SendMode mode) => inner.Notify(message, mode);

    public void ClearRequest(object owner) => inner.ClearRequest(owner);

    public void RegisterPush(Action<string, JSONNode> callback, object owner) => inner.RegisterPush(callback, owner);

    public void UnRegisterPush(object owner) => inner.UnRegisterPush(owner);

    public void PlayEffect(string name) => inner.PlayEffect(name);

    public void PlayBackgroundEndMatch() => inner.PlayBackgroundEndMatch();

    public void PlayEffectCharacterWin(string characterId) => inner.PlayEffectCharacterWin(characterId);
}
