using Game.Content.Play;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>A summary covers the match: nothing of the arena's overhead layer (names, lives, bubbles) is drawn over its cards.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SummaryOverArenaTests
{
    [Theory]
    [InlineData("battle-summary-free")]
    [InlineData("battle-summary-solo")]
    public void NoNameOrLifeOverTheHeadsShowsOverASummary(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var host = screen.Host;
        host.BuildDrawList = true;
        host.Step();
        var overhead = host.DrawList.Commands.ToArray().Count(c => c.Owner is AvatarOverlay);
        Assert.Equal(0, overhead);
    }

    /// <summary>
    /// The summary's title lies on the match's strip on top: every part of the strip it reaches must be under
    /// it whole, or the team's avatars peek out half cut at the title's ends.
    /// </summary>
    [Theory]
    [InlineData("battle-summary-team", "HeaderTeam")]
    [InlineData("battle-summary-solo", "HeaderSolo")]
    public void TheTitleCoversTheStripOnTopWholeOrNotAtAll(string state, string strip)
    {
        using var screen = ScreenStates.Reach(state);
        var summary = screen.World.FindComponents<global::Game.GamePlay.PopupSummary>().Single(p => p.SceneObject.ActiveInHierarchy);
        var title = FramePointer.BoundsOf((RectTransform)summary.SceneObject.GetComponentsInChildren<Image>().Single(i => i.SceneObject.Name == "TitleBar").Transform);
        var header = screen.World.FindComponents<Image>().Single(i => i.SceneObject.Name == strip && i.SceneObject.ActiveInHierarchy).SceneObject;
        var parts = header.GetComponentsInChildren<Image>().Where(i => i.SceneObject.ActiveInHierarchy).ToList();
        Assert.True(parts.Count > 1, "the strip shows its avatars");
        foreach (var part in parts)
        {
            var box = FramePointer.BoundsOf((RectTransform)part.Transform);
            var met = box.Intersect(title) is { Width: > 0, Height: > 0 };
            var whole = box.X >= title.X && box.Y >= title.Y && box.XMax <= title.XMax && box.YMax <= title.YMax;
            Assert.True(!met || whole, $"{part.SceneObject.Name} at {box} is cut by the title at {title}");
        }
    }

    /// <summary>Each team's result badge and kill total stand over one of its own cards, centred on it.</summary>
    [Fact]
    public void TheTeamTotalsStandOverTheirTeamsCards()
    {
        using var screen = ScreenStates.Reach("battle-summary-team");
        var summary = screen.World.FindComponent<global::Game.GamePlay.PopupSummaryTeam>()!;
        float X(SceneObject o) => FramePointer.BoundsOf((RectTransform)o.Transform).Center.X;
        var cards = summary.summaryCharacters.Select(c => X(c.root!)).ToArray();
        Assert.Equal(6, cards.Length);
        foreach (var (part, team) in new (SceneObject, float[])[]
                 {
                     (summary.imgResultLeft!.SceneObject, cards[..3]), (summary.txtKillLeft!.SceneObject, cards[..3]),
                     (summary.imgResultRight!.SceneObject, cards[3..]), (summary.txtKillRight!.SceneObject, cards[3..]),
                 })
            Assert.True(team.Any(x => MathF.Abs(x - X(part)) < 1), $"{part.Name} at x {X(part)} stands over none of its team's cards at {string.Join(", ", team)}");
    }
}
