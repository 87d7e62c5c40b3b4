using Game.CardGame;
using Game.Lieng;
using Game.MauBinh;
using Game.Poker;
using Game.Sam;
using Game.TaLa;
using Game.TLMN;
using Core;
using Kelpie;
using Zarn.Game.Tests.LocalServer;
using Zarn.Engine;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// The card tables in the middle of a hand and at its end: the player takes his turns with the plainest move of
/// the game (pass, the lowest card, check or call, the bot's own pick in Tá Lả, "Xong" in Mậu Binh) while the
/// stand-in's bots play theirs, so every push the screen shows is the server's own.
/// </summary>
public sealed partial class ScreenStates
{
    /// <summary>The card tables' forms, cards and the moments of a hand that only some deals bring.</summary>
    private static Dictionary<string, Action<ScreenStates>> WithCardMoments(Dictionary<string, Action<ScreenStates>> states)
    {
        // The table list on its own: empty when nobody opened a table, with rows when the stand-in's bots did.
        states["tlmn-list-empty"] = s => s.TableList(CardTableProfiles.Tlmn);
        states["tlmn-list"] = s =>
        {
            s.roads.Cards.BotTables = 3;
            s.TableList(CardTableProfiles.Tlmn);
        };
        states["tlmn-create"] = s =>
        {
            s.TableList(CardTableProfiles.Tlmn);
            s.PressOne("BtnCreate");
        };
        states["tlmn-change-info"] = s => s.ChangeInfo();
        states["tlmn-profile"] = s => s.SeatProfile();
        states["sam-declared-kept"] = s => s.SamDeclared(kept: true);
        states["sam-declared-broken"] = s => s.SamDeclared(kept: false);
        states["tala-u"] = s => s.TaLaU();
        // Mậu Binh's comparison, chi by chi, each held until the next is told.
        for (var chi = 1; chi <= 3; chi++)
        {
            var shown = chi;
            states["maubinh-chi" + chi] = s => s.MauBinhChi(shown);
        }
        states["poker-allin"] = s => s.PokerAllIn();
        states["tlmn-emoji-sent"] = s => s.EmojiSent();
        return states;
    }

    /// <summary>A dealt table just after the player sent an emoji from its panel: the face over his seat, caught while it shows.</summary>
    private void EmojiSent()
    {
        DealtTable(CardTableProfiles.Tlmn);
        PressOne("BtnTable1");
        World.FindComponents<Zarn.Engine.UI.Button>().First(b => b.SceneObject.Name == TableEmoji.Name(11) && b.IsActiveAndEnabled).Press();
        Pump(() => World.FindComponents<Zarn.Engine.UI.Image>().Any(i => i.SceneObject.Name == "Emoji" && i.SceneObject.ActiveInHierarchy), "the seat's emoji");
        Settle(0.3);
    }

    /// <summary>The game's table list, opened from the lobby as its tile opens it.</summary>
    private void TableList(CardTableProfile profile)
    {
        CloseFloating();
        CardTableScene.Show(profile, -1);
        Pump(() => World.Scenes.ActiveScene.Name == profile.Scene && TableController() != null, "the " + profile.Scene + " table list");
        Settle(1);
    }

    /// <summary>A table the player created, its settings opened and "Đổi thông tin bàn" chosen there.</summary>
    private void ChangeInfo()
    {
        TableList(CardTableProfiles.Tlmn);
        PressOne("BtnCreate");
        World.FindComponent<global::Game.Content.Cards.CardTablePopupsView>()!.createParts.name.Text = "Bàn của Người chơi";
        PressOne("BtnAgree");
        Pump(() => ClientTable() is { isVisible: true, TableId: > 0 }, "the created table");
        Settle(1);
        PressOne("BtnTable3");
        PressOne("BtnChangeTableInfo");
    }

    /// <summary>A dealt table with another seat's profile opened by a click on its avatar.</summary>
    private void SeatProfile()
    {
        DealtTable(CardTableProfiles.Tlmn);
        var view = World.FindComponents<Component>().First(c => c.GetType().GetField("seats")?.GetValue(c) is global::Game.Content.Cards.SeatView[]);
        var seats = (global::Game.Content.Cards.SeatView[])view.GetType().GetField("seats")!.GetValue(view)!;
        var other = seats.Skip(1).First(v => v.root.ActiveInHierarchy && v.txtName.Value.Length > 0);
        Click(other.btnAvatar.SceneObject);
    }

