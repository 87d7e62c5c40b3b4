using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>
/// A service of the purchase dialog: the tab control runs <see cref="Init"/> at every opening, so a tab keeps
/// nothing between openings. Its balance requests share one road: the overlay while waiting, new totals taken on
/// success, and the server's text shown after every reply.
/// </summary>
public abstract class PopupPurchaseTab : Component
{
    public PopupPurchase? popupPurchase;

    protected IAppShell Shell => AppShell.Of(World);

    public abstract void Init();

    protected override void OnDestroy() => NetworkClient.Instance?.ClearRequest(this);

    /// <summary>Shows a validation text (its id is the Vietnamese text) in the alert; nothing is sent.</summary>
    protected void Refuse(string textId) => Shell.ShowAlert(LanguageManager.GetText(textId));

    protected void SendBalance<T>(Message request, Func<JSONNode, T> read, Func<T, (long Cash, long Gem)> totals,
        Action<T>? onSuccess = null, Action<T>? onAnswer = null) where T : Message
    {
        var client = NetworkClient.Instance;
        if (client == null) return;
        PortalRequest.Send(Shell, client, request, read, this, answer =>
        {
            var (cash, gem) = totals(answer);
            Balances.Apply(cash, gem);
            onSuccess?.Invoke(answer);
        }, alertEveryReply: true, onAnswer: onAnswer);
    }
}
