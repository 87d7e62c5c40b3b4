using Game.BauCua;
using Game.DuaCho;
using Game.HiLo;
using Game.KingSlot;
using Game.KingSlot3;
using Game.Lieng;
using Game.MauBinh;
using Game.Poker;
using Game.Sam;
using Game.SlotCaoBoi;
using Game.SlotDaoVang;
using Game.SlotPharaoh;
using Game.SlotThanTai;
using Game.TaLa;
using Game.TLMN;

namespace Game.Content;

/// <summary>
/// The games the lobby's tiles launch, each through its controller's <c>Show</c>; the tabbed lobby and the
/// category lobbies both lay their tiles out from these lists.
/// </summary>
public static class GameLaunches
{
    /// <summary>The line slots and KingSlot3, by jackpot code; KingSlot first.</summary>
    public static readonly (string Code, string Title, Action Show)[] Slots =
    [
        ("SLF", "KingSlot", KingSlotController.Show),
        ("STT", "Thần Tài", SlotThanTaiController.Show),
        ("SPR", "Pharaoh", SlotPharaohController.Show),
        ("SLOT3", "KingSlot3", KingSlot3Controller.Show),
        ("SCB", "Cao Bồi", SlotCaoBoiController.Show),
        ("SDV", "Đào Vàng", SlotDaoVangController.Show),
    ];

    /// <summary>The betting rooms that are scenes of their own.</summary>
    public static readonly (string Name, string Title, Action Show)[] Casino =
    [
        ("BtnHiLo", "HiLo", HiLoController.Show),
        ("BtnDuaCho", "Đua Chó", DuaChoController.Show),
        ("BtnBauCua", "Bầu Cua", BauCuaController.Show),
    ];

    /// <summary>The card games, a new table each (no table to rejoin); the old card lobby shows the first four.</summary>
    public static readonly (string Name, string Title, Action Show)[] Cards =
    [
        ("BtnTLMN", "Tiến Lên", () => TLMNController.Show(Configs.GameId.TLMN_DL, -1)),
        ("BtnTLMNSolo", "Tiến Lên Solo", () => TLMNController.Show(Configs.GameId.TLMN_SOLO, -1)),
        ("BtnSam", "Sâm", () => SamController.Show(-1)),
        ("BtnMauBinh", "Mậu Binh", () => MauBinhController.Show(-1)),
        ("BtnLieng", "Liêng", () => LiengController.Show(-1)),
        ("BtnPoker", "Poker", () => PokerController.Show(-1)),
        ("BtnTaLa", "Tá Lả", () => TaLaController.Show(-1)),
    ];

    public const int OldCardLobbyGames = 4;
}