    // Sâm's cards: rank by tens (1 ace, 2 two, 11-13 jack to king), suit by units. The player holds twos, aces,
    // kings and queens the bots cannot top; the bots hold threes to jacks with no four of a rank, no five pairs.
    private static readonly int[] SamStrong = [21, 23, 11, 12, 13, 131, 132, 134, 121, 124];
    private static readonly int[] SamWeak = [31, 21, 23, 11, 12, 13, 131, 132, 134, 121];

    private static int[][] SamDeal(int[] mine)
    {
        var low = Enumerable.Range(3, 9).SelectMany(r => Enumerable.Range(1, 4).Select(suit => r * 10 + suit)).Except(mine).ToArray();
        var bots = Enumerable.Range(0, 3).Select(b => low.Where((_, i) => i % 3 == b).Take(10).ToArray()).ToArray();
        return [mine, .. bots];
    }

    /// <summary>
    /// Sâm with the player's "báo sâm": kept, he leads his kings, aces, twos and queens unbeaten and wins; broken,
    /// his lone three leads and a bot tops it.
    /// </summary>
    private void SamDeclared(bool kept)
    {
        roads.Cards.Deal = _ => SamDeal(kept ? SamStrong : SamWeak);
        DealtTable(CardTableProfiles.Sam);
        var sam = (global::Game.Sam.SamTable)ClientTable();
        Pump(() => sam.showBaoSam, "the declaration window");
        sam.ActBaoSam();
        var server = ServerTable();
        // Going out on a two is barred, so the twos go before the queens.
        int[][] plays = kept ? [[131, 132, 134], [11, 12, 13], [21, 23], [121, 124]] : [[31]];
        foreach (var play in plays)
        {
            Pump(() => server.EndData != null || Shed(sam) != null, "the declarer's turn");
            if (server.EndData != null) break;
            foreach (var c in sam.meCurCards) c.isSelected = play.Contains(c.id);
            sam.ActPlay();
            Settle(0.5);
        }
        Pump(() => server.EndData != null, "the end of the declared hand");
        Settle(3);
    }

    /// <summary>Tá Lả won by "Ù": three melds dealt, the loose king thrown, and the first card drawn completes the hand.</summary>
    private void TaLaU()
    {
        int[] mine = [51, 52, 53, 61, 62, 63, 91, 92, 93, 134];
        // Each bot holds one card of nine ranks, suits turning, so no pair, run or eat comes of a draw.
        int[] ranks = [1, 2, 3, 4, 7, 8, 10, 11, 12];
        var bots = Enumerable.Range(0, 3).Select(b => ranks.Select((r, i) => r * 10 + (b + i) % 4 + 1).ToArray()).ToArray();
        var pile = CardId.All().Except(mine).Except(bots.SelectMany(h => h)).OrderBy(c => c).ToArray();
        roads.Cards.Deal = _ => [mine, .. bots, pile];
        DealtTable(CardTableProfiles.TaLa);
        var server = ServerTable();
        PlayOn(ClientTable(), () => server.EndData != null, "the Ù");
        Settle(3);
    }

    /// <summary>Mậu Binh's comparison held at the chi given: the stand-in tells each stage when its clock says.</summary>
    private void MauBinhChi(int chi)
    {
        var pause = TimeSpan.FromHours(1);
        roads.Cards.StagePause = pause;
        // The player's cards come arranged (high card on top, two pairs in the middle, a straight below), so no
        // foul stage comes before the chis.
        int[] mine = [21, 32, 53, 71, 72, 41, 42, 11, 93, 104, 111, 122, 133];
        var shuffle = new Random(3);
        var rest = CardId.All().Except(mine).OrderBy(_ => shuffle.Next()).ToArray();
        roads.Cards.Deal = _ => [mine, rest[..13], rest[13..26], rest[26..]];
        DealtTable(CardTableProfiles.MauBinh);
        var server = ServerTable();
        PlayOn(ClientTable(), () => server.Stages.Count > 0, "the first chi");
        var first = server.Stages.Peek().Due - (long)pause.TotalMilliseconds;
        for (var next = 2; next <= chi; next++)
        {
            roads.Cards.Tick(first + (next - 1) * (long)pause.TotalMilliseconds);
            Settle(0.5);
        }
        Settle(2);
    }

