using System.Numerics;
using Game.Common;
using Game.Network;
using Kelpie;
using Network.Reliable;
using Orvi.UITween;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.ShootFish;

/// <summary>
/// The fish room: joins one of the three rooms over the fish server's relay, fills the four seats, mirrors the
/// server's fish, flies the bullets, sends each shot and presents kills, coins and banners. The server decides
/// the fish, their paths, the kills and every payout.
/// </summary>
public sealed partial class ShootFishController : Component
{
    public static class ClientConfig
    {
        public const int PLAYER_IDX = 1;

        /// <summary>Row: the own server position; column: local seat; value: the server position shown there.</summary>
        public static readonly int[][] LOCAL_PLAYER_IDXS =
        [
            [1, 0, 3, 2],
            [0, 1, 2, 3],
            [3, 2, 1, 0],
            [2, 3, 0, 1],
        ];

        /// <summary>The server position at a local seat, or -1 while the own position is unknown.</summary>
        public static int ServerIndex(int meIdx, int seat) =>
            meIdx is >= 0 and <= 3 && seat is >= 0 and <= 3 ? LOCAL_PLAYER_IDXS[meIdx][seat] : -1;
    }

    public const float JoinTimeOut = 10f;
    public const int ErrNotEnoughCoins = 4;
    public const float MenuOpenX = -569, MenuClosedX = -687;

    public static ShootFishController? Instance;
    public static int roomId;
    public static JSONNode? serverConfigs;
    public static int lastBetIdx = 1;
    public static bool lastIsAutoShoot;
    public static float lastAngleShoot = -1000;
    public static readonly float AFK_MAX_TIME = 120;

    /// <summary>Fish type to the name of its look.</summary>
    public static readonly Dictionary<int, string> fishMap = new()
    {
        [-1] = "Fish7", [0] = "Fish2", [1] = "Fish3", [2] = "Fish4", [3] = "Fish13", [4] = "Fish6", [5] = "Fish8",
        [6] = "Fish11", [7] = "Fish9", [8] = "Fish10", [9] = "Fish1", [10] = "Fish14", [11] = "Fish15", [12] = "Fish21",
        [13] = "Fish5", [14] = "Fish12", [15] = "Fish20", [16] = "Fish18", [17] = "Fish19", [18] = "Fish17",
    };

    public FishPlayer[] fishPlayers = new FishPlayer[4];
    public FishPlayer? mePlayer;
    public int meIdx = -1;
    public int betIdx = 1;
    public readonly List<long> listBets = new();
    public readonly List<Fish> listFish = new();
    public readonly List<FishBullet> listBullet = new();
    public readonly List<CoinEffect> listCoinEffect = new();
    public readonly List<FishComponent> fishComponents = new();
    public bool isPlayerInited;
    public readonly List<JSONObject> dataBeforePlayerInited = new();
    public bool isPlaying;

    /// <summary>
    /// The own bullets ("Đạn") bought with a coin transfer, as the server last told; the server pays the own
    /// shots from them first, so while there are any a shot takes no coins.
    /// </summary>
    public long ownBullets;
    public bool isConnected = true;
    public bool confirmQuit;
    public float currentAfkTimeLeft;

    /// <summary>The field: fish, bullets, nets and coins live in its local space (1280 x 720, origin at the centre).</summary>
    public RectTransform? worldLayer;
    /// <summary>Builds a coin effect under the coin layer.</summary>
    public Template? coinTemplate;
    public Transform? coinLayer;
    /// <summary>Builds a notice line (a child label "TxtMsg") under <see cref="tfNotifies"/>.</summary>
    public Template? noticeTemplate;
    public Text? txtJackpot;
    public Text? txtRoomName;
    private JSONNode? jackpots;
    public RectTransform? menuPanel;
    public Transform? btnMenu;
    public Transform? tfNotifies;
    public FishEffectWin? fishEffectJackpot, fishEffectBigWin, fishEffectMegaWin, fishEffectFishMatch, fishEffectLevelUp;
    /// <summary>The wave sweeping across the field when a new wave comes; it plays <see cref="animNameWaveStateRun"/>.</summary>
    public SceneObject? waveEffect;
    public string animNameWaveStateRun = "WaveRun";
    public float waveLength = 2f;
    public float waveLeft;
    public ShootFishPopupChat? popupChat;
    public ShootFishPopupGuide? popupGuide;
    public PanelFishSummary? panelSummary;
    public FishTouchPad? touchPad;
    /// <summary>The screen's settings dialog; the scene that has one wires it here.</summary>
    public Action? openSettings;

