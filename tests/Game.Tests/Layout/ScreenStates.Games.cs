using System.Numerics;
using Game;
using Game.Common;
using Game.Lobby;
using Game.Slot;
using Zarn.Engine;
using Zarn.LocalServer.Roads;
using BettingRoom = Game.MiniGames.BettingTableController;
using DiceRoom = Game.MiniGames.DiceRoomController;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// The fish rooms, the floating games, the betting rooms and the slots at the moments a player meets them: a
/// menu or list opened by its button, a round's result, a win on show. A moment that passes is held with the
/// world's clock stopped, so its picture is the same on every run.
/// </summary>
public sealed partial class ScreenStates
{
    // Five fours across the middle pay line 1 a big win, five fives a mega win, five sevens the jackpot; three
    // diamonds bring free spins. The other rows pay nothing.
    private static readonly int[][] MiddleFours = [[2, 4, 3], [3, 4, 1], [1, 4, 5], [5, 4, 2], [3, 4, 2]];
    private static readonly int[][] MiddleFives = [[2, 5, 3], [3, 5, 1], [1, 5, 4], [4, 5, 2], [3, 5, 2]];
    private static readonly int[][] MiddleSevens = [[2, 6, 3], [3, 6, 1], [1, 6, 4], [4, 6, 2], [3, 6, 2]];
    private static readonly int[][] ThreeDiamonds = [[7, 2, 3], [2, 7, 4], [3, 4, 7], [4, 5, 1], [2, 3, 5]];

    // KingSlot3: a middle row of one symbol pays its line, doubled up by a matching pair of combo reels; three
    // crowns across the middle are its jackpot.
    private static readonly int[][] NoCombo = [[0, 0, 0], [0, 0, 0]];

