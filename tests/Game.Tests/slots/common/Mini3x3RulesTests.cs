using Game.Slot;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Slots;

/// <summary>The 3x3 slots' combo values and what the stand-in pays for a stop.</summary>
public sealed class Mini3x3RulesTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    [InlineData(10, 3)]
    // Any other value has no picture.
    [InlineData(1, -1)]
    [InlineData(4, -1)]
    [InlineData(-3, -1)]
    [InlineData(100, -1)]
    public void EachComboValueHasItsPicture(int value, int picture) => Assert.Equal(picture, Mini3x3Lines.ComboIndex(value));

    [Theory]
    // main reels (rows top to bottom) | sub reels | stake -> win and the lines paid
    [InlineData("1 2 3|4 2 6|7 2 1", "0 3 5|3 0 10", 100, 400, "1")]
    [InlineData("1 2 3|1 2 6|1 2 1", "0 3 5|3 0 10", 100, 700, "1,2")]
    [InlineData("4 2 6|5 4 6|6 1 4", "0 0 5|3 0 10", 1000, 7000, "4")]
    // Equal middle combo values multiply the win; zero never does.
    [InlineData("1 2 3|4 2 6|7 2 1", "0 5 5|3 5 10", 100, 2000, "1")]
    [InlineData("1 2 3|4 2 6|7 2 1", "0 0 5|3 0 10", 100, 400, "1")]
    [InlineData("1 2 3|4 5 6|7 8 1", "0 10 5|3 10 10", 100, 0, "")]
    public void ThreeAlikeOnALinePayTheSymbolsValueTimesTheCombo(string main, string sub, long stake, long win, string lines)
    {
        static int[][] Reels(string s) => s.Split('|').Select(r => r.Split(' ').Select(int.Parse).ToArray()).ToArray();
        var (paid, paidLines) = Mini3x3Road.Evaluate(Reels(main), Reels(sub), stake);
        Assert.Equal(win, paid);
        Assert.Equal(lines, string.Join(",", Enumerable.Range(0, paidLines.Count).Select(i => paidLines[i]["Index"].AsInt)));
        Assert.Equal(win, Paylines.Total(paidLines));
    }
}
