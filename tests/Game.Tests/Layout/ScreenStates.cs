using Game;
using Game.Common;
using Game.CardGame;
using Game.Slot;
using Game.Controller;
using Game.Lobby;
using Utils;
using Zarn.Engine;
using Zarn.Game.Tests.App;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;
using SceneName = Game.Configs.SceneName;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// The screens in the states a player sees them in, each reached from the log-in against the stand-in in one
/// headless world: the layout check reads them, the gallery draws them. A state is a name and the steps that bring
/// a logged-in lobby there.
/// </summary>
public sealed partial class ScreenStates : IDisposable
{
    private readonly AppRig rig;
    private readonly StandInRoads roads;

    public static readonly IReadOnlyDictionary<string, Action<ScreenStates>> All = WithBattle(WithGames(WithLobby(WithCardMoments(WithCardTables(new Dictionary<string, Action<ScreenStates>>
    {
        ["lobby"] = s => s.CloseFloating(),
        ["lobby-announcement"] = s => s.Settle(),
        ["lobby-floating"] = s => s.CloseAnnouncements(),
        ["floating-taixiu-chat"] = s => s.TaiXiuChatDragged(),
        // The honours list of the TaiXiu panel, opened by its button and filled with the stand-in's top wins.
        ["floating-taixiu-honors"] = s => s.TaiXiuHonors(),
        ["floating-minipoker"] = s => s.OpenFloating(g => g.MiniPoker),
        // The floating games' and the rooms' own lists, each opened by its button.
        ["floating-taixiu-history"] = s => s.FloatingList(g => g.TaiXiu, "BtnHistory"),
        ["floating-minipoker-history"] = s => s.FloatingList(g => g.MiniPoker, "BtnHistory", spins: 7),
        ["floating-minipoker-honors"] = s => s.FloatingList(g => g.MiniPoker, "BtnHonors"),
        ["baucua-history"] = s => s.RoomList(global::Game.BauCua.BauCuaController.Show, () => global::Game.BauCua.BauCuaController.Instance, "BtnHistory"),
        ["baucua-sessions"] = s => s.RoomList(global::Game.BauCua.BauCuaController.Show, () => global::Game.BauCua.BauCuaController.Instance, "BtnSessionHistory"),
        ["duacho-history"] = s => s.RoomList(global::Game.DuaCho.DuaChoController.Show, () => global::Game.DuaCho.DuaChoController.Instance, "BtnHistory"),
        ["duacho-sessions"] = s => s.RoomList(global::Game.DuaCho.DuaChoController.Show, () => global::Game.DuaCho.DuaChoController.Instance, "BtnSessionHistory"),
        ["slot-kingslot-history"] = s => s.SlotList(SlotMachineProfiles.KingSlot, "BtnHistory"),
        ["floating-slot3x3"] = s => s.OpenFloating(g => g.Slot3x3),
        // The rewarded video while it plays, from the lobby's button through its offer.
        ["lobby-advert"] = s => s.Advert(),
        ["popup-event"] = s => s.Press("BtnEvent"),
        ["popup-wheel"] = s => s.Press("BtnLuckyWheel"),
        ["popup-mission"] = s => s.Press("BtnMission"),
        ["popup-mail"] = s => s.Press("BtnMail"),
        ["popup-notify"] = s => s.Press("BtnNotify"),
        ["popup-friends"] = s => s.Press("BtnFriends"),
        ["popup-messages"] = s => s.Press("BtnMessage"),
        // A popup opened from another: a friend's chat from the friends list.
        ["popup-friend-chat"] = s => s.Press("BtnFriends", "BtnChat"),
        ["popup-support"] = s => s.Press("BtnSupport"),
        ["popup-checkin"] = s => s.Press("BtnDiemDanh"),
        ["popup-shop"] = s => s.Press("BtnShop"),
        ["popup-bag"] = s => s.Press("BtnBag"),
        // A look tried on: the ice aura on the turntable.
        ["popup-shop-aura"] = s => s.TryOn("e1"),
        ["popup-purchase-history"] = s => s.Press("BtnPurchaseHistory"),
        ["popup-purchase"] = s => s.Press("BtnAddCoin"),
        ["popup-topup"] = s => s.Press("BtnAddCoin", "Tab_" + global::Game.Lobby.PopupPurchase.IdCard),
        ["popup-giftcode"] = s => s.Press("BtnAddCoin", "Tab_" + global::Game.Lobby.PopupPurchase.IdGiftCode),
        ["popup-cashout"] = s => s.Press("BtnCOut"),
        ["popup-settings"] = s => s.Press("BtnSetting"),
        ["lobby-jackpots"] = s => s.Press("BtnTabJackpot"),
        ["lobby-worldchat"] = s => s.Press("BtnWorldChat"),
        ["popup-chat"] = s => s.Press("BtnWorldChat", "BtnWrite"),
        ["popup-rank"] = s => s.Press("BtnZarn", "BtnRank"),
        ["popup-match-history"] = s => s.Press("BtnZarn", "BtnHistory"),
        ["battle-panel"] = s => s.Press("BtnZarn"),
        // A team room opened at the second stake, the player its host, the friends listed to invite.
        ["battle-team-room"] = s => s.Press("BtnZarn", "BtnTeam", "Bet1"),
        // A first practice match: its rules guide up, then the arena with both guides closed, then its summary.
        ["battle-guide"] = s => s.Practice(guidesClosed: 0),
        ["battle-practice"] = s => s.Practice(guidesClosed: 2),
        ["battle-summary"] = s =>
        {
            s.Practice(guidesClosed: 2);
            s.PressOne("BtnSetting");
            s.PressOne("BtnQuit");
            s.Pump(() => s.World.FindComponents<global::Game.GamePlay.PopupSummary>().Any(p => p.isShow), "the match's summary");
        },
        // The tutorial opened from the battle panel's "Hướng dẫn", its first step up.
        ["battle-tutorial"] = s =>
        {
            s.Press("BtnZarn", "BtnGuide");
            s.Pump(() => s.World.Scenes.ActiveScene.Name == SceneName.Guide, "the tutorial");
            s.Settle(3);
        },
        ["fish-room"] = s => s.FishRoom(),
        // With bullets bought by a coin transfer: their tab over the own card.
        ["fish-room-bullets"] = s =>
        {
            s.roads.Book.Ready.TryBuyBullets(10_000, Zarn.LocalServer.Roads.PaymentRoad.FishBullets(10_000));
            s.FishRoom();
        },
        ["baucua-bets"] = s => s.Room(global::Game.BauCua.BauCuaController.Show, () => global::Game.BauCua.BauCuaController.Instance, () => s.roads.BauCua!.State == global::Game.MiniGames.EGameState.BETTING),
        ["hilo-bets"] = s => s.Room(global::Game.HiLo.HiLoController.Show, () => global::Game.HiLo.HiLoController.Instance, () => s.roads.HiLo!.State == global::Game.MiniGames.EGameState.BETTING),
        ["duacho-bets"] = s => s.Room(global::Game.DuaCho.DuaChoController.Show, () => global::Game.DuaCho.DuaChoController.Instance, () => s.roads.DuaCho!.State == global::Game.DuaCho.EGameState.BETTING),
        // The race run and its photo finish, with the floating button resting off the track and the photo.
        ["duacho-race"] = s => s.DuaChoPhase(global::Game.DuaCho.EGameState.RACING, 2),
        ["duacho-photo"] = s => s.DuaChoPhoto(),
        ["slot-kingslot-win"] = s => s.SlotWin(SlotMachineProfiles.KingSlot),
        ["slot-pharaoh-win"] = s => s.SlotWin(SlotMachineProfiles.Pharaoh),
        ["slot-thantai-win"] = s => s.SlotWin(SlotMachineProfiles.ThanTai),
        ["slot-daovang-win"] = s => s.SlotWin(SlotMachineProfiles.DaoVang),
        ["slot-caoboi-win"] = s => s.SlotWin(SlotMachineProfiles.CaoBoi),
        ["slot-kingslot-bonus"] = s => s.SlotBonus(),
        ["slot-kingslot3"] = s => s.KingSlot3(),
        ["slot-daovang-detail"] = s => s.SlotDetail(SlotMachineProfiles.DaoVang),
        ["slot-daovang-bet"] = s => s.OpenSlot(SlotMachineProfiles.DaoVang, chooseBet: false),
        ["slot-caoboi-bet"] = s => s.OpenSlot(SlotMachineProfiles.CaoBoi, chooseBet: false),
        ["tlmn-instant-win"] = s => s.InstantWin(),
        ["tlmn-chat"] = s => s.TableChat(),
        ["tlmn-emoji"] = s => s.TableEmojis(),
        ["tlmn-invite-list"] = s => s.InviteList(),
        ["tlmn-invitation"] = s => s.Invitation(),
        ["tlmn-refusal"] = s => s.RefusedPlay(),
        ["tlmn-create-refusal"] = s => s.RefusedCreate(),
        ["tala-refusal"] = s => s.TaLaRefusal(),
        ["maubinh-toast"] = s => s.MauBinhToast(),
        ["sam-declaration-toast"] = s => s.SamDeclarationToast(),
    })))));