    private static Dictionary<string, Action<ScreenStates>> WithGames(Dictionary<string, Action<ScreenStates>> states)
    {
        states["fish-lobby"] = s => s.FishLobby();
        states["fish-room-menu"] = s => s.FishRoomPress("BtnMenu");
        states["fish-room-guide"] = s => s.FishRoomPress("BtnGuide");
        states["fish-room-chat"] = s => s.FishChat();
        states["fish-room-exit"] = s => s.FishRoomPress("BtnMenu", "BtnBack");
        states["fish-room-wave"] = s => s.FishWave();
        states["fish-no-coins"] = s => s.FishNoCoins();

        states["lobby-floating-menu"] = s => s.FloatingMenu();
        states["floating-taixiu-keypad"] = s => s.TaiXiuKeypad(numbers: false);
        states["floating-taixiu-numbers"] = s => s.TaiXiuKeypad(numbers: true);
        states["floating-taixiu-dragon"] = s => s.TaiXiuResult(dice: false);
        states["floating-taixiu-result"] = s => s.TaiXiuResult(dice: true);
        states["floating-taixiu-trend"] = s => s.TaiXiuTrend(chart: false);
        states["floating-taixiu-chart"] = s => s.TaiXiuTrend(chart: true);
        states["floating-minipoker-win"] = s => s.MiniPokerWin();
        states["floating-minipoker-no-spins"] = s => s.FloatingList(g => g.MiniPoker, "BtnHistory");

        states["baucua-result"] = s => s.DiceRound(global::Game.BauCua.BauCuaController.Show, () => global::Game.BauCua.BauCuaController.Instance, s.roads.BauCua!, Round.BowlOpen);
        states["baucua-win"] = s => s.DiceRound(global::Game.BauCua.BauCuaController.Show, () => global::Game.BauCua.BauCuaController.Instance, s.roads.BauCua!, Round.Won);
        states["hilo-result"] = s => s.DiceRound(global::Game.HiLo.HiLoController.Show, () => global::Game.HiLo.HiLoController.Instance, s.roads.HiLo!, Round.BowlOpen);
        states["hilo-win"] = s => s.DiceRound(global::Game.HiLo.HiLoController.Show, () => global::Game.HiLo.HiLoController.Instance, s.roads.HiLo!, Round.Won);
        states["hilo-history"] = s => s.DiceRound(global::Game.HiLo.HiLoController.Show, () => global::Game.HiLo.HiLoController.Instance, s.roads.HiLo!, Round.History);
        states["duacho-podium"] = s => s.DuaChoPodium();

        // Built here, not in a field: the dictionary is made while the class's fields may still be unset.
        foreach (var (name, profile) in new[]
        {
            ("kingslot", SlotMachineProfiles.KingSlot), ("pharaoh", SlotMachineProfiles.Pharaoh), ("thantai", SlotMachineProfiles.ThanTai),
            ("daovang", SlotMachineProfiles.DaoVang), ("caoboi", SlotMachineProfiles.CaoBoi),
        })
        {
            var slot = "slot-" + name;
            states[slot + "-lines"] = s => s.SlotLines(profile);
            states.TryAdd(slot + "-history", s => s.SlotList(profile, "BtnHistory"));
            states.TryAdd(slot + "-detail", s => s.SlotDetail(profile));
            states[slot + "-honors"] = s => s.SlotHonors(profile);
            states[slot + "-freespins"] = s => s.SlotBanner(profile, ThreeDiamonds, m => m.effectFreeSpin);
            states[slot + "-bigwin"] = s => s.SlotBanner(profile, MiddleFours, m => m.effectBigWin);
            states[slot + "-megawin"] = s => s.SlotBanner(profile, MiddleFives, m => m.effectMegaWin);
            // The box under the banner counts the win once the banner has played: the moment after it.
            states[slot + "-bigwin-paid"] = s => s.SlotBanner(profile, MiddleFours, m => m.effectBigWin, paid: true);
            states[slot + "-jackpot"] = s => s.SlotBanner(profile, MiddleSevens, m => m.effectJackpot);
        }

        states["slot-kingslot3-history"] = s => s.KingSlot3List("BtnHistory");
        states["slot-kingslot3-honors"] = s => s.KingSlot3List("BtnHonors");
        states["slot-kingslot3-detail"] = s => s.KingSlot3List("BtnHistory", "BtnDetail");
        states["slot-kingslot3-win"] = s => s.KingSlot3Banner(Middle3x3(4), NoCombo, k => k.effectWinCash);
        states["slot-kingslot3-bigwin"] = s => s.KingSlot3Banner(Middle3x3(5), NoCombo, k => k.effectBigWin);
        states["slot-kingslot3-megawin"] = s => s.KingSlot3Banner(Middle3x3(6), [[0, 3, 0], [0, 3, 0]], k => k.effectMegaWin);
        states["slot-kingslot3-bigwin-paid"] = s => s.KingSlot3Banner(Middle3x3(5), NoCombo, k => k.effectBigWin, paid: true);
        states["slot-kingslot3-jackpot"] = s => s.KingSlot3Banner(Middle3x3(8), NoCombo, k => k.effectJackpotWin);
        states["slot-kingslot-bonus-open"] = s => s.SlotBonusOpened();
        // A machine's lists opened before its first spin, and before anyone has won big on it.
        states["slot-kingslot-history-empty"] = s => s.SlotEmptyList("BtnHistory");
        states["slot-kingslot-honors-empty"] = s => s.SlotEmptyList("BtnHonors");
        // The TaiXiu panel over the lobby with the period's dice thrown, under the dragon.
        states["floating-taixiu-dice"] = s => s.TaiXiuDice();
        return states;
    }

    /// <summary>KingSlot's bonus game after the first pick: one gift open on its amount, the rest still closed.</summary>
    private void SlotBonusOpened()
    {
        SlotBonus();
        PressOne("Chest2");
    }

    private void SlotEmptyList(string button)
    {
        OpenSlot(SlotMachineProfiles.KingSlot);
        PressOne(button);
    }

    private void TaiXiuDice()
    {
        var tx = OpenTaiXiu();
        Pump(() => tx.tfDiceResult!.ActiveInHierarchy, "the dice", 120_000);
    }

    private static int[][] Middle3x3(int icon) => [[1, icon, 2], [3, icon, 1], [2, icon, 3]];

    /// <summary>
    /// Holds the moment on show: the world's clock and the stand-in's stop, so neither the settling after the
    /// state, nor the window's slower first frames, nor the room's next phase move it on.
    /// </summary>
    private void Hold()
    {
        foreach (var bubble in World.FindComponents<global::Game.Login.ButtonMiniGameDrag>()) bubble.Rest();
        World.Time.TimeScale = 0;
        rig.Clock = null;
    }

