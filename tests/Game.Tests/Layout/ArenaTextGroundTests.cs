using Core;
using Game.Controller;
using Game.GamePlay;
using Zarn.Engine;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// The texts of the bomb battle that stand on the 3D arena (the HUD's plates, the names over the heads, the
/// banners, the death countdown, the tutorial's hints) read on whatever the arena shows under them: its sunlit
/// floor, a blast's core, a shadow. The layout check leaves the ground under a 3D scene unknown; here it is taken
/// to be each of those in turn, so a plate the arena shows through too much, or a bare text, fails.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ArenaTextGroundTests
{
    // The arena's brightest floor, a blast's yellow core and a deep shade, as the window shows them.
    private static readonly (string Name, Color Colour)[] Grounds =
    [
        ("a white floor", Color.White),
        ("a blast", Color.FromBytes(255, 214, 80)),
        ("a shade", Color.Black),
    ];

    public static readonly TheoryData<string> States = new() { "battle-arena", "battle-death", "battle-practice", "battle-tutorial-move", "battle-tutorial-item" };

    [Theory]
    [MemberData(nameof(States))]
    public void EveryTextOverTheArenaReadsOnItsBrightestAndDarkestGround(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var faults = Judge(screen);
        Assert.True(faults.Count == 0, $"{state}:\n" + string.Join("\n", faults));
    }

    /// <summary>What the match shows for a moment: the streak and detonator banners, the feeds, a coin gained, a chat line, the building label and the leave countdown.</summary>
    [Fact]
    public void TheMatchsPassingTextsReadOnAnyGround()
    {
        using var screen = ScreenStates.Reach("battle-arena");
        var play = PlayController.Instance!;
        var queues = screen.World.FindComponents<EffectController>().ToList();
        Assert.Equal(2, queues.Count);
        var me = Client.Instance!.MainPlayer!.Avatar as AvatarController;
        Assert.NotNull(me);
        var faults = new List<string>();
        var rounds = queues.Max(q => q.effects.Count);
        for (var i = 0; i < rounds; i++)
        {
            foreach (var q in queues)
                if (i < q.effects.Count) q.Show(q.effects[i].Name);
            if (i == 0)
            {
                play.ShowPlayerKilled("Máy 1", "", "Người chơi", "");
                me.ShowCoinEat(1500);
                me.ShowMessage("Chào cả nhà!");
            }
            if (i == 1)
            {
                play.ShowPlayerJoined("Máy 2", "");
                play.txtCreateMap!.SetActive(true);
                play.leavePanel!.SetActive(true);
                play.txtLeaveCountDown!.Value = "3";
            }
            // Each banner has popped in and holds.
            screen.Settle(0.4);
            faults.AddRange(Judge(screen).Select(f => $"round {i}: {f}"));
            if (i == 1)
            {
                play.txtCreateMap!.SetActive(false);
                play.leavePanel!.SetActive(false);
            }
            screen.Settle(MatchBannerGap);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Long enough for the banners on screen to end and free their queues.
    private const double MatchBannerGap = 1.4;

    private static List<string> Judge(ScreenStates screen)
    {
        var faults = new List<string>();
        foreach (var (name, colour) in Grounds)
            foreach (var f in LayoutCheck.LegibleOver(screen.Host, colour))
                faults.Add($"on {name}: {f}");
        return faults.Distinct().ToList();
    }
}
