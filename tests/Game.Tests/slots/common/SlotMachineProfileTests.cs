/*
 * Checks the slot machines' profiles against one literal row per family, then ties some of the
 * routes they derive to the routes of the network message classes, so that a change on one side
 * alone shows up here.
 */
using Game.Network;
using Game.Slot;

namespace Zarn.Game.Tests.Slots;

public sealed class SlotMachineProfileTests
{
    [Theory]
    [InlineData("SLF", "king_slot_scene", "KingSlotScene", ReelKind.AnimatorColumns, "ksl_jackpotWin", "ksl_bigWin")]
    [InlineData("SPR", "slot_pharaoh", "SlotPharaohScene", ReelKind.AnimatorColumns, "pro_jackpotWin", "pro_bigWin")]
    [InlineData("STT", "slot_than_tai", "SlotThanTaiScene", ReelKind.AnimatorColumns, "stt_jackpotWin", "stt_freespin")]
    [InlineData("SDV", "slot_dao_vang_scene", "SlotDaoVangScene", ReelKind.TweenReels, "ksl_jackpotWin", "ksl_bigWin")]
    [InlineData("SCB", "slot_cao_boi_scene", "SlotCaoBoiScene", ReelKind.TweenReels, "ksl_jackpotWin", "ksl_bigWin")]
    public void EachMachineNamesItsMessagesSceneReelsAndSounds(string family, string bundle, string scene, ReelKind reels, string jackpot, string freeSpin)
    {
        // Single throws when a family is missing or listed twice, so a duplicate profile fails as
        // well.
        var p = SlotMachineProfiles.All.Single(m => m.Family == family);
        Assert.Equal((bundle, scene, reels), (p.Bundle, p.Scene, p.ReelKind));
        Assert.Equal((jackpot, freeSpin), (p.JackpotSound, p.FreeSpinSound));
        // The family code is the stem of both routes: SLF gives SLF1 for the spin and SLF2 for the
        // jackpot.
        Assert.Equal(family + "1", p.SpinRoute);
        Assert.Equal(family + "2", p.JackpotRoute);
    }

    [Fact]
    public void TheSpinAndJackpotRoutesAreTheMessageClassesRoutes()
    {
        Assert.Equal(SlotMachineProfiles.KingSlot.SpinRoute, new SLF1_Request().Route);
        // Checked on the response class, so the profile's route is tied to the reply as well as
        // the request.
        Assert.Equal(SlotMachineProfiles.Pharaoh.SpinRoute, new SPR1_Response().Route);
        Assert.Equal(SlotMachineProfiles.ThanTai.JackpotRoute, new STT2_Request().Route);
        Assert.Equal(new[] { 100, 1000, 10000 }, SlotMachineProfile.Bets);
    }
}