    /// <summary>Every card table in the four states of a hand: dealt, in its middle, at its result, and with long amounts over each seat.</summary>
    private static Dictionary<string, Action<ScreenStates>> WithCardTables(Dictionary<string, Action<ScreenStates>> states)
    {
        foreach (var (name, profile) in new[]
        {
            ("tlmn", CardTableProfiles.Tlmn), ("sam", CardTableProfiles.Sam), ("lieng", CardTableProfiles.Lieng),
            ("tala", CardTableProfiles.TaLa), ("maubinh", CardTableProfiles.MauBinh), ("poker", CardTableProfiles.Poker),
        })
        {
            states[name + "-dealt"] = s => s.DealtTable(profile);
            states[name + "-midhand"] = s => s.MidHand(profile);
            states[name + "-result"] = s => s.HandResult(profile);
            states[name + "-amounts"] = s => s.Amounts(profile);
        }
        return states;
    }

    public static IEnumerable<object[]> Names => All.Keys.Select(k => new object[] { k });

    /// <summary>States caught in a moment that passes (a win on show): they settle only until its pieces have grown in.</summary>
    private static readonly HashSet<string> Moments = ["slot-kingslot-win", "slot-pharaoh-win", "slot-thantai-win", "slot-daovang-win", "slot-caoboi-win", "duacho-photo", "battle-arena", "loading", "tlmn-emoji-sent"];

