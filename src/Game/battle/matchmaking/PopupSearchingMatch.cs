/*
 * Runs a search from the chosen mode to the loading of the match scene. Free-for-all, solo and
 * practice ask for any table after a short delay, while team mode waits for the game start push
 * and then asks for the table it names. Find sends the request, OnPlayAnswer and OnPush count the
 * players, and CheckPlayerCount ends the search once there are enough and schedules StartLoading.
 * Update drives both the delayed steps and the repeated search. Answers are checked against
 * generation and IsSearching, so those of an abandoned search have no effect.
 */
using Core;
using Game.Common;
using Database;
using Kelpie;
using Orvi.UITween;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;
using GameMode = Core.Client.MatchMode;
using Game.Controller;

namespace Game.GamePlay;

/// <summary>
/// Between choosing a mode and playing: asks for a table, counts who is there, fixes when play begins, holds
/// every push until the match scene runs, then loads the match scene and hands the held pushes over.
/// </summary>
public class PopupSearchingMatch : UIDialog, ISceneLoadView
{
    /// <summary>
    /// Seconds waited twice: before the first table request, and between finding a match and
    /// loading it. Cancelling during the first wait drops the request before it is sent.
    /// </summary>
    public const float StartDelay = 0.5f;
    public const float LoadingFillSeconds = 0.3f;

    /// <summary>The player's own figure, running while the search goes on.</summary>
    public CharacterRenderer? characterRenderer;
    public Button? btnCancel;
    public Text? txtSearching;
    public SceneObject? panelLoadingMatchFreeForAll, panelLoadingMatchSolo, panelLoadingMatchPractice, panelLoadingMatchTeam;
    public Image? imgLoadingFreeForAll, imgLoadingSolo, imgLoadingPractice, imgLoadingTeam;
    /// <summary>
    /// Seconds before an unfilled search is given up and repeated. Zero or less means it is not
    /// repeated, because Update skips a timer that has already run out.
    /// </summary>
    public float intervalReFind = 10;

    /// <summary>The figure's turntable angle as the scene set it, taken at the first opening.</summary>
    public System.Numerics.Vector3 startRotation;
    /// <summary>
    /// True until the starting angle has been taken; later openings must not overwrite it with an
    /// angle the turntable has since reached.
    /// </summary>
    public bool start = true;

    /// <summary>
    /// Ids of the players known at the current table, each once. Its count decides when the match
    /// can start.
    /// </summary>
    public readonly List<long> players = new();
    /// <summary>
    /// Pushes held in order of arrival for the match scene, headed by the answer to the play
    /// request.
    /// </summary>
    public Queue<KeyValuePair<string, JSONNode>> queuePush = new();
    public int blindIdx;
    public GameMode mode;
    public Image? imgLoading;
    public SceneObject? panelLoadingMatch;
    public bool isHost;
    /// <summary>
    /// Set by the first successful player count, so later arrivals cannot schedule the loading a
    /// second time.
    /// </summary>
    public bool isStartPlaying;
    /// <summary>
    /// True only while the repeat timer is running. IsSearching is wider: it stays true from
    /// opening until the popup closes or the search is cancelled.
    /// </summary>
    public bool isFinding;
    public float remainTimeRefinding;

    /// <summary>Opens the match scene; the default goes through the bundle loader, tests replace it.</summary>
    public Action<PopupSearchingMatch>? loadMatchScene;

    private IMatchSender? sender;
    // Bumped by every search and every cancel: an answer of an older one is stale and does nothing.
    private int generation;
    /// <summary>
    /// Steps waiting for their time, counted down in Update. The list is cleared on disable and on
    /// finding a match, so a waiting step does not outlive its search.
    /// </summary>
    private readonly List<(float Remaining, int Generation, Action Action)> delayed = new();

    public bool IsSearching { get; private set; }

    public int Generation => generation;

    /// <summary>
    /// Replaces the sender without moving an existing push registration, so it has to be called
    /// before the popup opens.
    /// </summary>
    public void UseSender(IMatchSender s) => sender = s;

    private IMatchSender? Sender => sender ??= World.GetService<IMatchSender>() ?? ScreenHelpers.Sender();