    /// <summary>A click on the frame as a player clicks, the pointer then taken off the screen so nothing shows its hover.</summary>
    private void Tap(SceneObject target)
    {
        FramePointer.Click(Host, target);
        World.Input.SetMousePosition(new Vector2(-100, -100));
        Host.Step();
    }

    private bool Showing(string text) =>
        World.FindComponents<Zarn.Engine.UI.Text>().Any(t => t.SceneObject.ActiveInHierarchy && t.Value.StartsWith(text, StringComparison.Ordinal));

    /// <summary>The lobby's fish tab: the three rooms with their jackpots, opened by the tab's button.</summary>
    private void FishLobby()
    {
        Press("BanCa");
        Pump(() => World.FindComponent<LobbyNewView>()?.ActiveTab == LobbyNewView.Tab.ShootFish, "the fish tab");
        Settle(1);
    }

    private void FishRoomPress(params string[] names)
    {
        FishRoom();
        foreach (var name in names) PressOne(name);
    }

    /// <summary>The room's chat with a line of the player's in it, relayed back by the room.</summary>
    private void FishChat()
    {
        FishRoom();
        PressOne("BtnChat");
        var chat = World.FindComponent<global::Game.ShootFish.ShootFishPopupChat>()!;
        chat.inputMsg!.Text = "Bắn con cá mập vàng đi anh em ơi!";
        PressOne("BtnSend");
        Pump(() => chat.tfListMsg!.ChildCount > 0, "the line in the chat");
        Settle(1);
    }

    /// <summary>The "ĐÀN CÁ ĐẾN" banner as a wave comes in, held while it shows.</summary>
    private void FishWave()
    {
        FishRoom();
        var room = global::Game.ShootFish.ShootFishController.Instance!;
        roads.Fish!.WaveNow();
        Pump(() => room.fishEffectFishMatch!.SceneObject.ActiveSelf, "the wave's banner");
        Settle(0.4);
        Hold();
    }

    /// <summary>
    /// A room asked for with no coins and no bullets: the player's last 100 Xu gone on a MiniPoker hand that paid
    /// nothing, he is asked to top up, back in the lobby.
    /// </summary>
    private void FishNoCoins()
    {
        roads.Book.Ready.Cash = 100;
        var mp = MiniPokerHand([20, 31, 42, 63, 140]);
        Pump(() => !mp.isSpinning && Configs.Login.Coin == 0, "the last coins spent");
        CloseFloating();
        global::Game.ShootFish.ShootFishController.Show(1, false);
        Pump(() => Showing("Số dư không đủ"), "the top-up question");
        Settle(1);
    }

    /// <summary>The floating button's menu of the three games, opened by a click on the button.</summary>
    private void FloatingMenu()
    {
        CloseFloating();
        Settle(0.5);
        var bubble = World.FindComponent<global::Game.Login.ButtonMiniGameDrag>()!;
        bubble.Rest();
        Settle(0.5);
        Tap(bubble.SceneObject);
        Pump(() => bubble.buttonMiniGame!.panelButtonMiniGame!.ActiveInHierarchy, "the floating menu");
        Settle(1);
    }

    private TaiXiuController OpenTaiXiu()
    {
        OpenFloating(g => g.TaiXiu);
        Settle(0.5);
        return (TaiXiuController)FloatingGames.Of(World).TaiXiu!;
    }

    private static SceneObject Child(Component root, string name) =>
        root.SceneObject.Transform.FindDeepChild(name)?.SceneObject ?? throw new InvalidOperationException("No " + name + " under " + root.SceneObject.Name);

    /// <summary>A stake on Tài being entered: two quick amounts pressed, or the digit keys shown.</summary>
    private void TaiXiuKeypad(bool numbers)
    {
        var tx = OpenTaiXiu();
        Tap(tx.btnTai!.SceneObject);
        Tap(Child(tx, "Quick1"));
        Tap(Child(tx, "Quick2"));
        if (numbers) Tap(tx.btnNumber!.SceneObject);
        Settle(0.5);
    }

