using System.Collections;
using Core;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;
using MatchMode = Core.Client.MatchMode;
using Game.Controller;

namespace Game.GamePlay;

/// <summary>
/// The waiting room of a match: each player as a running figure with avatar and name, and a bar that
/// fills until the start time. Active exactly while the match waits for its players.
/// </summary>
public class PanelMatch : Component, IMatchPanel
{
    public SceneObject? goCharacterRenderers;
    public List<SummaryCharacter> characters = new();
    public Image? imgLoadingProgress;

    public IMatchPanelServices services = new AppMatchPanelServices();

    /// <summary>The mode being entered; the match scene's by default.</summary>
    public Func<MatchMode> gameMode = () => PlayController.gameMode;

    /// <summary>Server time (ms) at which play begins, and the server's clock now.</summary>
    public Func<long> timePlay = () => PlayController.timePlay;
    public Func<long> serverNow = () => global::Utils.TimeUtil.ServerTimeStamp;

    /// <summary>Where the quit button leads; the lobby unless the scene says otherwise.</summary>
    public Action toLobby = PlayController.ShowLobby;

    private Routine? filling;

    public void SetPlayers(List<Player> players)
    {
        var mode = gameMode();
        var me = players.Find(p => p.infoId == Configs.Login.UserId);
        if (mode == MatchMode.Team && me != null)
            players = players.Where(p => p.team == me.team).Concat(players.Where(p => p.team != me.team)).ToList();
        for (var i = 0; i < characters.Count; i++)
        {
            var slot = characters[i];
            if (i >= players.Count)
            {
                slot.SetShown(false);
                continue;
            }
            var player = players[i];
            if (slot.imgAvatar != null) services.LoadAvatar(slot.imgAvatar, player.infoAvatar);
            if (slot.txtNickname != null) slot.txtNickname.Value = player.infoNickname ?? "";
            slot.characterRenderer?.SetData(player.charData);
            if (Turn(mode, i, player, me) is { } yaw) slot.characterRenderer?.SetYaw(yaw);
            slot.characterRenderer?.SetBool("isRun", true);
            slot.SetShown(true);
        }
        StopRoutine(filling);
        filling = null;
        if (mode is MatchMode.FreeForAll or MatchMode.Solo && players.Count < 2) return;
        var seconds = Math.Max(0, (timePlay() - serverNow()) / 1000f);
        filling = StartRoutine(Fill(seconds));
    }

    /// <summary>Leaves at once; the server's answer is not waited for.</summary>
    public void Quit()
    {
        services.Request(RouteUtils.ToIntStr(Routes.Quit), new JSONObject(), null, this);
        toLobby();
    }

    protected override void OnEnable()
    {
        if (imgLoadingProgress != null)
        {
            imgLoadingProgress.SceneObject.Parent?.SetActive(true);
            imgLoadingProgress.FillAmount = 0.5f;
        }
        foreach (var slot in characters) slot.SetShown(false);
        goCharacterRenderers?.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (goCharacterRenderers is { IsAlive: true }) goCharacterRenderers.SetActive(false);
    }

    protected override void OnDestroy() => services.ClearRequest(this);

    private static float? Turn(MatchMode mode, int slot, Player player, Player? me) => mode switch
    {
        MatchMode.Solo => slot switch { 0 => -30, 1 => 30, _ => null },
        MatchMode.Team => me != null && player.team == me.team ? -30 : 30,
        _ => -30,
    };

    private IEnumerator Fill(float seconds)
    {
        if (imgLoadingProgress == null) yield break;
        var from = imgLoadingProgress.FillAmount;
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            imgLoadingProgress.FillAmount = from + (1 - from) * (elapsed / seconds);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        imgLoadingProgress.FillAmount = 1;
        filling = null;
    }
}