    public void Show(GameMode gameMode, int blind, bool host)
    {
        base.Show(true, null);
        // Covers the case where showing the popup did not run OnEnable; the flag keeps the two
        // paths from registering twice.
        if (!isRegistered) OnActivated();
        blindIdx = blind;
        mode = gameMode;
        isHost = host;
        generation++;
        IsSearching = true;
        if (txtSearching != null) txtSearching.Value = LanguageManager.GetText("Đang tìm trận");
        ShowOwnFigure();
        btnCancel?.SceneObject.SetActive(true);
        // OnPush and Cancel read the mode from here, not from the mode field, so it has to be set
        // before either can run.
        PlayController.gameMode = gameMode;
        (panelLoadingMatch, imgLoading) = gameMode switch
        {
            GameMode.FreeForAll => (panelLoadingMatchFreeForAll, imgLoadingFreeForAll),
            GameMode.Solo => (panelLoadingMatchSolo, imgLoadingSolo),
            GameMode.Practice => (panelLoadingMatchPractice, imgLoadingPractice),
            GameMode.Team => (panelLoadingMatchTeam, imgLoadingTeam),
            _ => (panelLoadingMatch, imgLoading),
        };
        // Team mode is left out on purpose of the request: its table id arrives with the
        // OnGameStart push.
        if (gameMode is GameMode.FreeForAll or GameMode.Solo or GameMode.Practice) After(StartDelay, () => Find(-1));
    }

    public override void Show(bool isShow, Action? onComplete)
    {
        if (isShow)
        {
            base.Show(true, onComplete);
            return;
        }
        // Cleared before hiding, so a play answer or push that arrives during a closing animation
        // no longer advances the search.
        IsSearching = false;
        AudioManager.Instance?.PlayBackgroundLobby();
        base.Show(false, onComplete);
        if (animator == null) _AnimOnDismissed();
    }

    // Only the character and the wing: the search shows who is looking, not the whole outfit.
    private void ShowOwnFigure()
    {
        if (characterRenderer == null) return;
        var look = new JSONObject();
        look["character"] = Configs.Login.CharacterId ?? "";
        look["wing"] = Configs.Login.WingId ?? "";
        characterRenderer.SetData(look);
        characterRenderer.characterAnimator?.SetBool("isRun", true);
        if (characterRenderer.characterParentRotate != null) characterRenderer.characterParentRotate.LocalEulerAngles = startRotation;
    }

    private bool isRegistered;

    protected override void OnEnable() => OnActivated();

    /// <summary>
    /// Runs once per activation; OnDisable resets the flag so that the next opening registers
    /// again.
    /// </summary>
    private void OnActivated()
    {
        if (isRegistered) return;
        isRegistered = true;
        if (start && characterRenderer?.characterParentRotate is { } turntable)
        {
            startRotation = turntable.LocalEulerAngles;
            start = false;
        }
        characterRenderer?.SceneObject.SetActive(true);
        panelLoadingMatchFreeForAll?.SetActive(false);
        panelLoadingMatchSolo?.SetActive(false);
        Sender?.RegisterPush(OnPush, this);
        AudioManager.Instance?.PlayBackgroundMatching();
    }

    protected override void OnDisable()
    {
        isRegistered = false;
        if (characterRenderer is { IsAlive: true }) characterRenderer.SceneObject.SetActive(false);
        Sender?.UnRegisterPush(this);
        // Drops steps still waiting, such as a first Find, so they do not run at the next opening.
        delayed.Clear();
    }

    public void Cancel()
    {
        isFinding = false;
        // Whatever the server answers to the search being left, it no longer starts or repeats anything.
        generation++;
        IsSearching = false;
        switch (PlayController.gameMode)
        {
            // These modes have no room to return to, so quitting the table is all there is to do.
            case GameMode.FreeForAll or GameMode.Solo or GameMode.Practice:
                delayed.Clear();
                Sender?.Request(MatchRequests.Quit(), _ => { }, this);
                Show(false, null);
                break;
            // Must stand before the plain Team case. The host only takes back the ready state and
            // returns to the room, which is kept.
            case GameMode.Team when isHost:
                Sender?.Request(RoomRequests.DoUnready(), _ => { }, this);
                Show(false, null);
                break;
            case GameMode.Team:
                ScreenHelpers.ShowLoading(true);
                Sender?.Request(MatchRequests.Quit(), _ =>
                {
                    ScreenHelpers.ShowLoading(false);
                    Show(false, null);
                    // Sent only after the server has answered the quit. PanelTeamMatch listens for
                    // it and then leaves the room as well.
                    BroadcastReceiver.Send(PanelTeamMatch.QuitPlay);
                }, this);
                Show(false, null);
                break;
            default:
                Show(false, null);
                break;
        }
    }

