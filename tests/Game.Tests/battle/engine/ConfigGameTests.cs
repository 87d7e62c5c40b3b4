/*
 * Checks the default game rules and how JSON is laid over them and written back. ConfigGame holds
 * its values in static members, so a value parsed in one test would leak into the next; the class
 * resets them before and after each test. ParseJson changes just the keys it can use, and ToJson
 * gives the tests a snapshot to compare or read back.
 */
using Core;
using Database;
using Kelpie;

namespace Zarn.Game.Tests.Battle.Engine;

[Collection(GlobalStateCollection.Name)]
public sealed class ConfigGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this runs before every case and
    /// Dispose after it.
    /// </summary>
    public ConfigGameTests() => ConfigGame.ResetDefaults();

    public void Dispose() => ConfigGame.ResetDefaults();

    [Fact]
    public void DefaultsAreTheBuiltInRules()
    {
        Assert.Equal(5, ConfigGame.MaxRange);
        Assert.Equal(1, ConfigGame.ExtraAmmo);
        Assert.Equal(850, ConfigGame.BombTimeReducePerLevel);
        Assert.Equal(3f, ConfigGame.NodeSpeed);
        Assert.Equal(0.3f, ConfigGame.SpeedIncPerLevel);
        Assert.Equal(0.2f, ConfigGame.AccTime);
        Assert.Equal(200, ConfigGame.AccTimeMs);
        Assert.Equal(3500, ConfigGame.BombDurationMs);
        Assert.Equal(625f, ConfigGame.SqrMaxDistanceCS);
        Assert.Equal(32f, ConfigGame.PlayerWidth);
        Assert.Equal(62f, ConfigGame.ObsWidth);
        Assert.Equal(48f, ConfigGame.ItemHeight);
        Assert.Equal(10500, ConfigGame.WaitForNewMatch);
        Assert.Equal(30000, ConfigGame.MaxIdleMs);
        Assert.Equal(new[] { 100, 1000, 5000, 10000 }, ConfigGame.FreeForAllBlinds);
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 3, 3, 7, 4, 5, 6 }, ConfigGame.ItemRateNoMonster);
    }

    [Fact]
    public void ParseOverlaysOnlyTheKeysItCarries()
    {
        ConfigGame.ParseJson(JSONNode.Parse("{\"NodeSpeed\": 2.5, \"MaxKick\": 4}"));
        // The second parse carries one key only, so NodeSpeed and MaxKick must survive it from the
        // first.
        ConfigGame.ParseJson(JSONNode.Parse("{\"BombDurationMs\": 3000}"));

        Assert.Equal(2.5f, ConfigGame.NodeSpeed);
        Assert.Equal(4, ConfigGame.MaxKick);
        Assert.Equal(3000, ConfigGame.BombDurationMs);
        // This default feeds the result below: 2.5 - 0.3 = 2.2.
        Assert.Equal(0.3f, ConfigGame.SpeedIncPerLevel);
        // A straight step at speed level 1 now takes 2.2 ticks.
        Assert.Equal(2.2f, new Player().GetNodeSpeed(false), 5);
    }

    [Fact]
    public void MaxDistanceSetsItsSquareAndListsAreReplacedWhole()
    {
        ConfigGame.ParseJson(JSONNode.Parse("{\"MaxDistanceCS\": 10, \"SoloBlinds\": [1000]}"));
        Assert.Equal(100f, ConfigGame.SqrMaxDistanceCS);
        Assert.Equal(new[] { 1000 }, ConfigGame.SoloBlinds);
    }

    /// <summary>
    /// The cases are an empty object, a key in the wrong case beside an unknown one, and list keys
    /// holding a number, a string and an object instead of an array.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"nodeSpeed\": 9, \"Unknown\": 1}")]
    [InlineData("{\"SoloBlinds\": 5, \"TeamBlinds\": \"x\", \"ItemRate\": {\"a\": 1}}")]
    public void ObjectsWithoutUsableKeysChangeNothing(string json)
    {
        var before = ConfigGame.ToJson().ToString();
        ConfigGame.ParseJson(JSONNode.Parse(json));
        Assert.Equal(before, ConfigGame.ToJson().ToString());
    }

    [Fact]
    public void ToJsonWritesEveryKeyAndReadsBackTheSame()
    {
        ConfigGame.ParseJson(JSONNode.Parse("{\"AccTime\": 0.25, \"TeamBlinds\": [7, 8], \"MaxIdleMs\": 100}"));
        var json = ConfigGame.ToJson();

        Assert.Equal(72, json.Count);
        // The square is derived from MaxDistanceCS when that key is parsed, so it is not written
        // as a key of its own.
        Assert.False(json.HasKey("SqrMaxDistanceCS"));
        Assert.Equal(2, json["TeamBlinds"].Count);
        Assert.Equal(8, (int)json["TeamBlinds"][1]);

        // Without this reset the values would still be in place, and the checks below would pass
        // even if reading back did nothing.
        ConfigGame.ResetDefaults();
        ConfigGame.ParseJson(JSONNode.Parse(json.ToString()));
        Assert.Equal(0.25f, ConfigGame.AccTime);
        Assert.Equal(new[] { 7, 8 }, ConfigGame.TeamBlinds);
        Assert.Equal(100, ConfigGame.MaxIdleMs);
    }
}