    /// <summary>
    /// The round's result after a stake on the side that wins: the dragon breathing fire as betting closes, or
    /// the dice and the player's win, held while they show.
    /// </summary>
    private void TaiXiuResult(bool dice)
    {
        var tx = OpenTaiXiu();
        var round = rig.Server.Options.ServerTime() / 1000 / TaiXiuRoad.RoundSeconds;
        var tai = TaiXiuRoad.SideOf(roads.TaiXiu.DiceOf(round)) == 1;
        Tap((tai ? tx.btnTai : tx.btnXiu)!.SceneObject);
        Tap(Child(tx, "Quick1"));
        Tap(Child(tx, "BtnAgree"));
        Pump(() => !TaiXiuController.isBetting && tx.dragonFire!.ActiveSelf, "the close of betting", 120_000);
        if (dice) Pump(() => tx.txtWinCash!.SceneObject.ActiveSelf, "the player's win", 60_000);
        Settle(0.4);
        Hold();
    }

    /// <summary>"Soi cầu": its table of runs, or its chart of sums and faces on the second tab.</summary>
    private void TaiXiuTrend(bool chart)
    {
        var tx = OpenTaiXiu();
        Tap(Child(tx, "BtnSoiCau"));
        Settle(1);
        if (chart) Tap(Child(World.FindComponent<global::Game.TaiXiu.TaiXiuPopupSoiCau>()!, "Tab1"));
        Settle(1);
    }

    /// <summary>MiniPoker opened alone and spun by its button, the stand-in dealing these five cards.</summary>
    private global::Game.MiniPoker.MiniPokerController MiniPokerHand(int[] cards)
    {
        roads.MiniPoker.Rigged.Enqueue(cards);
        OpenFloating(g => g.MiniPoker);
        Settle(0.5);
        var mp = (global::Game.MiniPoker.MiniPokerController)FloatingGames.Of(World).MiniPoker!;
        Tap(mp.btnSpin!.SceneObject);
        return mp;
    }

    /// <summary>A full house dealt by MiniPoker, its win on show.</summary>
    private void MiniPokerWin()
    {
        var mp = MiniPokerHand([20, 21, 22, 53, 50]);
        Pump(() => mp.winEffect!.SceneObject.ActiveSelf, "the hand's win");
        Settle(0.5);
        Hold();
    }

    private enum Round { BowlOpen, Won, History }

    /// <summary>
    /// A dice room's round with a chip of the player's on a door the dice will pay: its bowl open on the faces, the
    /// player's own result up, or the player's history with that round in it.
    /// </summary>
    private void DiceRound(Action show, Func<BettingRoom?> instance, DiceRoomRoad road, Round moment)
    {
        CloseFloating();
        show();
        Pump(() => instance() is { IsAlive: true } r && r.btnPayBets.Count > 0, "the room");
        var room = (DiceRoom)instance()!;
        Pump(() => road.State == global::Game.MiniGames.EGameState.BETTING && room.btnPayBets[0].button!.Interactable, "the betting time", 90_000);
        var door = Enumerable.Range(0, room.btnPayBets.Count).First(d => road.Pays(road.Dices, d, 1) > 0);
        room.SelectChip(0);
        Tap(room.btnPayBets[door].SceneObject);
        Pump(() => room.Chips.ShownOn(door).Any(), "the chip on door " + door);
        switch (moment)
        {
            case Round.BowlOpen:
                Pump(() => road.State == global::Game.MiniGames.EGameState.DICES && room.effectBowlAndPlate!.SceneObject.ActiveSelf && !room.bowlIdle!.ActiveSelf,
                    "the bowl's opening", 90_000);
                // Its opening takes 0.8 s.
                Settle(1);
                Hold();
                break;
            case Round.Won:
                Pump(() => room.popupWin!.isShow, "the player's result", 90_000);
                Settle(0.5);
                Hold();
                break;
            default:
                Pump(() => room.popupWin!.isShow, "the player's result", 90_000);
                room.popupWin!.Show(false);
                Settle(1);
                PressOne("BtnHistory");
                break;
        }
    }

    /// <summary>The podium of the first three dogs after a race.</summary>
    private void DuaChoPodium()
    {
        DuaChoPhase(global::Game.DuaCho.EGameState.RACING, 0);
        Pump(() => World.FindComponent<global::Game.DuaCho.Result>() is { } result && result.dogsResult.Any(d => d.SceneObject.ActiveInHierarchy), "the podium", 120_000);
        Settle(1);
        Hold();
    }

    /// <summary>The line selection opened by its button.</summary>
    private void SlotLines(SlotMachineProfile profile)
    {
        var machine = OpenSlot(profile);
        Tap(machine.btnLine!.SceneObject);
        Pump(() => machine.popupLines!.isShow, "the line selection");
        Settle(1);
    }

