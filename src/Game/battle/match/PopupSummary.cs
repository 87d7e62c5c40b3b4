using System.Collections;
using Core;
using Game.Common;
using Game.Network;
using Zarn.Engine;
using Zarn.Engine.UI;
using SendMode = Network.NetworkClient.SendMode;

namespace Game.GamePlay;

/// <summary>
/// Base of the end-of-match summaries: the stage of figures, the shared filling of a player's slot, the
/// friend request and the like, and the timed coin counters and win voices.
/// </summary>
public class PopupSummary : UIDialog, IMatchSummary
{
    public const string SoundMatchOver = "tran dau ket thuc";
    public const float CountSeconds = 0.7f;

    public SceneObject? goSummaryCharacters;
    public SceneObject? summaryPhaoHoa;
    public List<SummaryCharacter> summaryCharacters = new();

    public IMatchPanelServices services = new AppMatchPanelServices();

    /// <summary>A closed summary stays closed: hiding one that is not up plays no dismiss.</summary>
    public override void Show(bool isShow, Action? onComplete)
    {
        if (isShow || SceneObject.ActiveSelf) base.Show(isShow, onComplete);
    }

    public virtual void Show(List<Player> players)
    {
        Show(true);
        services.PlayBackgroundEndMatch();
        After(2, () => services.PlayEffect(SoundMatchOver));
    }

    /// <summary>
    /// The free-for-all and practice order: best score first; everyone but the last wins (a lone player
    /// too), each winner's voice 0.3 s after the one before. Returns the order.
    /// </summary>
    protected List<Player> ShowRanked(List<Player> players)
    {
        var order = ByScore(players);
        for (var i = 0; i < summaryCharacters.Count; i++)
        {
            var player = i < order.Count ? order[i] : null;
            FillSlot(summaryCharacters[i], player);
            if (player == null) continue;
            var win = i < order.Count - 1 || order.Count == 1;
            Pose(summaryCharacters[i], win, !win);
            if (win) WinVoice(player, 0.3f * i);
        }
        return order;
    }

    public void Close() => Show(false);

    public void Deactivate() => SceneObject.SetActive(false);

    public void RequestFriend(long userId)
    {
        PortalRequest.Send(services, services.Request, new FED2_Request { Type = 1, Id = userId }, reply => new Message("FED2", reply), this,
            null, alertEveryReply: true);
    }

    public void Like(long userId) => services.Notify(new ATH12_Request { UserId = userId }, SendMode.ReliableSequenced);

    protected override void OnEnable()
    {
        goSummaryCharacters?.SetActive(true);
        summaryPhaoHoa?.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (goSummaryCharacters is { IsAlive: true }) goSummaryCharacters.SetActive(false);
        if (summaryPhaoHoa is { IsAlive: true }) summaryPhaoHoa.SetActive(false);
    }

    protected override void OnDestroy() => services.ClearRequest(this);

    /// <summary>The filling every summary shares; a slot without a player is hidden.</summary>
    protected void FillSlot(SummaryCharacter slot, Player? player)
    {
        if (player == null)
        {
            slot.SetShown(false);
            return;
        }
        if (slot.imgAvatar != null) services.LoadAvatar(slot.imgAvatar, player.infoAvatar);
        if (slot.txtNickname != null) slot.txtNickname.Value = player.infoNickname ?? "";
        if (slot.txtKD != null) slot.txtKD.Value = string.Format("{0}/{1}", player.kill, player.death);
        slot.characterRenderer?.SetData(player.charData);
        var id = player.infoId;
        var other = id != Configs.Login.UserId;
        // The own card offers nothing to oneself: its friend and like buttons are not there at all, as a
        // dimmed pair would still read as an offer.
        if (slot.btnAddFriend is { } friend)
        {
            friend.SceneObject.SetActive(other);
            friend.Interactable = other && !Configs.Login.Friends.Contains(id);
            friend.OnClick.RemoveAllListeners();
            friend.OnClick.AddListener(() =>
            {
                friend.Interactable = false;
                RequestFriend(id);
            });
        }
        if (slot.btnLike is { } like)
        {
            // Nobody likes their own slot, practice included.
            like.SceneObject.SetActive(other);
            like.Interactable = other;
            like.OnClick.RemoveAllListeners();
            like.OnClick.AddListener(() =>
            {
                Like(id);
                like.Interactable = false;
            });
        }
        slot.ownMark?.SetActive(!other);
        slot.SetShown(true);
    }

    protected static void Pose(SummaryCharacter slot, bool win, bool lose)
    {
        slot.characterRenderer?.SetBool("isWin", win);
        slot.characterRenderer?.SetBool("isLose", lose);
    }

    protected void WinVoice(Player player, float delay)
    {
        var character = player.charData?["character"]?.Value ?? "";
        After(delay, () => services.PlayEffectCharacterWin(character));
    }

    /// <summary>After <paramref name="delay"/> seconds counts the text from 0 to <paramref name="to"/> over <see cref="CountSeconds"/>.</summary>
    protected void CountUp(Text text, long to, float delay, Func<long, string> format) => StartRoutine(Count(text, to, delay, format));

    protected static string Signed(long value) => value > 0 ? "+" + GameUtils.FormatNumber(value) : GameUtils.FormatNumber(value);

    protected static string Plus(long value) => string.Format("+{0}", GameUtils.FormatNumber(value));

    /// <summary>A copy ordered by score, highest first, players of equal score in nickname order.</summary>
    protected static List<Player> ByScore(List<Player> players) =>
        players.OrderByDescending(p => p.score).ThenBy(p => p.infoNickname ?? "", StringComparer.Ordinal).ToList();

    protected void After(float seconds, Action action) => StartRoutine(Delay(seconds, action));

    private static IEnumerator Delay(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    private IEnumerator Count(Text text, long to, float delay, Func<long, string> format)
    {
        yield return new WaitForSeconds(delay);
        var elapsed = 0f;
        while (elapsed < CountSeconds)
        {
            text.Value = format((long)(to * (elapsed / CountSeconds)));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        text.Value = format(to);
    }
}