    // The first second of the TaiXiu round running now: the floating panel shows the round's phase by the server's
    // clock, so the states read the same phase on every run, whatever the time of day. The clock stays within a
    // minute of the wall clock, which the card tables' countdowns still read.
    private static long RoundStart() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / (TaiXiuRoad.RoundSeconds * 1000L) * (TaiXiuRoad.RoundSeconds * 1000L) + 1000;

    private ScreenStates(bool announcements, bool wallClock)
    {
        // The announcements' queue is the run's; one left by another test would hold these back.
        PopupEventLogin.EventLogins.Clear();
        rig = SceneRoads.Rig(0.1f);
        // The fish rooms swim on the wall clock, so their states keep it; every other state steps with the frames.
        var standIn = StandInClock.Real;
        if (!wallClock)
        {
            var clock = new SteppedClock(RoundStart());
            TimeUtil.Instance = new ServerClock(() => clock.Now);
            rig.Server.Options.ServerTime = () => clock.Now;
            rig.Clock = clock;
            standIn = clock;
        }
        roads = StandInRoads.Install(rig.Server, new StandInRoadOptions
        {
            Random = new Random(7), Announcements = announcements, Clock = standIn, Fish = new FishRoomOptions(),
            CardResultsShowFor = TimeSpan.FromSeconds(20),
            Matches = new MatchRoadOptions(), BauCua = new BauCuaRoomOptions(), HiLo = new BauCuaRoomOptions { Seed = 41 }, DuaCho = new DuaChoRoomOptions(),
        });
    }

    public HeadlessHost Host => rig.Host;

    /// <summary>The stand-in's wire side, with what it received.</summary>
    public Zarn.LocalServer.LocalGameServer Server => rig.Server;

    public World World => rig.Host.World;

    /// <summary>Logs in and brings the screen to the named state.</summary>
    public static ScreenStates Reach(string name)
    {
        var states = new ScreenStates(announcements: name is "lobby-announcement" or "lobby-floating",
            wallClock: name.StartsWith("fish", StringComparison.Ordinal));
        try
        {
            states.LogIn();
            All[name](states);
            // The loading cover is caught as it stands: a tenth of a second more and the next scene has taken over.
            states.Settle(name == "loading" ? 0 : Moments.Contains(name) ? 0.1 : 1.5);
            return states;
        }
        catch
        {
            states.Dispose();
            throw;
        }
    }