    /// <summary>Poker with the player's chips all in on his first turn.</summary>
    private void PokerAllIn()
    {
        DealtTable(CardTableProfiles.Poker);
        var poker = (PokerTable)ClientTable();
        PlayOn(poker, () => MyMove(poker) != null, "the player's turn");
        // The next bot thinks on the stand-in's clock, which the gallery does not run: the all-in stays on show.
        roads.Cards.BotThinkMs = (600_000, 600_000);
        poker.ActAllIn();
        Pump(() => MyMove(poker) == null && !poker.ShowTurnButtons, "the all-in");
        Settle(1);
    }

    /// <summary>How many of the player's moves bring each game to the middle of its hand.</summary>
    private static int MovesToMidHand(ICardTable table) => table switch
    {
        TlmnTable => 2,
        SamTable => 3,
        LiengTable or PokerTable => 1,
        _ => 0,
    };

    /// <summary>A hand under way: the player's turn again after his first moves, its clock running and its buttons up.</summary>
    private void MidHand(CardTableProfile profile)
    {
        // The player is dealt three fives and three nines, so he has melds to lay down when his fourth turn comes.
        if (profile == CardTableProfiles.TaLa) roads.Cards.Deal = _ => TaLaDeal;
        DealtTable(profile);
        var table = ClientTable();
        switch (table)
        {
            case TaLaTable taLa:
                // Tá Lả's middle is the lay-down: the player's melds on the table and his discard to make.
                var server = ServerTable();
                PlayOn(table, () => server.EndData != null || taLa.mePlayer.cardsHa.Count > 0 && MyMove(table) != null, "the player's melds laid");
                if (server.EndData != null) throw new InvalidOperationException("The hand ended before the player laid his melds: " + server.EndData);
                break;
            case MauBinhTable mauBinh:
                // Mậu Binh is arranged all at once against one clock: a card picked for a swap.
                Pump(() => mauBinh.arranging && mauBinh.panel.Count == 13, "the arranging panel");
                mauBinh.Tap(4);
                break;
            default:
                var moves = 0;
                PlayOn(table, () => moves >= MovesToMidHand(table) && MyMove(table) != null, "the middle of the hand", () => moves++);
                // A betting turn shows its raise panel too.
                if (table is LiengTable lieng) lieng.ActRaise();
                if (table is PokerTable poker) poker.ActRaise();
                break;
        }
        Settle(1);
    }

    private static readonly int[][] TaLaDeal = MeldedTaLaDeal();

    private static int[][] MeldedTaLaDeal()
    {
        int[] mine = [51, 52, 53, 91, 92, 93, 14, 72, 113, 134];
        var shuffle = new Random(5);
        var rest = CardId.All().Except(mine).OrderBy(_ => shuffle.Next()).ToArray();
        return [mine, rest[..9], rest[9..18], rest[18..27]];
    }

    /// <summary>A hand played out: the results up and the amounts risen over the seats.</summary>
    private void HandResult(CardTableProfile profile)
    {
        DealtTable(profile);
        var server = ServerTable();
        PlayOn(ClientTable(), () => server.EndData != null, "the end of the hand");
        Settle(3);
    }

    private readonly List<PlainConnection> guests = new();

    /// <summary>Another player logged in on a connection of his own, by name.</summary>
    private PlainConnection Guest(string username, string nickname)
    {
        var account = roads.Book.Register(username, username + "-pass") ?? throw new InvalidOperationException("No account " + username);
        account.Nickname = nickname;
        var guest = new PlainConnection(rig.Server);
        guests.Add(guest);
        if (guest.LogIn(username, username + "-pass").ErrorCode != 0) throw new InvalidOperationException(username + " did not log in");
        return guest;
    }

    private static JSONNode Ask(PlainConnection c, Routes route, JSONObject body) => c.Ask(RouteUtils.ToIntStr(route), body);

    /// <summary>A dealt table with its chat open again after two of the player's phrases (each sent closes it).</summary>
    private void TableChat()
    {
        DealtTable(CardTableProfiles.Tlmn);
        foreach (var phrase in new[] { "Phrase0", "Phrase3" })
        {
            PressOne("BtnTable0");
            PressOne(phrase);
            // The table takes one line every two seconds.
            Settle(CardTableBase<TlmnSeat>.ChatCoolDown);
        }
        PressOne("BtnTable0");
    }