    /// <summary>
    /// A tableId of -1 asks for any table and starts the repeat timer; a given id, as in team mode,
    /// is requested once without it.
    /// </summary>
    public void Find(int tableId)
    {
        if (tableId == -1)
        {
            isFinding = true;
            remainTimeRefinding = intervalReFind;
        }
        // Pushes and players of an earlier table must not be carried into the new one. In team
        // mode this also drops the OnGameStart push that led here.
        queuePush.Clear();
        players.Clear();
        // The request remembers its own number. If search 4 is followed by search 5, an answer
        // carrying 4 no longer matches and is ignored.
        var mine = ++generation;
        Sender?.Request(MatchRequests.Play(blindIdx, (int)mode, tableId), reply => OnPlayAnswer(reply, mine), this);
    }

    private void OnPlayAnswer(JSONNode res, int from)
    {
        if (from != generation || !IsSearching) return;
        var code = (int)res["code"];
        if (code == 200)
        {
            // Queued ahead of the pushes that follow, so the match scene gets the table's state
            // first.
            if (!PlayController.IsOnStarted) queuePush.Enqueue(new(RouteUtils.ToIntStr(Routes.Play), res));
            AddPlayer((long)res["name"]);
            if (res["state"]["players"] is JSONArray others)
                for (var i = 0; i < others.Count; i++) AddPlayer((long)others[i]["name"]);
            // Parsed before the waiting times below are read from ConfigGame.
            ConfigGame.ParseJson(res["config"]);
            var startAt = (long)res["state"]["startAt"];
            switch (mode)
            {
                case GameMode.FreeForAll or GameMode.Solo:
                    // With three or more the table's countdown is already running, so play is
                    // timed from its startAt. With exactly two, CheckPlayerCount times it from
                    // now; a lone player goes on searching.
                    if (players.Count >= 3) PlayController.timePlay = startAt + ConfigGame.WaitForNewMatch;
                    CheckPlayerCount(2);
                    break;
                case GameMode.Team:
                    PlayController.timePlay = startAt + ConfigGame.WaitForNewMatch;
                    // A count of 0 is passed whatever the table holds. As the player's own id is
                    // already listed, the exact match in CheckPlayerCount does not occur and the
                    // time set above stands.
                    CheckPlayerCount(0);
                    break;
                case GameMode.Practice:
                    PlayController.timePlay = startAt + ConfigGame.TrainingWaitForNewMatch;
                    CheckPlayerCount(1);
                    break;
            }
        }
        else if (code == 402)
        {
            IsSearching = false;
            isFinding = false;
            Show(false, null);
            ScreenHelpers.ConfirmAddGem(LanguageManager.GetText("Số dư không đủ, vui lòng nạp thêm."));
        }
        else
        {
            // The popup stays open, and a running repeat timer is left alone, so a search for any
            // table tries again when it runs out.
            ScreenHelpers.Alert(LanguageManager.GetText("Vui lòng thử lại."));
        }
    }

    // One id once: a table that lists the player again must not make a lone player count as two.
    private void AddPlayer(long id)
    {
        if (!players.Contains(id)) players.Add(id);
    }

    public void CheckPlayerCount(int count)
    {
        if (isStartPlaying || players.Count < count) return;
        isStartPlaying = true;
        // Reaching the count exactly means the last needed player has just arrived, so the wait
        // starts at the current server time. A higher count keeps the time the caller has set.
        if (players.Count == count) PlayController.timePlay = TimeUtil.ServerTimeStamp + ConfigGame.WaitForNewMatch;
        isFinding = false;
        if (txtSearching != null) txtSearching.Value = LanguageManager.GetText("Tìm thấy trận");
        delayed.Clear();
        // From here on the match is fixed and can no longer be cancelled with the button.
        btnCancel?.SceneObject.SetActive(false);
        After(StartDelay, StartLoading);
    }

