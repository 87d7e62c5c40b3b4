/*
 * Builds each machine's settings as an immutable record, mostly by copying another with `with`:
 * KingSlot leads to Pharaoh and then ThanTai, and also to DaoVang and then CaoBoi. A copy keeps
 * each property it doesn't restate, so an edit to one profile reaches those copied from it. Static
 * fields initialise in textual order, so a profile must stand above its copies. The machines'
 * controllers return these records as their `Profile` and pass them to `SlotMachineScene.Show`.
 */
using Game.Network;
using Game.SlotCaoBoi;
using Game.SlotDaoVang;

namespace Game.Slot;

/// <summary>The five five-reel machines' profiles; KingSlot is the template the others differ from.</summary>
public static class SlotMachineProfiles
{
    /// <summary>
    /// The compiler checks `required` members only here, at `new`; a `with` copy that forgets one,
    /// such as `NewSpin`, still compiles and uses its parent's messages. Free spin and big win
    /// share a clip, so `Sounds` yields seven names from eight settings.
    /// </summary>
    public static readonly SlotMachineProfile KingSlot = new()
    {
        Family = "SLF", Title = "KingSlot", Bundle = Configs.AssetBundleName.SlotKing, Scene = Configs.SceneName.SlotKing,
        ReelKind = ReelKind.AnimatorColumns, LineWinLook = LineWinLook.DrawnLineAndShake, HonorsGameId = "SLOT5", ChestLabel = "{0} Xu",
        JackpotSound = "ksl_jackpotWin", BonusSound = "ksl_bonus", FreeSpinSound = "ksl_bigWin", BigWinSound = "ksl_bigWin",
        MegaWinSound = "ksl_megaWin", LineWinSound = "ksl_winLine", ReelStartSound = "ksl_wheelBegin", ColumnStopSound = "ksl_wheelEnd",
        Music = a => a.clipBgKingSlot,
        NewSpin = () => new SLF1_Request(), ReadSpin = b => new SLF1_Response(b),
        NewJackpot = () => new SLF2_Request(), ReadJackpot = b => new SLF2_Response(b),
        NewHistory = () => new SLF3_Request(), ReadHistory = b => new SLF3_Response(b),
        NewTops = () => new SLF4_Request(), ReadTops = b => new SLF4_Response(b),
    };

    /// <summary>
    /// `ChestLabel` and `ReelStartSound` are restated to cancel KingSlot's values, which the copy
    /// would otherwise keep. KingSlot's reel-start clip plays here at each column stop, while the
    /// bonus and line-win sounds are inherited.
    /// </summary>
    public static readonly SlotMachineProfile Pharaoh = KingSlot with
    {
        Family = "SPR", Title = "Pharaoh", Bundle = Configs.AssetBundleName.SlotPharaoh, Scene = Configs.SceneName.SlotPharaoh,
        LineWinLook = LineWinLook.AnimatedSymbols, ChestLabel = "{0}",
        JackpotSound = "pro_jackpotWin", FreeSpinSound = "pro_bigWin", BigWinSound = "pro_bigWin", MegaWinSound = "pro_megaWin",
        ReelStartSound = null, ColumnStopSound = "ksl_wheelBegin", Music = a => a.clipBgSlotPharaoh,
        NewSpin = () => new SPR1_Request(), ReadSpin = b => new SPR1_Response(b),
        NewJackpot = () => new SPR2_Request(), ReadJackpot = b => new SPR2_Response(b),
        NewHistory = () => new SPR3_Request(), ReadHistory = b => new SPR3_Response(b),
        NewTops = () => new SPR4_Request(), ReadTops = b => new SPR4_Response(b),
    };

    /// <summary>
    /// The symbol animation, plain chest label and silent reel start come from Pharaoh; the
    /// line-win sound comes from KingSlot through both copies.
    /// </summary>
    public static readonly SlotMachineProfile ThanTai = Pharaoh with
    {
        Family = "STT", Title = "Thần Tài", Bundle = Configs.AssetBundleName.SlotThanTai, Scene = Configs.SceneName.SlotThanTai,
        JackpotSound = "stt_jackpotWin", BonusSound = "stt_bonus", FreeSpinSound = "stt_freespin", BigWinSound = "stt_bigWin",
        MegaWinSound = "stt_megaWin", Music = a => a.clipBgSlotThanTai,
        NewSpin = () => new STT1_Request(), ReadSpin = b => new STT1_Response(b),
        NewJackpot = () => new STT2_Request(), ReadJackpot = b => new STT2_Response(b),
        NewHistory = () => new STT3_Request(), ReadHistory = b => new STT3_Response(b),
        NewTops = () => new STT4_Request(), ReadTops = b => new STT4_Response(b),
    };

    // DaoVang and CaoBoi keep KingSlot's sounds and music; their reels, bet panel and messages differ.
    public static readonly SlotMachineProfile DaoVang = KingSlot with
    {
        Family = "SDV", Title = "Đào Vàng", Bundle = Configs.AssetBundleName.SlotDaoVang, Scene = Configs.SceneName.SlotDaoVang,
        ReelKind = ReelKind.TweenReels, BetPanel = true, HonorsGameId = null, ChestLabel = "{0}", ReelStartSound = null,
        NewSpin = () => new SDV1_Request(), ReadSpin = b => new SDV1_Response(b),
        NewJackpot = () => new SDV2_Request(), ReadJackpot = b => new SDV2_Response(b),
        NewHistory = () => new SDV3_Request(), ReadHistory = b => new SDV3_Response(b),
        NewTops = () => new SDV4_Request(), ReadTops = b => new SDV4_Response(b),
    };

    /// <summary>
    /// Tween reels, the bet panel and the null honours id come through DaoVang, the drawn winning
    /// line from KingSlot. The routes follow `Family`: "SCB1" for spins, "SCB2" for the jackpot.
    /// </summary>
    public static readonly SlotMachineProfile CaoBoi = DaoVang with
    {
        Family = "SCB", Title = "Cao Bồi", Bundle = Configs.AssetBundleName.SlotCaoBoi, Scene = Configs.SceneName.SlotCaoBoi,
        NewSpin = () => new SCB1_Request(), ReadSpin = b => new SCB1_Response(b),
        NewJackpot = () => new SCB2_Request(), ReadJackpot = b => new SCB2_Response(b),
        NewHistory = () => new SCB3_Request(), ReadHistory = b => new SCB3_Response(b),
        NewTops = () => new SCB4_Request(), ReadTops = b => new SCB4_Response(b),
    };

    /// <summary>
    /// Must stay below the profiles: one declared later would still be null when this array is
    /// filled. A new machine has to be added here by hand.
    /// </summary>
    public static readonly IReadOnlyList<SlotMachineProfile> All = new[] { KingSlot, Pharaoh, ThanTai, DaoVang, CaoBoi };
}
