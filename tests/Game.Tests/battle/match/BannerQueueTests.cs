/*
 * Checks that kill and detonator banners play one at a time within their own queue, each for its
 * full length. Rig makes a dialog fixture with both queues and records the sound names; tests ask
 * for banners, step 50 ms frames and compare what is visible and what was heard.
 */
using Game;
using Game.Content;
using Game.GamePlay;
using Zarn.Game.Tests.App;

namespace Zarn.Game.Tests.Battle.Screens;

[Collection(GlobalStateCollection.Name)]
public sealed class BannerQueueTests
{
    // Frames of 50 ms that one banner lasts.
    private static readonly int BannerFrames = (int)Math.Round(MatchBanners.BannerLength / DialogFixture.Frame);

    private static (DialogFixture F, EffectController Kill, EffectController Skill, List<string> Sounds) Rig()
    {
        var f = new DialogFixture();
        var sounds = new List<string>();
        // The sound hook is static, so each Rig points it at its own new list.
        ServiceHooks.PlayEffect = (name, _) => sounds.Add(name);
        return (f, MatchBanners.CreateKillQueue(f.Parent), MatchBanners.CreateSkillQueue(f.Parent), sounds);
    }

    private static string[] Visible(EffectController q) => q.effects.Where(e => e.ActiveSelf).Select(e => e.Name).ToArray();

    [Fact]
    public void A_banner_asked_for_while_another_plays_waits_for_its_end_then_plays_with_its_sound()
    {
        var (f, kill, _, sounds) = Rig();
        using var _f = f;
        kill.ShowDoubleKill();
        f.Frames(20);
        kill.ShowTripleKill();
        f.Frames(1);
        Assert.Equal(new[] { "DoubleKill" }, Visible(kill));
        Assert.Equal(new[] { "double kill" }, sounds);

        // This brings the total to one frame past the first banner's length, by which the waiting
        // one has taken over.
        f.Frames(BannerFrames - 20);
        Assert.Equal(new[] { "TripleKill" }, Visible(kill));
        Assert.Equal(new[] { "double kill", "triple kill" }, sounds);

        f.Frames(BannerFrames);
        Assert.Empty(Visible(kill));
        Assert.Empty(kill.queue);
    }

    [Fact]
    public void The_same_banner_queued_twice_plays_twice_in_full()
    {
        var (f, kill, _, sounds) = Rig();
        using var _f = f;
        kill.ShowPentaKill();
        kill.ShowPentaKill();
        f.Frames(BannerFrames + 1);
        Assert.Equal(new[] { "PentaKill" }, Visible(kill));
        Assert.Equal(new[] { "penta kill", "penta kill" }, sounds);
        // The second turn lasts a whole banner again, not the rest of the first.
        f.Frames(BannerFrames - 3);
        // BannerFrames + 1 and BannerFrames - 3 make two frames less than two banners, so the
        // second is still up; the four below go two frames past the end.
        Assert.Equal(new[] { "PentaKill" }, Visible(kill));
        f.Frames(4);
        Assert.Empty(Visible(kill));
    }

    [Fact]
    public void Detonator_banners_are_silent_keep_their_own_queue_and_show_beside_a_kill_banner()
    {
        var (f, kill, skill, sounds) = Rig();
        using var _f = f;
        skill.ShowCongTac();
        kill.ShowLegendaryKill();
        // Waits behind CongTac in the skill queue, while the kill banner shows at once in the
        // other.
        skill.ShowCongTacHuyDiet();
        f.Frames(2);
        Assert.Equal(new[] { "CongTac" }, Visible(skill));
        Assert.Equal(new[] { "LegendaryKill" }, Visible(kill));
        Assert.Equal(new[] { "legendary kill" }, sounds);
        f.Frames(BannerFrames);
        Assert.Equal(new[] { "CongTacHuyDiet" }, Visible(skill));
    }

    [Fact]
    public void A_banner_the_queue_does_not_have_is_ignored()
    {
        var (f, kill, _, sounds) = Rig();
        using var _f = f;
        // Both queues share one controller type, so the kill queue can be asked for a detonator
        // banner; lacking it, it adds nothing and later banners are not held up.
        kill.ShowCongTac();
        kill.Show("Nope");
        Assert.Empty(kill.queue);
        kill.ShowQuadraKill();
        f.Frames(1);
        Assert.Equal(new[] { "QuadraKill" }, Visible(kill));
        Assert.Equal(new[] { "quadra kill" }, sounds);
    }
}
