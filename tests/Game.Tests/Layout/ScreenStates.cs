using Game;
using Game.Common;
using Game.CardGame;
using Game.Controller;
using Game.Lobby;
using Game.Slot;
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
public sealed class ScreenStates : IDisposable
{
    private readonly AppRig rig;
    private readonly StandInRoads roads;

    public static readonly IReadOnlyDictionary<string, Action<ScreenStates>> All = new Dictionary<string, Action<ScreenStates>>
    {
        ["lobby"] = s => s.CloseFloating(),
        ["lobby-announcement"] = s => s.Settle(),
        ["lobby-floating"] = s => s.CloseAnnouncements(),
        ["popup-event"] = s => s.Press("BtnEvent"),
        ["popup-wheel"] = s => s.Press("BtnLuckyWheel"),
        ["popup-mission"] = s => s.Press("BtnMission"),
        ["popup-mail"] = s => s.Press("BtnMail"),
        ["popup-notify"] = s => s.Press("BtnNotify"),
        ["popup-friends"] = s => s.Press("BtnFriends"),
        ["popup-messages"] = s => s.Press("BtnMessage"),
        ["popup-support"] = s => s.Press("BtnSupport"),
        ["popup-checkin"] = s => s.Press("BtnDiemDanh"),
        ["popup-shop"] = s => s.Press("BtnShop"),
        ["popup-bag"] = s => s.Press("BtnBag"),
        ["popup-purchase-history"] = s => s.Press("BtnPurchaseHistory"),
        ["popup-purchase"] = s => s.Press("BtnAddCoin"),
        ["popup-cashout"] = s => s.Press("BtnCOut"),
        ["popup-settings"] = s => s.Press("BtnSetting"),
        ["popup-chat"] = s => s.Press("BtnWorldChat", "BtnWorldChat"),
        ["popup-rank"] = s => s.Press("BtnZarn", "BtnRank"),
        ["popup-match-history"] = s => s.Press("BtnZarn", "BtnHistory"),
        ["tlmn-dealt"] = s => s.DealtTable(CardTableProfiles.Tlmn),
        ["sam-dealt"] = s => s.DealtTable(CardTableProfiles.Sam),
        ["lieng-dealt"] = s => s.DealtTable(CardTableProfiles.Lieng),
        ["tala-dealt"] = s => s.DealtTable(CardTableProfiles.TaLa),
        ["maubinh-dealt"] = s => s.DealtTable(CardTableProfiles.MauBinh),
        ["poker-dealt"] = s => s.DealtTable(CardTableProfiles.Poker),
        ["slot-kingslot"] = s => s.OpenSlot(SlotMachineProfiles.KingSlot),
        ["slot-pharaoh"] = s => s.OpenSlot(SlotMachineProfiles.Pharaoh),
        ["slot-thantai"] = s => s.OpenSlot(SlotMachineProfiles.ThanTai),
        ["slot-daovang"] = s => s.OpenSlot(SlotMachineProfiles.DaoVang),
        ["slot-caoboi"] = s => s.OpenSlot(SlotMachineProfiles.CaoBoi),
        ["slot-daovang-bet"] = s => s.OpenSlot(SlotMachineProfiles.DaoVang, chooseBet: false),
        ["slot-caoboi-bet"] = s => s.OpenSlot(SlotMachineProfiles.CaoBoi, chooseBet: false),
    };

    public static IEnumerable<object[]> Names => All.Keys.Select(k => new object[] { k });

    // A TaiXiu round's first second: the floating panel shows the round's phase by the server's clock, so the
    // states read the same screen on every run, whatever the time of day.
    private const long RoundStart = (1_780_000_020 + 1) * 1000L;

    private ScreenStates(bool announcements)
    {
        // The announcements' queue is the run's; one left by another test would hold these back.
        PopupEventLogin.EventLogins.Clear();
        rig = SceneRoads.Rig(0.1f);
        var clock = new SteppedClock(RoundStart);
        TimeUtil.Instance = new ServerClock(() => clock.Now);
        rig.Server.Options.ServerTime = () => clock.Now;
        rig.Clock = clock;
        roads = StandInRoads.Install(rig.Server, new StandInRoadOptions { Random = new Random(7), Announcements = announcements, Clock = clock });
    }

