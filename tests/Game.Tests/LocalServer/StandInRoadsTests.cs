using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.LocalServer;

/// <summary>What the one composition of the stand-in's roads installs for each set of options.</summary>
public sealed class StandInRoadsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOptionsChooseWhetherTheMatchRoadsComeToo(bool matches)
    {
        using var server = new LocalGameServer();
        using var roads = StandInRoads.Install(server, new StandInRoadOptions { Matches = matches ? new MatchRoadOptions() : null });
        Assert.NotNull(server.HandlerOf("ATH1"));
        Assert.Equal(matches, roads.Match != null && roads.Matchmaking != null);
        Assert.Equal(matches, server.HandlerOf("1") != null);
    }
}
