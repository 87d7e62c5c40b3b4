/*
 * Checks the conversion between Routes values and their decimal text, and the cache behind it.
 * RouteUtils is called statically, so its cache is shared by these tests and entries made by one
 * can be seen by another.
 */
using Core;

namespace Zarn.Game.Tests.Battle.Engine;

public class RouteUtilsTests
{
    [Theory]
    [InlineData(Routes.None, "-1")]
    [InlineData(Routes.Ping, "0")]
    [InlineData(Routes.Play, "1")]
    [InlineData(Routes.PlaceBomb, "6")]
    [InlineData(Routes.OnChangeGameState, "34")]
    [InlineData(Routes.OnContinousKill, "63")]
    [InlineData(Routes.LobbyCreateRoom, "65")]
    [InlineData(Routes.LobbyDoGameAction, "72")]
    [InlineData(Routes.LobbyGetInvitattionList, "89")]
    [InlineData(Routes.LobbyGetRoomInfo, "93")]
    [InlineData(Routes.StressTest, "94")]
    public void RouteAndTextConvertBothWays(Routes route, string text)
    {
        Assert.Equal(text, RouteUtils.ToIntStr(route));
        Assert.Equal(route, RouteUtils.FromIntStr(text));
    }

    /// <summary>
    /// 99999999999 is numeric but exceeds 32 bits, so it counts as no number. Failed text must stay
    /// out of the cache, or arbitrary input could make it grow.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("3.5")]
    [InlineData("99999999999")]
    [InlineData(null)]
    public void TextThatIsNotANumberIsNoneAndNotCached(string? text)
    {
        Assert.Equal(Routes.None, RouteUtils.FromIntStr(text));
        if (text != null) Assert.False(RouteUtils.IsCached(text));
    }

    [Fact]
    public void NumberWithoutANameIsStillARoute()
    {
        // An enum can hold any value of its underlying type, so 200 survives the round trip
        // without a declared name.
        Assert.Equal((Routes)200, RouteUtils.FromIntStr("200"));
        Assert.Equal("200", RouteUtils.ToIntStr((Routes)200));
    }

    [Fact]
    public void ConvertedTextIsServedFromTheCache()
    {
        // Called for its side effect: converting the route puts "34" in the cache.
        RouteUtils.ToIntStr(Routes.OnChangeGameState);
        Assert.True(RouteUtils.IsCached("34"));
        Assert.Equal(Routes.OnChangeGameState, RouteUtils.FromIntStr("34"));
    }

    [Theory]
    [InlineData(" 301 ", 301, "301")]
    [InlineData("+302", 302, "302")]
    [InlineData("-0303", -303, "-303")]
    public void LooseTextParsesButNeverBecomesTheRoutesOwnText(string text, int number, string canonical)
    {
        // The loose text must be read first. If that stored "+302" as the route's text, the next
        // call would return it instead of "302".
        Assert.Equal((Routes)number, RouteUtils.FromIntStr(text));
        Assert.Equal(canonical, RouteUtils.ToIntStr((Routes)number));
    }

    [Fact]
    public void ConversionsAreSafeFromManyThreads()
    {
        // The 2000 iterations cover just 500 routes, 1000 to 1499, four times each, so threads
        // compete both to add an entry and to read it.
        Parallel.For(1000, 3000, i =>
        {
            var route = (Routes)(i % 500 + 1000);
            Assert.Equal(route, RouteUtils.FromIntStr(RouteUtils.ToIntStr(route)));
        });
    }
}
