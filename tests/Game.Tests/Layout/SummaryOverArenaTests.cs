using Game.Content.Play;
using Zarn.Engine;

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
}