    /// <summary>The honours after three big wins of the player's, each spin played out to its end.</summary>
    private void SlotHonors(SlotMachineProfile profile)
    {
        var wins = new Queue<int[][]>([MiddleFours, MiddleFives, MiddleFours]);
        roads.Slots.NextReels = _ => wins.Count > 0 ? wins.Dequeue() : null;
        var machine = OpenSlot(profile);
        for (var spin = 0; spin < 3; spin++)
        {
            Tap(machine.btnSpin!.SceneObject);
            Pump(() => !machine.IsAwaitingReply && machine.isSpined && machine.btnSpin!.Interactable, "the spin's end");
            Settle(0.5);
        }
        PressOne("BtnHonors");
    }

    /// <summary>Reels the stand-in stops at once, for the next spin only.</summary>
    private static Func<string, int[][]?> Once(int[][] reels)
    {
        var used = false;
        return _ =>
        {
            if (used) return null;
            used = true;
            return reels;
        };
    }

    /// <summary>
    /// A spin that brings a banner (free spins, big win, mega win, jackpot), held once it has grown in, or, when
    /// <paramref name="paid"/>, once it has played and the win stands in its box.
    /// </summary>
    private void SlotBanner(SlotMachineProfile profile, int[][] reels, Func<LineSlotMachine, EffectWin?> banner, bool paid = false)
    {
        roads.Slots.NextReels = Once(reels);
        var machine = OpenSlot(profile);
        if (paid) SpinToPaid(machine.btnSpin!, () => banner(machine), () => machine.txtWinNow);
        else SpinToBanner(machine.btnSpin!, () => banner(machine));
    }

    /// <summary>
    /// A spin by the machine's button, held once its banner has played and the "Thắng" box has counted up to the
    /// figure the banner showed, the won line lit with its amount.
    /// </summary>
    private void SpinToPaid(Zarn.Engine.UI.Button spin, Func<EffectWin?> banner, Func<Zarn.Engine.UI.Text?> box)
    {
        Tap(spin.SceneObject);
        Pump(() => banner()!.IsPlaying, "the banner");
        Pump(() => !banner()!.IsPlaying && box()!.Value == banner()!.txtCash!.Value && box()!.Value != "0", "the win in its box");
        // The line's amount counts on longer than the box (from 0.2 s for half a second on the 3x3 machines): both at their end.
        Settle(0.5);
        Hold();
    }

    /// <summary>A spin by the machine's button, held once its banner has grown in and counted its amount up.</summary>
    private void SpinToBanner(Zarn.Engine.UI.Button spin, Func<EffectWin?> banner)
    {
        Tap(spin.SceneObject);
        Pump(() => banner()!.IsPlaying, "the banner");
        Settle(0.9);
        Hold();
    }

    private global::Game.KingSlot3.KingSlot3Controller OpenKingSlot3()
    {
        KingSlot3();
        Settle(1);
        return global::Game.KingSlot3.KingSlot3Controller.Instance!;
    }

    /// <summary>
    /// KingSlot3's list opened by its button (and a row's detail from it), after more spins than it shows at once,
    /// the first three big wins.
    /// </summary>
    private void KingSlot3List(params string[] buttons)
    {
        var wins = new Queue<int[][]>([Middle3x3(5), Middle3x3(7), Middle3x3(5)]);
        roads.Slots3x3.NextReels = () => wins.Count > 0 ? (wins.Dequeue(), NoCombo) : null;
        var machine = OpenKingSlot3();
        for (var spin = 0; spin < 8; spin++)
        {
            Tap(machine.btnSpin!.SceneObject);
            Pump(() => !machine.isSpinning && machine.btnSpin!.Interactable, "the spin's end");
            Settle(0.5);
        }
        foreach (var button in buttons) PressOne(button);
    }

    private void KingSlot3Banner(int[][] main, int[][] sub, Func<global::Game.KingSlot3.KingSlot3Controller, EffectWin?> banner, bool paid = false)
    {
        var used = false;
        roads.Slots3x3.NextReels = () =>
        {
            if (used) return null;
            used = true;
            return (main, sub);
        };
        var machine = OpenKingSlot3();
        if (paid) SpinToPaid(machine.btnSpin!, () => banner(machine), () => machine.txtWinNow);
        else SpinToBanner(machine.btnSpin!, () => banner(machine));
    }
}