    private void StartLoading()
    {
        panelLoadingMatch?.SetActive(true);
        if (imgLoading != null) imgLoading.FillAmount = 0;
        // Must be handed over before the scene is loaded, since the match scene takes the held
        // pushes from there.
        PlayController.queuePushJoinGame = queuePush;
        if (loadMatchScene != null) loadMatchScene(this);
        else LoadMatchScene();
        // Half way while the scene loads; the match scene takes it from there.
        if (imgLoading is { } bar)
            bar.RunAction(UITween.FloatTo(LoadingFillSeconds, bar.FillAmount, 0.5f, v =>
            {
                // The scene change can destroy the bar while the animation is still running.
                if (bar.IsAlive) bar.FillAmount = v;
            }));
    }

    // The search's own bar covers the load; the match scene takes it from there.
    private void LoadMatchScene() => PlayController.Show(view: this);

    void ISceneLoadView.Begin(float share) { }

    void ISceneLoadView.Downloading(float progress, float share) { }

    void ISceneLoadView.Preparing(float progress, float share) { }

    /// <summary>
    /// Continues at once, as this view has no closing animation to wait for.
    /// </summary>
    void ISceneLoadView.Opened(float share, Action then) => then();

    /// <summary>
    /// A match scene that cannot load leaves the player in the lobby, not on a bar forever; the match's own
    /// failure handling says so.
    /// </summary>
    void ISceneLoadView.Failed()
    {
        IsSearching = false;
        Show(false, null);
    }

    public void OnPush(string r, JSONNode msg)
    {
        var route = RouteUtils.FromIntStr(r);
        var gameMode = PlayController.gameMode;
        // Held even when no search is active, until the match has started. Team OnEnter pushes are
        // left out.
        if (!PlayController.IsOnStarted && (gameMode != GameMode.Team || route != Routes.OnEnter)) queuePush.Enqueue(new(r, msg));
        if (!IsSearching) return;
        // The push names the table, and Find then clears the queue and requests exactly that one.
        if (route == Routes.OnGameStart && gameMode == GameMode.Team) Find((int)msg["tid"]);
        else if (route == Routes.OnEnter && gameMode is GameMode.FreeForAll or GameMode.Solo)
        {
            var id = (long)msg["name"];
            // A player already counted, for instance from the play answer, must not count as a
            // second arrival.
            if (players.Contains(id)) return;
            players.Add(id);
            CheckPlayerCount(2);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < delayed.Count; i++)
        {
            var (remaining, gen, action) = delayed[i];
            remaining -= dt;
            if (remaining > 0)
            {
                delayed[i] = (remaining, gen, action);
                continue;
            }
            // Removed before it runs because the action may change the list itself; stepping i
            // back keeps the following entry from being skipped.
            delayed.RemoveAt(i--);
            action();
        }
        if (!isFinding || remainTimeRefinding <= 0) return;
        // Stops at 0 so the expiry is handled once. With an interval of 10, the search is repeated
        // about ten seconds after Find(-1).
        remainTimeRefinding = Math.Max(0, remainTimeRefinding - dt);
        if (remainTimeRefinding > 0) return;
        isFinding = false;
        var mine = generation;
        // The current table is left first, and the new search waits for that answer. If the player
        // cancelled or another search began meanwhile, the number differs and nothing is sent.
        Sender?.Request(MatchRequests.Quit(), _ =>
        {
            if (mine == generation && IsSearching) Find(-1);
        }, this);
    }

    /// <summary>
    /// Runs the action from Update once the seconds have passed; it needs the popup to stay
    /// enabled, since OnDisable clears the list.
    /// </summary>
    private void After(float seconds, Action action) => delayed.Add((seconds, generation, action));

    protected override void OnDestroy()
    {
        // Removes the push handler and the pending answers, which would otherwise call into a
        // destroyed popup.
        Sender?.UnRegisterPush(this);
        Sender?.ClearRequest(this);
    }
}