    /// <summary>A dealt table with its emoji panel open.</summary>
    private void TableEmojis()
    {
        DealtTable(CardTableProfiles.Tlmn);
        PressOne("BtnTable1");
    }

    /// <summary>The table's invitation list with two players waiting in the game's list.</summary>
    private void InviteList()
    {
        DealtTable(CardTableProfiles.Tlmn);
        var gid = ClientTable().Gid;
        foreach (var (username, nickname) in new[] { ("lan_t", "Lan Anh"), ("khoa_t", "Đăng Khoa") })
            Ask(Guest(username, nickname), Routes.LobbyRegisterInvitation, TableRequests.RegisterInvitation(gid));
        PressOne("BtnTable2");
    }

    /// <summary>A hand under way with the server's refusal of two cards that make no play in the toast.</summary>
    private void RefusedPlay()
    {
        MidHand(CardTableProfiles.Tlmn);
        var table = (TlmnTable)ClientTable();
        foreach (var c in table.meCurCards) c.isSelected = false;
        table.meCurCards[0].isSelected = table.meCurCards[^1].isSelected = true;
        ToastAfter(table.ActPlay, "the refusal");
    }

    /// <summary>Tá Lả's lay-down with the server's refusal of cards that make no meld in the toast.</summary>
    private void TaLaRefusal()
    {
        MidHand(CardTableProfiles.TaLa);
        ToastAfter(() => ShowToast(TaLaTableRules.NotMelds), "the refusal");
    }

    /// <summary>Mậu Binh's arranging with a toast over it (the table's own, as any notice comes).</summary>
    private void MauBinhToast()
    {
        MidHand(CardTableProfiles.MauBinh);
        ToastAfter(() => ShowToast(CardTableBase<TlmnSeat>.TooFastText), "the toast");
    }

    /// <summary>Sâm's declaration window with a toast over the table, as a seat's declaration is told.</summary>
    private void SamDeclarationToast()
    {
        DealtTable(CardTableProfiles.Sam);
        Pump(() => ClientTable() is SamTable { showBaoSam: true }, "the declaration window");
        ToastAfter(() => ShowToast("\"Thu Hà\"" + SamTable.DeclaredText), "the toast");
    }

    private void ShowToast(string text)
    {
        var controller = TableController()!;
        controller.GetType().GetMethod("ShowToast")!.Invoke(controller, [text]);
    }

    /// <summary>Does <paramref name="act"/> and waits for the toast it brings.</summary>
    private void ToastAfter(Action act, string what)
    {
        var controller = TableController()!;
        var text = controller.GetType().GetField("toastText")!;
        text.SetValue(controller, "");
        act();
        // The state's last settling brings it into place (and the floating button off it) well within its time.
        Pump(() => ((string)text.GetValue(controller)!).Length > 0, what);
    }

    /// <summary>The create popup still open over the table list, with the server's refusal of a bet the coins do not cover.</summary>
    private void RefusedCreate()
    {
        TableList(CardTableProfiles.Tlmn);
        PressOne("BtnCreate");
        World.FindComponent<global::Game.Content.Cards.CardTablePopupsView>()!.createParts.bet.Text = "100000000";
        ToastAfter(() => World.FindComponents<Zarn.Engine.UI.Button>().First(b => b.SceneObject.Name == "BtnAgree" && b.IsActiveAndEnabled).Press(), "the refusal");
    }

    /// <summary>The game's table list with an invitation from another player's table come in over it.</summary>
    private void Invitation()
    {
        TableList(CardTableProfiles.Tlmn);
        var controller = TableController();
        var gid = ClientTable().Gid;
        var host = Guest("lan_t", "Lan Anh");
        Ask(host, Routes.LobbyCreateRoom, TableRequests.CreateRoom(gid, "Bàn của Lan", 500, 0));
        var table = roads.Cards.Tables.Single(t => t.Seats.Any(s => s.Account?.Username == "lan_t"));
        Ask(host, Routes.LobbyInvite, TableRequests.Invite(gid, roads.Book.Ready.UserId, table.Id, table.Blind));
        var lobby = (CardTableLobby)controller!.GetType().GetField("lobby")!.GetValue(controller)!;
        Pump(() => lobby.invitations.Current != null, "the invitation");
    }