    public void Pump(Func<bool> condition, string what, int timeoutMs = 30_000) => rig.Pump(condition, timeoutMs, what);

    /// <summary>One frame, the stand-in's clock with it; the bytes the client's frame allocated.</summary>
    public long Frame() => rig.Frame();

    /// <summary>The stand-in's games, to wait on their state.</summary>
    public StandInRoads Roads => roads;

    /// <summary>Lets tweens and fades end and replies arrive.</summary>
    public void Settle(double seconds = 1.5) => rig.Run(seconds);

    private void LogIn()
    {
        SPUtils.SetLoginUsername(ReadyAccount.Username);
        SPUtils.SetLoginPassword(ReadyAccount.Password);
        World.Scenes.LoadSceneAsync(SceneName.LoginNew);
        rig.Started();
        try
        {
            // The remembered account logs in by itself once the connection is up; on a loaded machine the form can
            // come up after that moment, and then the player presses "ĐĂNG NHẬP" as anyone would.
            var waited = 0;
            Pump(() =>
            {
                if (++waited == 300 && World.Scenes.ActiveScene.Name == SceneName.LoginNew && !Configs.Login.IsLogin)
                    World.FindComponents<global::UIButton>().FirstOrDefault(b => b.SceneObject.Name == "BtnLogin" && b.IsActiveAndEnabled)?.onClick.Invoke();
                return LobbyController.Instance is { IsAlive: true } && World.Scenes.ActiveScene.Name == SceneName.LobbyNew;
            }, "lobby", 90_000);
        }
        catch (TimeoutException e)
        {
            string[] log;
            lock (rig.LogLines) log = rig.LogLines.TakeLast(12).ToArray();
            throw new TimeoutException($"{e.Message}; scene {World.Scenes.ActiveScene.Name}; log: {string.Join(" | ", log)}", e);
        }
        Settle();
    }

    /// <summary>A card table of the game, sat at by "Chơi ngay", ready pressed and the cards dealt to every seat.</summary>
    private void DealtTable(CardTableProfile profile)
    {
        CloseFloating();
        CardTableScene.Show(profile, -1);
        Component? controller = null;
        Pump(() => World.Scenes.ActiveScene.Name == profile.Scene && (controller = TableController()) != null, "the " + profile.Scene + " table list");
        var lobby = (CardTableLobby)controller!.GetType().GetField("lobby")!.GetValue(controller)!;
        var table = (ICardTable)controller.GetType().GetField("table")!.GetValue(controller)!;
        lobby.ActPlayNow();
        Pump(() => table.isVisible && table.TableId > 0, "a seat at a table");
        table.GetType().GetMethod("ActReady")!.Invoke(table, null);
        Pump(() => roads.Cards.Tables.Any(t => t.State != CardTable.Waiting), "the deal");
        Settle(3);
    }

    /// <summary>A dealt table whose every seat shows a long result amount where it comes to rest.</summary>
    private void Amounts(CardTableProfile profile)
    {
        DealtTable(profile);
        var table = (ICardTable)TableController()!.GetType().GetField("table")!.GetValue(TableController())!;
        var now = ((Func<double>)table.GetType().GetProperty("Clock")!.GetValue(table)!)();
        foreach (var seat in (IEnumerable<TableSeat>)table.GetType().GetField("players")!.GetValue(table)!)
        {
            if (seat.IsEmpty) continue;
            if (seat is BettingSeat betting) betting.SetResult(true, 12_345_678, 0, now);
            else seat.SetResult(-12_345_678, [], [], now);
        }
        Settle(3);
    }

    /// <summary>A TLMN hand won at the deal by four twos: every seat's result and amount up.</summary>
    private void InstantWin()
    {
        int[] mine = [21, 22, 23, 24, 31, 42, 53, 64, 71, 82, 93, 104, 111];
        var rest = Enumerable.Range(3, 11).SelectMany(r => Enumerable.Range(1, 4).Select(suit => r * 10 + suit)).Except(mine).ToArray();
        roads.Cards.Deal = _ => [mine, rest[..12], rest[12..24], rest[24..]];
        DealtTable(CardTableProfiles.Tlmn);
        Settle(1);
    }

