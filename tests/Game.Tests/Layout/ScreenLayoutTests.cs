namespace Zarn.Game.Tests.Layout;

/// <summary>Every screen state a player meets, read by the layout check: nothing covers anything, every text fits.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ScreenLayoutTests
{
    [Theory]
    [MemberData(nameof(ScreenStates.Names), MemberType = typeof(ScreenStates))]
    public void NothingOnTheScreenCoversAnything(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var faults = LayoutAllowances.Open(state, LayoutCheck.Frame(screen.Host));
        Assert.True(faults.Count == 0, $"{state}:\n" + string.Join("\n", faults));
    }
}
