/*
 * Keeps the calls that match panels make to their services in memory, so a test can read them back
 * in the order they came. Requests go nowhere: the callback waits in Replies and the push handler
 * in Pushes, and a test plays the server by invoking them itself. Sounds, music and win voices
 * share one list, which SummaryRig polls after each frame to time them.
 */
using Game.GamePlay;
using Kelpie;
using Zarn.Engine.UI;
using SendMode = Network.NetworkClient.SendMode;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>Records what the panels show and send; confirm dialogs are answered at once when <see cref="Confirm"/> is set.</summary>
internal sealed class RecordingPanelServices : IMatchPanelServices
{
    public List<string> Alerts { get; } = new();
    public List<string> Confirms { get; } = new();
    public List<string> Loading { get; } = new();
    public List<(string Route, JSONNode Body)> Sent { get; } = new();
    public List<(string Route, JSONNode Body, SendMode Mode)> Notified { get; } = new();
    /// <summary>
    /// Keyed by route, so a second request on a route replaces the first callback; invoking one
    /// does not remove it.
    /// </summary>
    public Dictionary<string, Action<JSONNode>> Replies { get; } = new();
    public Dictionary<Image, string?> Avatars { get; } = new();
    public List<object> Cleared { get; } = new();
    public bool Confirm { get; set; } = true;

    public void ShowAlert(string text) => Alerts.Add(text);

    public void ShowConfirm(string text, string confirmTitle, Action onConfirmed)
    {
        Confirms.Add($"{text} [{confirmTitle}]");
        if (Confirm) onConfirmed();
    }

    /// <summary>
    /// The time-out becomes part of the entry, 15 giving "show 15"; hiding drops it.
    /// </summary>
    public void ShowLoading(bool show, float timeOut) => Loading.Add(show ? $"show {timeOut}" : "hide");

    public void LoadAvatar(Image image, string? avatar) => Avatars[image] = avatar;

    public void Request(global::Game.Network.Message message, Action<JSONNode> callback, object owner)
    {
        Sent.Add((message.Route, message.ToJsonNode()));
        Replies[message.Route] = callback;
    }

    public void Request(string route, JSONObject body, Action<JSONNode>? callback, object owner)
    {
        Sent.Add((route, body));
        // Without a callback, an earlier reply kept for the same route stays in place.
        if (callback != null) Replies[route] = callback;
    }

    public void Notify(global::Game.Network.Message message, SendMode mode) => Notified.Add((message.Route, message.ToJsonNode(), mode));

    public void ClearRequest(object owner) => Cleared.Add(owner);

    public Action<string, JSONNode>? Pushes { get; private set; }
    public List<string> Sounds { get; } = new();

    public void RegisterPush(Action<string, JSONNode> callback, object owner) => Pushes = callback;

    /// <summary>
    /// One handler is held at a time, so this clears it whichever owner asks.
    /// </summary>
    public void UnRegisterPush(object owner) => Pushes = null;

    public void PlayEffect(string name) => Sounds.Add(name);

    public void PlayBackgroundEndMatch() => Sounds.Add("music end match");

    public void PlayEffectCharacterWin(string characterId) => Sounds.Add("win " + characterId);
}