    // Each game's controller is a CardTableController of its own table type.
    private Component? TableController() =>
        World.FindComponents<Component>().FirstOrDefault(c => c.GetType().GetField("lobby")?.GetValue(c) is CardTableLobby && c.GetType().GetField("table")?.GetValue(c) is ICardTable);

    /// <summary>A practice match started from the battle panel, with that many of its two guides closed by their X.</summary>
    private void Practice(int guidesClosed)
    {
        Press("BtnZarn", "BtnPractice");
        Pump(() => World.Scenes.ActiveScene.Name == SceneName.Play && global::Game.Controller.PlayController.Instance is { IsAlive: true }, "the practice match");
        for (var i = 0; i < 2; i++)
        {
            Pump(() => World.FindComponents<global::Game.GamePlay.PopupGuide>().Any(g => g.isShow), "the match's guide " + (i + 1));
            Settle(1);
            if (i >= guidesClosed) return;
            PressOne("BtnClose");
        }
    }

    /// <summary>The first fish room with its school swimming and the other guns seated.</summary>
    private void FishRoom()
    {
        CloseFloating();
        global::Game.ShootFish.ShootFishController.Show(1, false);
        Pump(() => global::Game.ShootFish.ShootFishController.Instance is { IsAlive: true, isPlaying: true }, "the fish room");
        var room = global::Game.ShootFish.ShootFishController.Instance!;
        Pump(() => room.listFish.Count(f => f.IsActive) >= 4, $"the fish in the room ({room.listFish.Count(f => f.IsActive)} of {room.listFish.Count})");
        Settle(1);
    }

    // Cherries across the middle row pay line 1; three diamonds and three crowns bring free spins and the bonus game.
    private static readonly int[][] MiddleCherries = [[2, 1, 3], [3, 1, 4], [4, 1, 5], [5, 1, 2], [3, 1, 2]];
    private static readonly int[][] FreeSpinsAndBonus = [[7, 8, 1], [2, 7, 8], [8, 3, 7], [4, 5, 1], [2, 3, 5]];

