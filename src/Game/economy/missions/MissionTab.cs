using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// A tab of the missions: lists and claims travel on one message whose type says which. A list shows the overlay
/// and takes whatever comes; a claim takes its totals, marks its button and shows the reward only on success.
/// </summary>
public abstract class MissionTab : Component
{
    public const int TypeList = 1, TypeClaim = 2;

    public Sprite? sprActive;
    public Sprite? sprInactive;

    protected IAppShell Shell => AppShell.Of(World);

    public abstract void Init();

    protected override void OnDestroy() => NetworkClient.Instance?.ClearRequest(this);

    protected void List(int cate, Action<ATH16_Response> onReply)
    {
        var client = NetworkClient.Instance;
        if (client == null) return;
        Shell.ShowLoading(true, PortalRequest.TimeOut);
        client.Request(new ATH16_Request { Type = TypeList, Cate = cate }, reply =>
        {
            Shell.ShowLoading(false, 0);
            onReply(new ATH16_Response(reply));
        }, this);
    }

    protected void Claim(int cate, string id, Action onClaimed)
    {
        var client = NetworkClient.Instance;
        if (client == null) return;
        PortalRequest.Send(Shell, client, new ATH16_Request { Type = TypeClaim, Cate = cate, QuestionId = id }, reply => new ATH16_Response(reply), this, answer =>
        {
            onClaimed();
            Balances.Apply(answer.Cash, answer.Gem);
            Balances.ShowReward(Shell, answer);
        });
    }

    /// <summary>A claimed button: the plain look, and it no longer reacts.</summary>
    protected void MarkClaimed(Button? button)
    {
        if (button == null) return;
        button.Enabled = false;
        if (button.Image is { } image) image.Sprite = sprInactive;
    }
}
