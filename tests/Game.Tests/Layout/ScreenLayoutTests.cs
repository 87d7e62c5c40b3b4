using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// Every screen state a player meets, reached once and read by both checks: the layout check (nothing covers
/// anything, every text fits and reads) and the word check (one Vietnamese word for each thing). The states are
/// shared out over a few classes so that the test processes take them side by side.
/// </summary>
public static class ScreenChecks
{
    public const int Parts = 4;

    /// <summary>The states of one share, every <see cref="Parts"/>th from <paramref name="part"/>.</summary>
    public static IEnumerable<object[]> Share(int part) => ScreenStates.Names.Where((_, i) => i % Parts == part);

    public static void Check(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var faults = LayoutAllowances.Open(state, LayoutCheck.Frame(screen.Host));
        Assert.True(faults.Count == 0, $"{state}:\n" + string.Join("\n", faults));
        var stray = screen.World.FindComponents<Text>()
            .Where(t => t.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(t.Value) && ScreenWordsTests.Stray().IsMatch(t.Value))
            .Select(t => $"{t.SceneObject.Name}: {t.Value}").ToList();
        Assert.True(stray.Count == 0, $"{state} says in English or another word:\n" + string.Join("\n", stray));
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class ScreenLayoutTests
{
    [Theory]
    [MemberData(nameof(ScreenChecks.Share), 0, MemberType = typeof(ScreenChecks))]
    public void NothingOnTheScreenCoversAnything(string state) => ScreenChecks.Check(state);
}

[Collection(GlobalStateCollection.Name)]
public sealed class ScreenLayoutTests1
{
    [Theory]
    [MemberData(nameof(ScreenChecks.Share), 1, MemberType = typeof(ScreenChecks))]
    public void NothingOnTheScreenCoversAnything(string state) => ScreenChecks.Check(state);
}

[Collection(GlobalStateCollection.Name)]
public sealed class ScreenLayoutTests2
{
    [Theory]
    [MemberData(nameof(ScreenChecks.Share), 2, MemberType = typeof(ScreenChecks))]
    public void NothingOnTheScreenCoversAnything(string state) => ScreenChecks.Check(state);
}

[Collection(GlobalStateCollection.Name)]
public sealed class ScreenLayoutTests3
{
    [Theory]
    [MemberData(nameof(ScreenChecks.Share), 3, MemberType = typeof(ScreenChecks))]
    public void NothingOnTheScreenCoversAnything(string state) => ScreenChecks.Check(state);
}
