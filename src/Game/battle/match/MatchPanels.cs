using Core;
using Kelpie;
using Zarn.Engine;

namespace Game.GamePlay;

/// <summary>
/// The match HUD's panels that follow the match client's events on their own: the two banner queues and
/// the chat list. The scene places the panels; this only wires them to the client while both live.
/// </summary>
public class MatchPanels : Component
{
    public Client? client;
    public EffectController? killEffectController;
    public EffectController? skillEffectController;
    public PopupChat? popupChat;

    /// <summary>The all-bomb detonator's full-screen effect and vibration, which belong to the scene.</summary>
    public Action? onHuyDiet;

    private Client? bound;

    protected override void Start() => Bind(client);

    public void Bind(Client? target)
    {
        Unbind();
        bound = target;
        if (bound == null) return;
        bound.KillStreak += OnKillStreak;
        bound.DetonatorUsed += OnDetonator;
        bound.ChatReceived += OnChat;
    }

    protected override void OnDestroy() => Unbind();

    private void Unbind()
    {
        if (bound == null) return;
        bound.KillStreak -= OnKillStreak;
        bound.DetonatorUsed -= OnDetonator;
        bound.ChatReceived -= OnChat;
        bound = null;
    }

    private void OnKillStreak(string banner) => killEffectController?.Show(banner);

    private void OnDetonator(ItemType item)
    {
        if (item == ItemType.ForceMyBomb)
        {
            skillEffectController?.ShowCongTac();
            return;
        }
        onHuyDiet?.Invoke();
        skillEffectController?.ShowCongTacHuyDiet();
    }

    // Texts join the chat list; emoji only show over the sender, which is the avatar overlay's work.
    private void OnChat(ChatLine line)
    {
        if (line.Type != 0 || popupChat == null) return;
        popupChat.AddItem(new JSONObject
        {
            ["uid"] = line.Uid,
            ["nickname"] = new JSONData((object)line.Nickname),
            ["avatar"] = new JSONData((object)line.Avatar),
            ["time"] = new JSONData((object)line.Time),
            ["msg"] = new JSONData((object)line.Msg),
            ["type"] = 0,
        });
    }
}
