namespace Game.Slot;

/// <summary>The five five-reel machines' profiles; KingSlot is the template the others differ from.</summary>
public static class SlotMachineProfiles
{
    public static readonly SlotMachineProfile KingSlot = new()
    {
        Family = "SLF", Bundle = Configs.AssetBundleName.SlotKing, Scene = Configs.SceneName.SlotKing, ReelKind = ReelKind.AnimatorColumns,
        JackpotSound = "ksl_jackpotWin", BonusSound = "ksl_bonus", FreeSpinSound = "ksl_bigWin", BigWinSound = "ksl_bigWin",
        MegaWinSound = "ksl_megaWin", LineWinSound = "ksl_winLine",
    };

    public static readonly SlotMachineProfile Pharaoh = new()
    {
        Family = "SPR", Bundle = Configs.AssetBundleName.SlotPharaoh, Scene = Configs.SceneName.SlotPharaoh, ReelKind = ReelKind.AnimatorColumns,
        JackpotSound = "pro_jackpotWin", BonusSound = "ksl_bonus", FreeSpinSound = "pro_bigWin", BigWinSound = "pro_bigWin",
        MegaWinSound = "pro_megaWin", LineWinSound = "ksl_winLine",
    };

    public static readonly SlotMachineProfile ThanTai = new()
    {
        Family = "STT", Bundle = Configs.AssetBundleName.SlotThanTai, Scene = Configs.SceneName.SlotThanTai, ReelKind = ReelKind.AnimatorColumns,
        JackpotSound = "stt_jackpotWin", BonusSound = "stt_bonus", FreeSpinSound = "stt_freespin", BigWinSound = "stt_bigWin",
        MegaWinSound = "stt_megaWin", LineWinSound = "ksl_winLine",
    };

    // DaoVang and CaoBoi keep KingSlot's sounds; only their reels and messages differ.
    public static readonly SlotMachineProfile DaoVang = KingSlot with
    {
        Family = "SDV", Bundle = Configs.AssetBundleName.SlotDaoVang, Scene = Configs.SceneName.SlotDaoVang, ReelKind = ReelKind.TweenReels,
    };

    public static readonly SlotMachineProfile CaoBoi = KingSlot with
    {
        Family = "SCB", Bundle = Configs.AssetBundleName.SlotCaoBoi, Scene = Configs.SceneName.SlotCaoBoi, ReelKind = ReelKind.TweenReels,
    };

    public static readonly IReadOnlyList<SlotMachineProfile> All = new[] { KingSlot, Pharaoh, ThanTai, DaoVang, CaoBoi };
}