    /// <summary>A line slot opened from its tile; one whose bet panel opens with it keeps it open unless <paramref name="chooseBet"/>.</summary>
    private global::Game.Slot.LineSlotMachine OpenSlot(SlotMachineProfile profile, bool chooseBet = true)
    {
        CloseFloating();
        SlotMachineScene.Show(profile);
        global::Game.Slot.LineSlotMachine? machine = null;
        Pump(() => World.Scenes.ActiveScene.Name == profile.Scene
            && (machine = World.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<global::Game.Slot.LineSlotMachine>()).FirstOrDefault(m => m != null)) is { reels: not null }
            && machine.txtJackpot?.Value != "0", "the " + profile.Scene + " machine");
        Settle(1);
        // A machine that opens on its bet chooser takes the first stake.
        if (chooseBet && (machine!.btnSpin is { Interactable: false } || !machine.btnSpin!.IsActiveAndEnabled || machine.panelBet is { ActiveSelf: true })) machine.ActBetIdx(0);
        Settle(0.5);
        return machine!;
    }

    /// <summary>A line slot just after a winning spin, the line's total showing.</summary>
    private void SlotWin(SlotMachineProfile profile)
    {
        roads.Slots.NextReels = _ => MiddleCherries;
        var machine = OpenSlot(profile);
        machine.ActSpin();
        Pump(() => machine.effectLineWinCash!.SceneObject.ActiveSelf, "the line total");
        // The total and its line show for a second: held once grown in, with the floating button moved off them
        // as its next look round would move it.
        Settle(0.3);
        Hold();
    }

    /// <summary>The detail of a spin just played, opened from the machine's history as a player opens it.</summary>
    private void SlotDetail(SlotMachineProfile profile)
    {
        roads.Slots.NextReels = _ => MiddleCherries;
        var machine = OpenSlot(profile);
        machine.ActSpin();
        Pump(() => machine.isSpined && machine.btnSpin!.Interactable, "the spin's end");
        PressOne("BtnHistory");
        PressOne("BtnDetail");
    }

    /// <summary>KingSlot3 opened from its tile, its reels at rest.</summary>
    private void KingSlot3()
    {
        CloseFloating();
        global::Game.KingSlot3.KingSlot3Controller.Show();
        Pump(() => global::Game.KingSlot3.KingSlot3Controller.Instance is { IsAlive: true } k && k.txtJackpot?.Value != "0", "the KingSlot3 machine");
    }

    /// <summary>KingSlot's bonus game, its chests waiting to be opened.</summary>
    private void SlotBonus()
    {
        var first = true;
        roads.Slots.NextReels = _ =>
        {
            var reels = first ? FreeSpinsAndBonus : MiddleCherries;
            first = false;
            return reels;
        };
        roads.Slots.NextBonus = () => [1_000, 2_500];
        var machine = OpenSlot(SlotMachineProfiles.KingSlot);
        machine.ActSpin();
        Pump(() => machine.popupBonus!.isShow && machine.popupBonus.bonus.Length == 2, "the bonus game");
        Settle(1);
    }

    /// <summary>A betting room while its clock counts, with a chip of the player's on every door.</summary>
    private void Room(Action show, Func<global::Game.MiniGames.BettingTableController?> instance, Func<bool> betting)
    {
        CloseFloating();
        show();
        Pump(() => instance() is { IsAlive: true } r && r.btnPayBets.Count > 0, "the room");
        var room = instance()!;
        // The rooms keep their own clock: a race and its podium may run before the next betting time opens.
        Pump(() => betting() && room.btnPayBets[0].button!.Interactable, "the betting time", 90_000);
        room.SelectChip(0);
        for (var door = 0; door < room.btnPayBets.Count; door++)
        {
            var before = room.Chips.ShownOn(door).Count();
            room.Bet(door);
            Pump(() => room.Chips.ShownOn(door).Count() > before, "a chip on door " + door);
        }
        Settle(1);
    }

    /// <summary>Đua Chó's room in the phase given, that many seconds into it.</summary>
    private void DuaChoPhase(global::Game.DuaCho.EGameState phase, double seconds)
    {
        CloseFloating();
        global::Game.DuaCho.DuaChoController.Show();
        Pump(() => global::Game.DuaCho.DuaChoController.Instance is { IsAlive: true }, "the room");
        Pump(() => roads.DuaCho!.State == phase, "the room's " + phase, 120_000);
        Settle(seconds);
        foreach (var bubble in World.FindComponents<global::Game.Login.ButtonMiniGameDrag>()) bubble.Rest();
    }

    /// <summary>The photo finish as it flashes up at the race's end.</summary>
    private void DuaChoPhoto()
    {
        DuaChoPhase(global::Game.DuaCho.EGameState.RACING, 0);
        var racing = World.FindComponent<global::Game.DuaCho.Racing>()!;
        // Held as the photo is taken, the dogs at the line, and shown as it stands once its flash has faded. A
        // headless frame takes no picture: the gallery, drawing in a window, takes it there.
        Pump(() => racing.effectCapture!.SceneObject.ActiveInHierarchy, "the photo finish", 60_000);
        Hold();
        racing.effectCapture!.flashImage?.SceneObject.SetActive(false);
    }

    /// <summary>Presses the buttons of these names one after another, as a player would, each on the screen as it is then.</summary>
    private void Press(params string[] names)
    {
        CloseFloating();
        Settle(0.5);
        foreach (var name in names) PressOne(name);
    }

    private void PressOne(string name)
    {
        var button = World.FindComponents<Zarn.Engine.UI.Button>().FirstOrDefault(b => b.SceneObject.Name == name && b.IsActiveAndEnabled && b.IsInteractable())
            ?? throw new InvalidOperationException($"No button {name} to press.");
        button.Press();
        Settle(1);
        Pump(() => !rig.OverlayShown, "the reply to " + name);
        Settle(0.5);
    }

    /// <summary>
    /// The placeholder network and its manager, which the rig leaves out, wired to the application's video screen
    /// as the application wires them when it starts them itself.
    /// </summary>
    private void Advert()
    {
        if (EngineServices.Of(World) == null) EngineServices.Install(World);
        var ads = new SceneObject("AdmobManager").AddComponent<global::Game.AdmobManager>();
        var app = global::Game.App.Instance!;
        ads.ShowVideo = shown => app.adScreen?.SceneObject.SetActive(shown);
        Press("BtnAds", "BtnWatch");
    }

    private void TryOn(string resource)
    {
        Press("BtnShop");
        var shop = World.FindComponent<PopupShop>()!;
        shop.Cells.Single(c => c.Entry?["resource"].Value == resource).btn!.Press();
        Settle(1);
    }

    private void CloseAnnouncements()
    {
        for (var i = 0; i < 5 && World.FindComponent<PopupEventLogin>() is { isShow: true } popup; i++)
        {
            popup.Show(false);
            Settle(1);
        }
    }

    /// <summary>One floating game opened alone over the lobby.</summary>
    private void OpenFloating(Func<FloatingGames, IFloatingGame?> game)
    {
        CloseFloating();
        Settle(0.5);
        game(FloatingGames.Of(World))!.Show(true, false);
    }

    /// <summary>The TaiXiu panel dragged to the left edge with its chat open, as a player drags it.</summary>
    private void TaiXiuChatDragged()
    {
        OpenFloating(g => g.TaiXiu);
        Settle(0.5);
        var tx = (TaiXiuController)FloatingGames.Of(World).TaiXiu!;
        var title = FramePointer.SpotOf(tx.txtSession!.SceneObject) + new System.Numerics.Vector2(90, 0);
        FramePointer.Drag(Host, title, title + new System.Numerics.Vector2(-9000, 0));
        FramePointer.Click(Host, tx.SceneObject.Transform.Find("BtnChat")!.SceneObject);
    }

    private void TaiXiuHonors()
    {
        OpenFloating(g => g.TaiXiu);
        Settle(0.5);
        var tx = (TaiXiuController)FloatingGames.Of(World).TaiXiu!;
        FramePointer.Click(Host, tx.SceneObject.Transform.Find("BtnHonors")!.SceneObject);
        Pump(() => World.FindComponent<global::Game.TaiXiu.TaiXiuPopupHonors>() is { data.Count: > 0 }, "the honours");
    }

    /// <summary>A floating game's list opened by its button, after the given MiniPoker spins.</summary>
    private void FloatingList(Func<FloatingGames, IFloatingGame?> game, string button, int spins = 0)
    {
        OpenFloating(game);
        Settle(0.5);
        var mp = game(FloatingGames.Of(World)) as global::Game.MiniPoker.MiniPokerController;
        for (var spin = 0; spin < spins && mp != null; spin++)
        {
            mp.ActSpin();
            Pump(() => !mp.isSpinning && mp.btnSpin!.Interactable, "the spin's end");
            Settle(0.5);
        }
        FramePointer.Click(Host, ((Component)game(FloatingGames.Of(World))!).SceneObject.Transform.Find(button)!.SceneObject);
        Settle(1);
    }

    private void RoomList(Action show, Func<global::Game.MiniGames.BettingTableController?> instance, string button)
    {
        CloseFloating();
        show();
        Pump(() => instance() is { IsAlive: true } r && r.btnPayBets.Count > 0, "the room");
        Settle(1);
        PressOne(button);
    }

    /// <summary>A slot's list opened by its button, after more spins than the list shows at once.</summary>
    private void SlotList(SlotMachineProfile profile, string button)
    {
        var machine = OpenSlot(profile);
        for (var spin = 0; spin < 8; spin++)
        {
            machine.ActSpin();
            Pump(() => machine.isSpined && machine.btnSpin!.Interactable, "the spin's end");
            Settle(0.5);
        }
        PressOne(button);
    }

    private void CloseFloating()
    {
        // Only the panels already built: asking for one that is not would build it over the screen.
        var games = FloatingGames.Of(World);
        foreach (var game in new[] { games.BuiltTaiXiu, games.BuiltMiniPoker, games.BuiltSlot3x3 }) game?.Show(false, false);
    }

    public void Dispose()
    {
        try
        {
            SceneRoads.Clean(rig);
            PopupEventLogin.EventLogins.Clear();
            global::Game.ShootFish.ShootFishController.Instance = null;
            global::Game.ShootFish.ShootFishController.serverConfigs = null;
            global::Game.BauCua.BauCuaController.Instance = null;
            global::Game.HiLo.HiLoController.Instance = null;
            global::Game.DuaCho.DuaChoController.Instance = null;
            global::Game.KingSlot3.KingSlot3Controller.Instance = null;
        }
        finally
        {
            foreach (var guest in guests) guest.Dispose();
            roads.Dispose();
            rig.Dispose();
            // The log-in announcements wait in a static queue; a state left with some would keep the next from showing.
            PopupEventLogin.EventLogins.Clear();
        }
    }
}