    public HeadlessHost Host => rig.Host;

    public World World => rig.Host.World;

    /// <summary>Logs in and brings the screen to the named state.</summary>
    public static ScreenStates Reach(string name)
    {
        var states = new ScreenStates(announcements: name is "lobby-announcement" or "lobby-floating");
        try
        {
            states.LogIn();
            All[name](states);
            states.Settle();
            return states;
        }
        catch
        {
            states.Dispose();
            throw;
        }
    }

    public void Pump(Func<bool> condition, string what) => rig.Pump(condition, 20_000, what);

    /// <summary>Lets tweens and fades end and replies arrive.</summary>
    public void Settle(double seconds = 1.5) => rig.Run(seconds);

    private void LogIn()
    {
        SPUtils.SetLoginUsername(ReadyAccount.Username);
        SPUtils.SetLoginPassword(ReadyAccount.Password);
        World.Scenes.LoadSceneAsync(SceneName.LoginNew);
        rig.Started();
        Pump(() => LobbyController.Instance is { IsAlive: true } && World.Scenes.ActiveScene.Name == SceneName.LobbyNew, "lobby");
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

    /// <summary>
    /// A line slot opened as from its lobby tile, its jackpot shown; a machine whose bet panel opens with the screen
    /// has a bet chosen on it unless <paramref name="chooseBet"/> is false.
    /// </summary>
    private void OpenSlot(SlotMachineProfile profile, bool chooseBet = true)
    {
        CloseFloating();
        SlotMachineScene.Show(profile);
        LineSlotMachine? machine = null;
        Pump(() => World.Scenes.ActiveScene.Name == profile.Scene && (machine = World.FindComponent<LineSlotMachine>()) is { txtJackpot.Value: not "0" },
            "the " + profile.Scene + " with its jackpot");
        if (chooseBet && machine!.panelBet is { ActiveSelf: true }) machine.ActBetIdx(1);
        Settle();
    }

    // Each game's controller is a CardTableController of its own table type.
    private Component? TableController() =>
        World.FindComponents<Component>().FirstOrDefault(c => c.GetType().GetField("lobby")?.GetValue(c) is CardTableLobby && c.GetType().GetField("table")?.GetValue(c) is ICardTable);

    /// <summary>Presses the buttons of these names one after another, as a player would, each on the screen as it is then.</summary>
    private void Press(params string[] names)
    {
        CloseFloating();
        Settle(0.5);
        foreach (var name in names)
        {
            var button = World.FindComponents<Zarn.Engine.UI.Button>().FirstOrDefault(b => b.SceneObject.Name == name && b.IsActiveAndEnabled && b.IsInteractable())
                ?? throw new InvalidOperationException($"No button {name} to press.");
            button.Press();
            Settle(1);
            Pump(() => !rig.OverlayShown, "the reply to " + name);
            Settle(0.5);
        }
    }

    private void CloseAnnouncements()
    {
        for (var i = 0; i < 5 && World.FindComponent<PopupEventLogin>() is { isShow: true } popup; i++)
        {
            popup.Show(false);
            Settle(1);
        }
    }

    private void CloseFloating()
    {
        var games = FloatingGames.Of(World);
        foreach (var game in new[] { games.TaiXiu, games.MiniPoker, games.Slot3x3 }) game?.Show(false, false);
    }

    public void Dispose()
    {
        try
        {
            SceneRoads.Clean(rig);
            PopupEventLogin.EventLogins.Clear();
        }
        finally
        {
            roads.Dispose();
            rig.Dispose();
            // The log-in announcements wait in a static queue; a state left with some would keep the next from showing.
            PopupEventLogin.EventLogins.Clear();
        }
    }
}
