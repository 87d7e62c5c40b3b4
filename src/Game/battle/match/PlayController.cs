using Core;
using Database;
using Game.Common;
using Kelpie;
using Orvi.UITween;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;
using MatchMode = Core.Client.MatchMode;
using Game.GamePlay;

namespace Game.Controller;

/// <summary>
/// The match scene's controller. The match client owns the world; this picks the mode's arena and panels
/// when the match starts, turns the client's events into what the player sees (HUD, camera views, headers,
/// the kill and join feed, summaries), and runs the voluntary leave. Its statics carry the match's
/// arguments across the scene change.
/// </summary>
public partial class PlayController : Component
{
    /// <summary>The match room to rejoin, or −1; read once when the match starts.</summary>
    public static int roomId = -1;

    public static MatchMode gameMode = MatchMode.FreeForAll;

    /// <summary>Pushes held while the match scene loaded, oldest first; the search's Play answer is one of them as route "1".</summary>
    public static Queue<KeyValuePair<string, JSONNode>> queuePushJoinGame = new();

    /// <summary>True from <see cref="ClientStart"/> until the controller is destroyed: from then on the match client takes the pushes.</summary>
    public static bool IsOnStarted;

    /// <summary>Server time (ms) at which play begins, as the search worked it out.</summary>
    public static long timePlay;

    public static PlayController? Instance { get; private set; }

    /// <summary>Per mode, in <see cref="MatchMode"/> order: arena root, pre-match panel, summary.</summary>
    public SceneObject? mapFreeForAll, mapSolo, mapTeam, mapPractice;
    public SceneObject? panelMatchFreeForAll, panelMatchSolo, panelMatchTeam, panelMatchPractice;
    public IMatchSummary? popupSummaryFreeForAll, popupSummarySolo, popupSummaryTeam, popupSummaryPractice;
    public IKillDeathTable? popupKDNormal, popupKDTeam;
    public List<Template> obstaclesFreeForAll = new(), obstaclesSolo = new(), obstaclesTeam = new(), obstaclesPractice = new();

    /// <summary>The mode's choices, made by <see cref="ClientStart"/>.</summary>
    public SceneObject? panelMatch;
    public IMatchSummary? popupSummary;
    public IKillDeathTable? popupKD;
    public List<Template> obstacles = new();

    public Client? client;
    public FollowCamera? followCamera;
    public DiePanel? diePanel;
    public ISoloHeader? headerSoloPanel;
    public ILastKillHeader? headerFreeForAllPanel;
    public ITeamHeader? headerTeamPanel;
    public SceneObject? headerSoloObject, headerFreeForAllObject, headerTeamObject;
    public IModeGuide? popupGuide;
    public Animator? effectCTHD;
    public SceneObject? ui;
    public Image? iconPlaceBomb;
    public SceneObject? txtCreateMap;
    public SceneObject? leavePanel;
    public Text? txtLeaveCountDown;

    public bool isShowedGuide;
    public readonly List<Notify> queue = new();
    public PlayerKilled playerKilled = new();
    public PlayerJoined playerJoined = new();

    /// <summary>Plays a named sound; the audio manager when unset.</summary>
    public Action<string, float>? EffectPlayer;

    /// <summary>Opens the lobby; <see cref="ShowLobby"/> when unset, so tests can see the hand-over.</summary>
    public Action? OpenLobby;