    /// <summary>Seat choice of auto-fire targets and coin scatter; a test may seed it.</summary>
    public Random random = new();

    private IFishRelay relay = ConnectionFishRelay.Instance;
    private float joinTimeLeft = -1;
    private bool isReconnect;
    private bool shotAnswered;
    private NetworkClient? disconnectSource;

    private IAppShell Shell => AppShell.Of(World);

    public IFishRelay Relay => relay;

    /// <summary>Opens the fish scene in a room; a fresh entry forgets the gun, auto-fire and angle of the last one.</summary>
    public static void Show(int room, bool isReconnect)
    {
        if (!isReconnect)
        {
            lastAngleShoot = -1000;
            lastBetIdx = 1;
            lastIsAutoShoot = false;
        }
        roomId = room;
        SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.ShootFish, Configs.SceneName.ShootFish)
        {
            Arguments = new FishRoomArguments(room, isReconnect),
            Share = 0.8f,
            OnOpened = () => Instance?.Join(),
        });
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Instance = this;
        relay = World.GetService<IFishRelay>() ?? ConnectionFishRelay.Instance;
        if (SceneOpener.Arguments<FishRoomArguments>(World) is { } arguments)
        {
            roomId = arguments.Room;
            isReconnect = arguments.IsReconnect;
        }
        goTarget?.SetActive(false);
        mePlayer = fishPlayers[ClientConfig.PLAYER_IDX];
        foreach (var seat in fishPlayers)
        {
            seat?.ResetData();
            seat?.SceneObject.SetActive(false);
        }
        ComputeGunLocalPos();
        relay.RegisterPush(OnPush, this);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => mePlayer?.txtCash.NumberTo(0.2f, Configs.Login.Coin), this);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED, _ =>
        {
            if (isPlaying) Show(roomId, true);
        }, this);
        disconnectSource = NetworkClient.Instance;
        if (disconnectSource != null) disconnectSource.onDisconnect += OnDisconnected;
        if (touchPad != null)
        {
            touchPad.onPointerDown = OnPointerDown;
            touchPad.onDrag = OnDrag;
            touchPad.onPointerUp = OnPointerUp;
        }
        FishEffectWin.ResetQueue();
        foreach (var banner in Banners()) banner?.SceneObject.SetActive(false);
        waveEffect?.SetActive(false);
        ShowJackpot();
        switch (roomId)
        {
            case 1: AudioManager.Instance?.PlayBackgroundShootFish1(); break;
            case 2: AudioManager.Instance?.PlayBackgroundShootFish2(); break;
            case 3: AudioManager.Instance?.PlayBackgroundShootFish3(); break;
        }
        if (menuPanel != null) menuPanel.RunAction(UITween.LocalMoveTo(0.3f, new Vector3(MenuClosedX, 0, 0)));
        if (toggleAuto != null) toggleAuto.OnValueChanged.AddListener(on => { if (on != isAutoShoot) ActAutoShoot(); });
        ResetSkills();
        PrepareShows();
    }

    /// <summary>Coin effects made with the room, as many as a busy room flies at once.</summary>
    public const int PreparedCoinEffects = 12;

    // A signed amount of the largest figures grouped: "+9.223.372.036.854.775.807".
    private const int FigureLength = 26;

    /// <summary>Bullets the pool holds from the start: four seats under rapid fire, their bullets in flight and their nets.</summary>
    public const int PreparedBullets = 64;

    /// <summary>Notice strips made with the room: a player coming as another goes, or a jackpot hunted meanwhile.</summary>
    public const int PreparedNotices = 2;

    /// <summary>Fish the pool holds from the join on: a room's fish and a wave's school come without growing it.</summary>
    public const int PreparedFish = 40;

    /// <summary>
    /// What the first catches, wave and banners show is made as the room opens, hidden: the coin effects, and the
    /// texts of the banners and coins laid out in their sizes (the window makes a glyph atlas for each new one).
    /// Some 120 KB made once (with the fish pool), where the first wave and catches made a hitch of kilobytes each.
    /// </summary>
    private void PrepareShows()
    {
        while (coinTemplate != null && listCoinEffect.Count < PreparedCoinEffects) NewCoinEffect().SceneObject.SetActive(false);
        while (listBullet.Count < PreparedBullets) listBullet.Add(new FishBullet());
        foreach (var effect in listCoinEffect)
        {
            Text.PrepareAll(effect.SceneObject);
            effect.txtCash?.ReserveCharacters(FigureLength);
        }
        foreach (var banner in Banners())
        {
            if (banner == null) continue;
            Text.PrepareAll(banner.SceneObject);
            PrepareFigure(banner.txtCash);
        }
        // The figures that count up (each seat's balance and gun value, the jackpot) have their counters, and are
        // laid out a character at a time.
        foreach (var seat in fishPlayers)
        {
            seat?.txtCashEat?.ReserveCharacters(FigureLength);
            PrepareFigure(seat?.txtCash);
            PrepareFigure(seat?.txtBullet);
        }
        PrepareFigure(txtJackpot);
        if (waveEffect != null) Text.PrepareAll(waveEffect);
        while (tfNotifies != null && noticeTemplate != null && notices.Count < PreparedNotices)
        {
            NewNotice();
            notices[^1].Strip.SetActive(false);
            Text.PrepareAll(notices[^1].Strip);
        }
    }

    private static void PrepareFigure(Text? figure)
    {
        figure?.ReserveCharacters(FigureLength);
        figure.PrepareCounting();
    }

    protected override void OnDestroy()
    {
        BroadcastReceiver.Unregister(this);
        if (disconnectSource != null) disconnectSource.onDisconnect -= OnDisconnected;
        relay.Forget(this);
        if (Instance == this) Instance = null;
    }

    private IEnumerable<FishEffectWin?> Banners() => [fishEffectJackpot, fishEffectBigWin, fishEffectMegaWin, fishEffectFishMatch, fishEffectLevelUp];

    public static string RoomName(int room) => LanguageManager.GetText(room switch
    {
        2 => "Biển lớn",
        3 => "Đại dương",
        _ => "Ao làng",
    });

    /// <summary>What the header's small line says: the room and whose jackpot the figure under it is.</summary>
    public static string JackpotTitle(int room, int gun) => RoomName(room) + " - " + LanguageManager.GetText("Hũ súng") + " " + gun;

    // ---- Joining ----

    /// <summary>
    /// Sends "play" once the scene is up; the room gives the server ten seconds to answer. A room asks once: a
    /// second open of the scene while one is on its way finds this room and must not ask again, or the refusal
    /// would come twice.
    /// </summary>
    public void Join()
    {
        if (joinTimeLeft > 0 || isPlaying) return;
        joinTimeLeft = JoinTimeOut;
        var d = new JSONObject();
        d["playerId"] = Configs.Login.Username ?? "";
        // The fish server reads the account's password here, as the log-in does; it never goes into a log line.
        d["password"] = Configs.Login.Password ?? "";
        d["index"] = roomId;
        relay.Request(ConnectionFishRelay.Body("play", d), OnPlayReply, this);
    }

    public void OnPlayReply(JSONNode reply)
    {
        joinTimeLeft = -1;
        if (!reply["ok"].AsBool)
        {
            var shell = Shell;
            var world = World;
            if (reply["err"].AsInt == ErrNotEnoughCoins)
                AskInLobby(() => shell.ShowConfirm(LanguageManager.GetText("Số dư không đủ, vui lòng nạp thêm."), null, () => PurchaseDialog.Open(world)));
            else
            {
                ShootFishLobbyController.Show();
                shell.ShowAlert(LanguageManager.GetText("Không thể tham gia bàn, vui lòng thử lại."));
            }
            return;
        }
        serverConfigs = reply["config"];
        if (isReconnect)
        {
            betIdx = lastBetIdx;
            isAutoShoot = lastIsAutoShoot;
        }
        relay.Request(ConnectionFishRelay.Body("state", new JSONObject()), state =>
        {
            StartInit(state);
            App.Instance?.LoadSceneFake(1);
            AskJackpots();
        }, this);
    }

    public void StartInit(JSONNode dataState)
    {
        listBets.Clear();
        var rates = Config["TableBulletValueRate"];
        var rate = roomId >= 0 && roomId < rates.Count ? rates[roomId].AsInt : 0;
        for (var i = 1; i <= 4; i++) listBets.Add(unchecked(Config["TypeToValue"]["Bullet" + i].AsInt * rate));
        InitPlayerJoinRoom(dataState);
        InitFishJoinRoom(dataState);
        ResetAfkTime();
        isPlaying = true;
        toggleAuto?.SetIsOnWithoutNotify(isAutoShoot);
        if (lastAngleShoot != -1000 && mePlayer != null) mePlayer.GunAngle = lastAngleShoot;
        Log.Info($"Fish room ready: room {roomId}, position {meIdx}, {listFish.Count(f => f.IsActive)} fish");
    }

    /// <summary>The room configuration of the last "play" reply (an empty object before one).</summary>
    public static JSONNode Config => serverConfigs ?? new JSONObject();

    public long BulletValue(int gunType) => gunType >= 1 && gunType <= listBets.Count ? listBets[gunType - 1] : 0;

    public void InitPlayerJoinRoom(JSONNode dataState)
    {
        var byPosition = new Dictionary<int, JSONNode>();
        JSONNode? own = null;
        foreach (var entry in dataState["players"].Childs)
        {
            var position = entry["posIndex"].AsInt;
            if (entry["id"].AsLong == Configs.Login.UserId)
            {
                meIdx = position;
                own = entry;
            }
            byPosition[position] = entry;
        }
        if (meIdx < 0) Log.Error("Fish room: the state does not list the own player; seats cannot be placed.");
        for (var seat = 0; seat < fishPlayers.Length; seat++)
        {
            var p = fishPlayers[seat];
            if (p == null) continue;
            p.ResetData();
            if (byPosition.TryGetValue(ClientConfig.ServerIndex(meIdx, seat), out var entry))
            {
                FillSeat(p, entry, p == mePlayer ? betIdx : 1);
                if (p == mePlayer)
                {
                    Configs.Login.Coin = entry["cash"].AsLong;
                    SetOwnBullets(entry["bullets"].AsLong);
                }
            }
            else p.SceneObject.SetActive(false);
        }
        isPlayerInited = true;
        var buffered = dataBeforePlayerInited.ToArray();
        dataBeforePlayerInited.Clear();
        foreach (var push in buffered) ProcessPushCDV(push["route"].Value, push["data"]);
        if (own != null) ResumeSkills(own, dataState["time"].AsLong);
    }

    private void FillSeat(FishPlayer seat, JSONNode entry, int gunType)
    {
        seat.SceneObject.SetActive(true);
        seat.playerId = entry["id"].AsLong;
        seat.username = entry["playerId"].Value;
        seat.fullname = entry["nickname"].Value;
        seat.avatar = entry["avatar"].Value;
        if (seat.txtName != null) seat.txtName.Value = seat.fullname;
        if (seat.txtCash != null) seat.txtCash.Value = GameUtils.FormatNumber(entry["cash"].AsLong);
        ShowGun(seat, gunType);
        Shell.LoadAvatar(seat.imgAvatar, seat.avatar);
    }

    private void ShowGun(FishPlayer seat, int gunType)
    {
        if (seat.txtBullet != null) seat.txtBullet.Value = GameUtils.FormatNumber(BulletValue(gunType));
        if (seat.imgGun != null) seat.imgGun.Sprite = GetGunSpite(gunType);
    }

    public void InitFishJoinRoom(JSONNode dataState)
    {
        foreach (var fish in listFish) fish.Died();
        listFish.Clear();
        var now = TimeUtil.ServerTimeStamp;
        foreach (var key in new[] { "objects", "sobjects" })
            foreach (var record in dataState[key].Childs)
                CreateFish().SetData(record, now, meIdx);
        // Hidden, with an id no server fish has, so a push finds only the fish it names.
        while (listFish.Count < PreparedFish) listFish.Add(new Fish(lookOf ??= LookOf) { id = int.MinValue });
    }

    // One look-up for every fish of the pool.
    private Func<int, FishComponent?>? lookOf;

    // ---- Pushes ----

    public void OnPush(string route, JSONNode body)
    {
        if (isPlayerInited)
        {
            ProcessPushCDV(route, body);
            return;
        }
        var entry = new JSONObject();
        entry["route"] = route;
        entry["data"] = body;
        dataBeforePlayerInited.Add(entry);
    }

    public void ProcessPushCDV(string route, JSONNode data)
    {
        switch (route)
        {
            case "OnEnterPlayer": HandlerOnEnterPlayer(data); break;
            case "OnLeavePlayer": HandlerOnLeavePlayer(data); break;
            case "OnUpdateObject": HandlerOnUpdateFish(data); break;
            case "OnObjectDie": HandlerOnObjectDie(data); break;
            case "OnShoot": HandlerOnShoot(data); break;
            case "OnUpdateCash": HandlerOnUpdateCash(data); break;
            case "OnNewState": HandlerOnNewState(data); break;
            case "OnUpdateJackpot": HandlerOnUpdateJackpot(data); break;
            case "OnJackpot": HandlerOnJackpot(data); break;
            case "OnLevelUp": HandlerOnLevelUp(data); break;
            case "OnChat": HandlerOnChat(data); break;
        }
    }

    // Loops, not searches with a predicate: every shot and kill in the room looks a seat or a fish up.
    public FishPlayer? GetFishPlayerByUsername(string username)
    {
        foreach (var p in fishPlayers)
            if (p != null && !p.IsEmpty && p.username == username) return p;
        return null;
    }

    private Fish? FishById(int id)
    {
        foreach (var f in listFish)
            if (f.id == id) return f;
        return null;
    }

    private static bool IsMe(string username) => username.Length > 0 && username == Configs.Login.Username;

    private void HandlerOnEnterPlayer(JSONNode data)
    {
        var entry = data["data"];
        if (entry["id"].AsLong == Configs.Login.UserId) return;
        var position = data["posIndex"].AsInt;
        for (var seat = 0; seat < fishPlayers.Length; seat++)
        {
            if (ClientConfig.ServerIndex(meIdx, seat) != position || fishPlayers[seat] is not { } p) continue;
            FillSeat(p, entry, 1);
            AddNotify(string.Format(LanguageManager.GetText("<color=#ffff00>{0}</color> đã tham gia."), Text.Escape(p.fullname)));
            AudioManager.Instance?.PlayEffect("sf_playerEnterRoom");
        }
    }

    private void HandlerOnLeavePlayer(JSONNode data)
    {
        var username = data["playerId"].Value;
        if (IsMe(username) && !confirmQuit)
        {
            ForceQuit(data["players"], true, removedByServer: true);
            return;
        }
        foreach (var p in fishPlayers)
        {
            if (p == null || p.IsEmpty || p.username != username) continue;
            AddNotify(string.Format(LanguageManager.GetText("<color=#ffff00>{0}</color> đã rời bàn."), Text.Escape(p.fullname)));
            p.ResetData();
            p.SceneObject.SetActive(false);
            AudioManager.Instance?.PlayEffect("sf_playerLeaveRoom");
        }
    }

    private void HandlerOnUpdateFish(JSONNode data)
    {
        var id = data["id"].AsInt;
        var fish = FishById(id) ?? CreateFish();
        fish.SetData(data, TimeUtil.ServerTimeStamp, meIdx);
    }

    private void HandlerOnObjectDie(JSONNode data)
    {
        var id = data["id"].AsInt;
        var fish = FishById(id);
        if (fish == null)
        {
            Log.Error("HandlerOnObjectDie can't find fish: " + id);
            return;
        }
        fish.Died();
        var killer = data["playerId"].Value;
        var value = data["value"].AsLong;
        if (killer.Length > 0 && GetFishPlayerByUsername(killer) is { } seat)
        {
            CreateCoinEffect().Run(new Vector3(fish.GetPosition(), 0), new Vector3(GunPosition(seat), 0), value);
            if (fish.type == 10) fishEffectMegaWin?.Show(seat.fullname, value, null, false);
            else if (fish.type is 16 or 17) fishEffectBigWin?.Show(seat.fullname, value, null, false);
        }
        if (targetFish == fish) DropTarget();
    }

    private void HandlerOnShoot(JSONNode data)
    {
        var username = data["playerId"].Value;
        if (GetFishPlayerByUsername(username) is not { } seat) return;
        var cash = data["cash"].AsLong;
        seat.txtCash.NumberTo(0.2f, cash);
        if (IsMe(username))
        {
            Configs.Login.Coin = cash;
            if (!JSONNode.IsNullLike(data["bullets"])) SetOwnBullets(data["bullets"].AsLong);
            if (!shotAnswered) Log.Info($"Fish room: first shot answered, balance {cash}");
            shotAnswered = true;
            return;
        }
        OtherShoot(seat, data["type"].AsInt, data["rad"].AsFloat);
    }

    private void SetOwnBullets(long bullets)
    {
        ownBullets = Math.Max(0, bullets);
        mePlayer?.ShowAmmo(ownBullets);
    }

    private void HandlerOnUpdateCash(JSONNode data)
    {
        var username = data["playerId"].Value;
        var cash = data["cash"].AsLong;
        if (IsMe(username)) Configs.Login.Coin = cash;
        if (GetFishPlayerByUsername(username) is not { } seat) return;
        var count = seat.txtCash.NumberTo(0.2f, cash);
        if (seat == mePlayer && count != null) count.OnFinished(showOwnCash);
        var value = data["value"].AsLong;
        switch (data["scr"].AsInt)
        {
            case 3: seat.ShowEatCash(value); break;
            case 2: fishEffectJackpot?.Show(seat.fullname, value, null, false); break;
        }
    }

    // The own balance settles on the login's figure once its count ends; made with the room, as the balance changes at every catch.
    private readonly Action showOwnCash;

    public ShootFishController() => showOwnCash = ShowOwnCash;

    private void ShowOwnCash()
    {
        GameUtils.ShowNumber(mePlayer?.txtCash, Configs.Login.Coin);
    }

    private void HandlerOnNewState(JSONNode data)
    {
        if (data["state"].AsInt != 3) return;
        waveEffect?.SetActive(true);
        waveLeft = waveLength;
        fishEffectFishMatch?.Show("", -1, null, false);
    }

    private void HandlerOnUpdateJackpot(JSONNode data)
    {
        jackpots = data;
        ShowJackpot();
    }

    /// <summary>
    /// The header's figure at once, from the table the lobby reads, rather than nothing until the server's
    /// next jackpot push; a push that came first is newer and stands.
    /// </summary>
    private void AskJackpots() => relay.Request(ConnectionFishRelay.Body("getJackpot", null), reply =>
    {
        if (jackpots == null && reply["data"] is JSONObject table) HandlerOnUpdateJackpot(table);
    }, this);

    private (int Room, int Gun, string Key)? jackpotShownFor;

    /// <summary>The jackpot of the room and the gun in hand, from the last table the server sent.</summary>
    public void ShowJackpot()
    {
        // The line and the table's key change with the room and the gun only, not at each of the pool's pushes.
        if (jackpotShownFor is not { } shown || shown.Room != roomId || shown.Gun != betIdx)
        {
            jackpotShownFor = shown = (roomId, betIdx, roomId.ToString(System.Globalization.CultureInfo.InvariantCulture) + betIdx.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (txtRoomName != null) txtRoomName.Value = JackpotTitle(roomId, betIdx);
        }
        if (txtJackpot == null) return;
        // Nothing known yet: a blank rather than a 0 the pool never held.
        if (jackpots == null)
        {
            txtJackpot.Value = "";
            return;
        }
        var value = jackpots[shown.Key].AsLong;
        // The first figure stands at once; only later ones count from the figure shown, so the header never
        // runs up from nothing on entry.
        if (txtJackpot.Characters.Length == 0) txtJackpot.Value = GameUtils.FormatNumber(value);
        else txtJackpot.NumberTo(0.3f, value);
    }

    private void HandlerOnJackpot(JSONNode data)
    {
        var text = string.Format(LanguageManager.GetText("Chúc mừng <color=#FF0000>{0}</color> đã săn được <color=#ffff00>{1} Xu</color> trong {2}."),
            Text.Escape(data["nickname"].Value), GameUtils.FormatNumber(data["value"].AsLong), RoomName(data["tableIndex"].AsInt));
        AddNotify(text);
    }

    private void HandlerOnLevelUp(JSONNode data)
    {
        if (!IsMe(data["playerId"].Value)) return;
        var level = data["lv"].AsLong;
        fishEffectLevelUp?.Show(level.ToString(System.Globalization.CultureInfo.InvariantCulture), -1, null, false);
        Configs.Login.Level = level;
    }

    private void HandlerOnChat(JSONNode data)
    {
        var username = data["playerId"].Value;
        if (GetFishPlayerByUsername(username) is not { } seat) return;
        var msg = data["msg"].Value;
        popupChat?.AddMessage(seat.fullname, seat.imgAvatar?.Sprite, msg, IsMe(username));
        seat.ShowChat(msg);
    }

    // ---- Leaving ----

    public void ResetAfkTime() => currentAfkTimeLeft = AFK_MAX_TIME;

    /// <summary>
    /// Leaves for the fish lobby. Without the players of a removal push the server is told with "quit"; a forced
    /// leave says why: idle too long, or removed by the server.
    /// </summary>
    public void ForceQuit(JSONNode? dataPlayers, bool isForce, bool removedByServer = false)
    {
        isPlaying = false;
        StopAutoShoot();
        if (JSONNode.IsNullLike(dataPlayers)) relay.Request(ConnectionFishRelay.Body("quit", new JSONObject()), null, this);
        ShootFishLobbyController.Show();
        if (isForce)
            Shell.ShowAlert(LanguageManager.GetText(removedByServer
                ? "Bạn đã bị máy chủ mời ra khỏi phòng."
                : "Bạn bị mời ra khỏi phòng vì không thao tác trong thời gian dài."));
    }

    /// <summary>
    /// Goes back to the lobby and asks there: a question of the room would close with the room, and this one is
    /// about what to do next.
    /// </summary>
    private void AskInLobby(Action ask)
    {
        var scenes = World.Scenes;
        void Opened(Scene scene, LoadSceneMode mode)
        {
            scenes.SceneLoaded -= Opened;
            ask();
        }
        scenes.SceneLoaded += Opened;
        ShootFishLobbyController.Show();
    }

    public void ActBack()
    {
        ActMenu();
        Shell.ShowConfirm(LanguageManager.GetText("Bạn có thật sự muốn thoát khỏi bàn?"), null, () =>
        {
            confirmQuit = true;
            ForceQuit(null, false);
        });
    }

    public bool IsMenuOpen => menuPanel != null && Vector3.Distance(menuPanel.LocalPosition, new Vector3(MenuOpenX, 0, 0)) < 0.5f;

    public void ActMenu()
    {
        if (menuPanel == null) return;
        var open = IsMenuOpen;
        menuPanel.RunAction(UITween.LocalMoveTo(0.3f, new Vector3(open ? MenuClosedX : MenuOpenX, 0, 0)));
        if (btnMenu != null) btnMenu.LocalScale = open ? Vector3.One : new Vector3(-1, 1, 1);
    }

    public void ActShop()
    {
        ActMenu();
        PurchaseDialog.Open(World);
    }

    public void ActSetting()
    {
        ActMenu();
        openSettings?.Invoke();
    }

    public void ActChat() => popupChat?.Show(true);

    public void ActGuide() => popupGuide?.Show(true);

    public void OnDisconnected(DisconnectInfo info)
    {
        if (!isConnected) return;
        lastIsAutoShoot = isAutoShoot;
        lastBetIdx = betIdx;
        lastAngleShoot = mePlayer?.GunAngle ?? -1000;
        StopAutoShoot();
        isConnected = false;
    }

    /// <summary>Back from a pause: the fish and seats are read again; the idle count goes on.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        DropTarget();
        if (paused || !isPlayerInited || !isConnected) return;
        Shell.ShowLoading(true, 15);
        relay.Request(ConnectionFishRelay.Body("state", new JSONObject()), state =>
        {
            Shell.ShowLoading(false, 0);
            InitPlayerJoinRoom(state);
            InitFishJoinRoom(state);
        }, this);
    }

    // ---- Notices ----

    public const float NoticeSeconds = 2f;

    // The notice strips made so far, each shown for its seconds and then hidden for the next notice to take:
    // players come and go all the time in a room.
    private readonly List<(SceneObject Strip, Text? Label)> notices = new();
    private readonly List<float> noticeLeft = new();

    public void AddNotify(string msg)
    {
        if (tfNotifies == null || noticeTemplate == null) return;
        var i = 0;
        while (i < notices.Count && notices[i].Strip.ActiveSelf) i++;
        if (i == notices.Count) NewNotice();
        var (strip, label) = notices[i];
        // The newest stands last, under the ones before it.
        strip.Transform.SetAsLastSibling();
        strip.SetActive(true);
        if (label != null)
        {
            label.Value = msg;
            label.Color = Color.White;
        }
        noticeLeft[i] = NoticeSeconds;
    }

    private void NewNotice()
    {
        var made = noticeTemplate!.Instantiate(tfNotifies);
        notices.Add((made, made.Transform.Find("TxtMsg")?.SceneObject.GetComponent<Text>()));
        noticeLeft.Add(0);
    }

    private void StepNotices(float dt)
    {
        for (var i = 0; i < notices.Count; i++)
        {
            if (noticeLeft[i] <= 0) continue;
            noticeLeft[i] -= dt;
            if (noticeLeft[i] <= 0) notices[i].Strip.SetActive(false);
        }
    }
}
