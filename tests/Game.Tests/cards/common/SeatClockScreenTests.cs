using Game.Content.Cards;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.Cards;

/// <summary>The turn's clock on a real table: the seat on turn shows its seconds beside the ring, the others none.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SeatClockScreenTests
{
    [Theory]
    [InlineData("tlmn-midhand")]
    [InlineData("poker-midhand")]
    public void TheSeatOnTurnShowsTheSecondsLeftOnItsClock(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var shown = screen.World.FindComponents<Text>().Where(t => t.SceneObject.Name == "TurnSeconds" && t.SceneObject.ActiveInHierarchy).ToList();
        var seconds = Assert.Single(shown);
        Assert.InRange(int.Parse(seconds.Value, System.Globalization.CultureInfo.InvariantCulture), 1, 20);
        // It sits on the seat whose ring runs.
        var ring = screen.World.FindComponents<Image>().Single(i => i.SceneObject.Name == "TurnRing" && i.SceneObject.ActiveInHierarchy);
        Assert.Same(ring.Transform.Parent, seconds.Transform.Parent!.Parent);
        Assert.DoesNotContain(LayoutCheck.Frame(screen.Host), f => f.ToString().Contains("TurnClock", StringComparison.Ordinal));
    }
}