    // The stand-in's table the player sits at.
    private CardTable ServerTable() => roads.Cards.Tables.Single(t => t.Seats.Any(s => !s.IsBot));

    private ICardTable ClientTable()
    {
        var controller = TableController()!;
        return (ICardTable)controller.GetType().GetField("table")!.GetValue(controller)!;
    }

    /// <summary>Makes the player's moves as his turns come until <paramref name="done"/> holds.</summary>
    private void PlayOn(ICardTable table, Func<bool> done, string what, Action? moved = null)
    {
        for (var moves = 0; !done(); moves++)
        {
            if (moves > 80) throw new TimeoutException($"{what}: not reached in {moves} moves");
            try
            {
                Pump(() => done() || MyMove(table) != null, what);
            }
            catch (TimeoutException e)
            {
                var server = ServerTable();
                throw new TimeoutException($"{e.Message}; after {moves} moves the table is in state {server.State}, "
                    + $"{(server.EndData != null ? "ended" : "seat " + server.Current + " to play")}", e);
            }
            if (done()) return;
            MyMove(table)!();
            moved?.Invoke();
            // The reply lands and the bots' moves after it before the next look.
            Settle(0.5);
        }
    }

    /// <summary>The player's move when the screen shows his turn, null while it does not.</summary>
    private Action? MyMove(ICardTable table) => table switch
    {
        SamTable { showBaoSam: true } sam => sam.ActHuySam,
        TlmnTable tlmn => Shed(tlmn),
        SamTable sam => Shed(sam),
        LiengTable lieng => lieng.curPlayerPlaying == lieng.mePlayer && lieng.ShowTurnButtons && (lieng.showCall || lieng.showCheck) ? lieng.ActCall : null,
        PokerTable poker => poker.curPlayerPlaying != poker.mePlayer || !poker.ShowTurnButtons ? null
            : poker.showCheck ? poker.ActCheck : poker.showCall ? poker.ActCall : null,
        MauBinhTable mauBinh => mauBinh.arranging && mauBinh.panel.Count == 13 && mauBinh.mePlayer.sorted != true ? mauBinh.ActSorted : null,
        TaLaTable taLa => TaLaMove(taLa),
        _ => throw new InvalidOperationException("No moves for " + table.GetType().Name),
    };

    /// <summary>Pass when the trick allows it, else lead the lowest card alone.</summary>
    private static Action? Shed<TSeat, TKind>(SheddingTable<TSeat, TKind> table) where TSeat : TableSeat, new() where TKind : struct, Enum
    {
        if (table.curPlayerPlaying != table.mePlayer || !table.isSorted || !(table.showPlay || table.showPass)) return null;
        if (table.showPass) return table.ActPass;
        return () =>
        {
            foreach (var c in table.meCurCards) c.isSelected = false;
            table.meCurCards[0].isSelected = true;
            table.ActPlay();
        };
    }

    /// <summary>Tá Lả's step as the stand-in's bots take it: draw, lay the best melds, send what fits, discard the highest loose card.</summary>
    private Action? TaLaMove(TaLaTable table)
    {
        var server = ServerTable();
        var me = server.Seats.Single(s => !s.IsBot);
        if (server.At(server.Current) != me) return null;
        var eaten = (me.Marks as TaLaMarks)?.Eaten.Where(me.Cards.Contains).ToList() ?? [];
        void Raise(IEnumerable<int> ids)
        {
            var set = ids.ToHashSet();
            foreach (var c in table.cardsHand) c.isSelected = set.Contains(c.id);
        }
        if (table.showGet) return table.ActGet;
        if (table.showDrop)
            return () =>
            {
                Raise(TaLaMeldSearch.Arrange(me.Cards, eaten) is { Leftover.Length: > 0 } a ? a.Groups.SelectMany(g => g) : []);
                table.ActDrop();
            };
        if (table.showSend)
            return () =>
            {
                Raise(TaLaTableRules.Sendable(server, me).Take(Math.Max(0, me.Cards.Count - 1)));
                table.ActSend();
            };
        if (table.showPlay)
            return () =>
            {
                Raise([TaLaTableRules.DiscardPick(me, eaten)]);
                table.ActPlay();
            };
        return null;
    }
}