    /// <summary>
    /// The one way into the match: the lobby's rejoin, the search and practice all come here. Without
    /// <paramref name="arguments"/> the scene takes <see cref="roomId"/> and <see cref="gameMode"/> as they
    /// are; <paramref name="view"/> is a progress display of the caller's own (the search's bar).
    /// </summary>
    public static void Show(MatchArguments? arguments = null, ISceneLoadView? view = null) =>
        SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.Login, Configs.SceneName.Play)
        {
            Arguments = arguments,
            View = view,
            OnFailed = FailedToOpenMatch,
        });

    /// <summary>The way back out of the match.</summary>
    public static void ShowLobby() => LobbyScreen.Show();

    /// <summary>
    /// A match scene that cannot load would otherwise leave the player on a screen waiting for it: say so,
    /// and from a match being reloaded go back to the lobby, since the old match view no longer follows.
    /// </summary>
    private static void FailedToOpenMatch(string error)
    {
        Log.Error("PlayController: the match could not open: " + error);
        IsOnStarted = false;
        queuePushJoinGame.Clear();
        var inMatch = Instance is { IsAlive: true };
        var text = LanguageManager.GetText("Vui lòng thử lại.");
        if (App.Instance is { IsAlive: true, alert: { } alert }) alert.ShowOnDismissed(text, inMatch ? ShowLobby : null);
        else if (inMatch) ShowLobby();
    }

    /// <summary>Takes the held pushes out, oldest first.</summary>
    public static List<KeyValuePair<string, JSONNode>> TakeHeldPushes()
    {
        var held = new List<KeyValuePair<string, JSONNode>>(queuePushJoinGame);
        queuePushJoinGame.Clear();
        return held;
    }

    protected override void Awake()
    {
        Instance = this;
        if (SceneOpener.Arguments<MatchArguments>(World) is { } arguments) (roomId, gameMode) = (arguments.RoomId, arguments.Mode);
        if (client == null) return;
        client.gameMode = gameMode;
        client.Starting += OnClientStarting;
        client.LocalBombSkinChanged += ShowBombSkin;
        client.LobbyRequested += GoToLobby;
        client.RejoinRequested += Rejoin;
        client.ConnectionLost += OnConnectionLost;
        client.GameStateChanged += OnGameState;
        client.LastKillAnnounced += ShowLastKill;
        client.MapRebuilding += OnMapRebuilding;
        client.PlayerEntered += OnPlayerEntered;
        client.PlayerLeft += OnPlayerLeft;
        client.StatChanged += OnStatChanged;
        client.LocalPlayerDown += OnLocalPlayerDown;
        client.LocalPlayerRenewed += HideDiePanel;
        client.PlayerRespawned += OnPlayerRespawned;
        client.PlayerKilled += OnPlayerKilled;
        client.MonsterKilled += OnMonsterKilled;
        client.MonsterKilledPlayer += OnMonsterKilledPlayer;
        client.DetonatorUsed += OnDetonatorUsed;
        client.LocalPlayerQuit += OnLocalPlayerQuit;
        client.PlayerResigned += OnPlayerResigned;
    }

    /// <summary>Called by the match client on its first frame, before it takes the held pushes.</summary>
    private void OnClientStarting(MatchStarting starting)
    {
        ClientStart();
        starting.Walls = obstacles;
        starting.RejoinRoomId = roomId;
        roomId = -1;
        starting.HeldPushes = TakeHeldPushes();
    }

    /// <summary>The bomb button shows the local player's bomb skin; a skin without a picture leaves the button's own drawn bomb.</summary>
    public void ShowBombSkin(Sprite? skin)
    {
        if (iconPlaceBomb is not { } icon) return;
        icon.Sprite = skin;
        icon.SceneObject.SetActive(skin != null);
    }

    public void ClientStart()
    {
        playerKilled.playController = this;
        playerJoined.playController = this;
        playerKilled.animator?.SceneObject.SetActive(false);
        playerJoined.animator?.SceneObject.SetActive(false);
        foreach (var o in new[] { panelMatchFreeForAll, panelMatchSolo, panelMatchTeam, panelMatchPractice, mapFreeForAll, mapSolo, mapTeam, mapPractice })
            o?.SetActive(false);
        (SceneObject? map, panelMatch, popupSummary, popupKD, obstacles) = gameMode switch
        {
            MatchMode.Solo => (mapSolo, panelMatchSolo, popupSummarySolo, popupKDNormal, obstaclesSolo),
            MatchMode.Team => (mapTeam, panelMatchTeam, popupSummaryTeam, popupKDTeam, obstaclesTeam),
            MatchMode.Practice => (mapPractice, panelMatchPractice, popupSummaryPractice, popupKDNormal, obstaclesPractice),
            _ => (mapFreeForAll, panelMatchFreeForAll, popupSummaryFreeForAll, popupKDNormal, obstaclesFreeForAll),
        };
        map?.SetActive(true);
        panelMatch?.SetActive(true);
        IsOnStarted = true;
        // The line the lobby and the first scene log too, so a run's log shows when the match is up.
        Log.Info($"Scene {SceneObject.Scene.Name} loaded.");
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        playerKilled.Update(dt);
        playerJoined.Update(dt);
    }

    protected override void OnDestroy()
    {
        IsOnStarted = false;
        if (Instance == this) Instance = null;
        client?.Sender?.ClearRequest(this);
        if (client == null) return;
        client.LobbyRequested -= GoToLobby;
        client.RejoinRequested -= Rejoin;
        client.ConnectionLost -= OnConnectionLost;
        client.GameStateChanged -= OnGameState;
        client.LastKillAnnounced -= ShowLastKill;
        client.MapRebuilding -= OnMapRebuilding;
        client.PlayerEntered -= OnPlayerEntered;
        client.PlayerLeft -= OnPlayerLeft;
        client.StatChanged -= OnStatChanged;
        client.LocalPlayerDown -= OnLocalPlayerDown;
        client.LocalPlayerRenewed -= HideDiePanel;
        client.PlayerRespawned -= OnPlayerRespawned;
        client.PlayerKilled -= OnPlayerKilled;
        client.MonsterKilled -= OnMonsterKilled;
        client.MonsterKilledPlayer -= OnMonsterKilledPlayer;
        client.DetonatorUsed -= OnDetonatorUsed;
        client.LocalPlayerQuit -= OnLocalPlayerQuit;
        client.PlayerResigned -= OnPlayerResigned;
    }

    private List<Player> Players => client?.players ?? new List<Player>();

    /// <summary>Sets up the mode's header after the Play answer and after each player entry.</summary>
    public void PlayGame()
    {
        headerSoloObject?.SetActive(false);
        headerTeamObject?.SetActive(false);
        var players = Players;
        if (gameMode == MatchMode.Team)
        {
            headerTeamObject?.SetActive(true);
            headerTeamPanel?.SetPlayer(players);
        }
        else if (gameMode == MatchMode.Solo && players.Count == 2)
        {
            headerSoloObject?.SetActive(true);
            headerSoloPanel?.SetPlayers(players[0].infoNickname ?? "", players[0].infoAvatar ?? "", players[1].infoNickname ?? "", players[1].infoAvatar ?? "");
            headerSoloPanel?.SetScore(0, 0);
        }
    }

    /// <summary>The mode's rules, once per scene.</summary>
    public void ShowGuide()
    {
        if (isShowedGuide) return;
        isShowedGuide = true;
        popupGuide?.ShowMode(gameMode);
    }

    public void ShowLastKill(long playerId1, long playerId2)
    {
        if (gameMode is MatchMode.Solo or MatchMode.Team || playerId1 < 0 || playerId2 < 0)
        {
            headerFreeForAllObject?.SetActive(false);
            return;
        }
        var killer = client?.FindPlayerById(playerId1);
        var victim = client?.FindPlayerById(playerId2);
        // Someone no longer listed leaves the last shown kill in place.
        if (killer == null || victim == null) return;
        headerFreeForAllObject?.SetActive(true);
        headerFreeForAllPanel?.Show(killer.infoNickname ?? "", killer.infoAvatar ?? "", victim.infoNickname ?? "", victim.infoAvatar ?? "");
    }

    public void ShowPopupKD() => popupKD?.Show(Players);

    private void OnGameState(Client.GameState state)
    {
        panelMatch?.SetActive(state == Client.GameState.Wait);
        if (state == Client.GameState.Wait) (panelMatch?.GetComponent<IMatchPanel>())?.SetPlayers(new List<Player>(Players));
        if (client is { InPlayAnswer: true }) OnPlayAnswerState(state);
        else OnStatePush(state);
    }

    private void OnPlayAnswerState(Client.GameState state)
    {
        if (gameMode == MatchMode.Solo && client?.MainPlayer is { } me) headerSoloPanel?.SetScore(me.kill, me.death);
        switch (state)
        {
            case Client.GameState.Playing:
                ui?.SetActive(true);
                followCamera?.ShowCamPlay();
                ShowGuide();
                break;
            case Client.GameState.WaitForNewMap:
                ui?.SetActive(false);
                var others = new List<Player>(client!.lastPlayers);
                others.Remove(client.MainPlayer!);
                popupSummary?.Show(others);
                followCamera?.ShowCamSummary();
                break;
        }
        PlayGame();
    }

    private void OnStatePush(Client.GameState state)
    {
        switch (state)
        {
            case Client.GameState.Playing:
                // The respawn of the local player brings the HUD back.
                ui?.SetActive(false);
                HideDiePanel();
                popupSummary?.Deactivate();
                break;
            case Client.GameState.WaitForNewMap:
                ShowLastKill(-1, -1);
                ui?.SetActive(false);
                popupSummary?.Show(new List<Player>(client!.lastPlayers));
                followCamera?.ShowCamSummary();
                break;
        }
    }

    private void OnMapRebuilding()
    {
        ui?.SetActive(false);
        popupSummary?.Close();
        txtCreateMap?.SetActive(true);
        followCamera?.ShowCamMap(1, 3);
    }

    private void OnPlayerEntered(Player p)
    {
        ShowPlayerJoined(p.infoNickname ?? "", p.infoAvatar ?? "");
        if (panelMatch is { ActiveInHierarchy: true }) panelMatch.GetComponent<IMatchPanel>()?.SetPlayers(new List<Player>(Players));
        PlayGame();
    }

    private void OnPlayerLeft(Player p)
    {
        if (panelMatch is { ActiveInHierarchy: true }) panelMatch.GetComponent<IMatchPanel>()?.SetPlayers(new List<Player>(Players));
    }

    private void OnStatChanged(Player p)
    {
        if (gameMode == MatchMode.Team) headerTeamPanel?.UpdateScore();
        if (!p.IsLocal) return;
        if (gameMode == MatchMode.Solo) headerSoloPanel?.SetScore(p.kill, p.death);
    }

    private void OnLocalPlayerDown(int quickRevive, int remain)
    {
        diePanel?.Show(quickRevive, remain);
        followCamera?.ShowCamMap(0, 1);
    }

    private void HideDiePanel() => diePanel?.Show(0, -1);

    private void OnPlayerRespawned(Player p)
    {
        if (!p.IsLocal) return;
        txtCreateMap?.SetActive(false);
        ui?.SetActive(true);
        followCamera?.ShowCamPlay();
        ShowGuide();
    }

    private void OnPlayerKilled(Player killer, Player victim)
    {
        ShowPlayerKilled(killer.infoNickname ?? "", killer.infoAvatar ?? "", victim.infoNickname ?? "", victim.infoAvatar ?? "");
        ShowLastKill(killer.infoId, victim.infoId);
    }

    private void OnMonsterKilled(Player killer, Monster m) =>
        ShowPlayerKilled(killer.infoNickname ?? "", killer.infoAvatar ?? "", "", Monster.FeedId(m.type));

    private void OnMonsterKilledPlayer(Monster m, Player victim) =>
        ShowPlayerKilled("", Monster.FeedId(m.type), victim.infoNickname ?? "", victim.infoAvatar ?? "");

    private void OnDetonatorUsed(ItemType item)
    {
        if (item != ItemType.ForceAllBomb) return;
        if (effectCTHD != null)
        {
            effectCTHD.SceneObject.SetActive(true);
            effectCTHD.Restart();
        }
    }

    /// <summary>The voluntary leave: ask the server, count down to the time it names, show the summary, then the lobby.</summary>
    public void ActBack()
    {
        ShowLoading(true);
        client?.Sender?.Request(MatchRequests.Quit(), OnQuitAnswer, this);
    }

    private void OnQuitAnswer(JSONNode reply)
    {
        if (!IsAlive) return;
        ShowLoading(false);
        leavePanel?.SetActive(true);
        var players = new List<Player>(Players);
        var d = Math.Max(0f, ((long)reply["time"] - TimeUtil.ServerTimeStamp) / 1000f);
        PlayEffect("time counting");
        var lastWhole = (int)d;
        SceneObject.RunAction(UITween.Sequence(
            UITween.FloatTo(d, d, 0, v =>
            {
                if (txtLeaveCountDown != null) txtLeaveCountDown.Value = string.Format("{0}", (int)MathF.Round(v, MidpointRounding.AwayFromZero));
                if ((int)v == lastWhole) return;
                lastWhole = (int)v;
                PlayEffect("time counting");
            }),
            UITween.CallFunc(() =>
            {
                PlayEffect("time counting");
                followCamera?.ShowCamSummary();
                leavePanel?.SetActive(false);
                popupSummary?.Show(players);
            }),
            UITween.DelayTime(ConfigGame.NewMapDurationS),
            UITween.CallFunc(GoToLobby)));
    }

    private void GoToLobby()
    {
        if (OpenLobby != null) OpenLobby();
        else ShowLobby();
    }

    private void PlayEffect(string name)
    {
        if (EffectPlayer != null) EffectPlayer(name, 1);
        else AudioManager.Instance?.PlayEffect(name, 1);
    }

    private static void ShowLoading(bool show)
    {
        if (App.Instance is { IsAlive: true } app) app.ShowLoading(show, App.RequestTimeOut);
    }

    private static void Rejoin(int tableId, int mode) => Show(new MatchArguments(tableId, (MatchMode)mode));

    // Set once a lost connection has sent the player to the lobby: the retries that keep failing until then
    // would otherwise leave a message behind whose dismissal leaves the lobby, or the match rejoined from it.
    private bool leftAfterLoss;

    private void OnConnectionLost(string text, bool thenLobby)
    {
        if (leftAfterLoss) return;
        if (App.Instance is { IsAlive: true, alert: { } alert })
        {
            alert.ShowOnDismissed(text, thenLobby ? LeaveAfterLoss : null);
            return;
        }
        Log.Info("Match: " + text);
        if (thenLobby) LeaveAfterLoss();
    }

    private void LeaveAfterLoss()
    {
        leftAfterLoss = true;
        GoToLobby();
    }
}
