/*
 * Checks the GameUtils helpers for writing and reading grouped numbers, hashing, layer masks,
 * shuffling and searching the scene tree. The cases sit mostly at the edges: unit borders,
 * overflow, separators with no digits and empty input.
 */
using Game.Common;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

public sealed class GameUtilsTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.000")]
    [InlineData(1234567, "1.234.567")]
    [InlineData(-2500, "-2.500")]
    public void FormatNumberGroupsByThreeWithDots(long value, string expected) => Assert.Equal(expected, GameUtils.FormatNumber(value));

    /// <summary>
    /// The unit is chosen before rounding, so 999999 becomes 999.999K and shows as 1000K, not 1M.
    /// Halves round up: 1005 is 1.005K and gives 1.01K. Whole results carry no decimals, and
    /// negative numbers are not shortened.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(-5000, "-5000")]
    [InlineData(1000, "1K")]
    [InlineData(1005, "1.01K")]
    [InlineData(1500, "1.50K")]
    [InlineData(999999, "1000K")]
    [InlineData(1234567, "1.23M")]
    [InlineData(1235000, "1.24M")]
    [InlineData(2000000000, "2B")]
    public void FormatNumberMinShortens(long value, string expected) => Assert.Equal(expected, GameUtils.FormatNumberMin(value));

    /// <summary>
    /// Dots and commas are dropped wherever they stand, so "1.5K" turns into "15K", which is no
    /// number and gives 0. 3000000000 is beyond the int maximum of 2147483647, so the int form
    /// gives 0 while the long form keeps it.
    /// </summary>
    [Theory]
    [InlineData("1.234.567", 1234567L, 1234567)]
    [InlineData("1,234,567", 1234567L, 1234567)]
    [InlineData("1.5K", 0L, 0)]
    [InlineData("3000000000", 3000000000L, 0)]
    [InlineData("", 0L, 0)]
    [InlineData("-12", -12L, -12)]
    public void TypedNumbersIgnoreSeparators(string text, long asLong, int asInt)
    {
        Assert.Equal(asLong, GameUtils.StringToLong(text));
        Assert.Equal(asInt, GameUtils.StringToInt(text));
    }

    /// <summary>
    /// Failure leaves 0 in the out value. The negative limit is one further from zero than the
    /// positive one, so 9223372036854775808 parses only with a minus sign.
    /// </summary>
    [Theory]
    [InlineData("1.234.567", true, 1234567L)]
    [InlineData(" 1,234 ", true, 1234L)]
    [InlineData("-2.500", true, -2500L)]
    [InlineData("+7", true, 7L)]
    [InlineData("9.223.372.036.854.775.807", true, long.MaxValue)]
    [InlineData("-9223372036854775808", true, long.MinValue)]
    [InlineData("9223372036854775808", false, 0L)]
    [InlineData("1.5K", false, 0L)]
    [InlineData("", false, 0L)]
    [InlineData("-", false, 0L)]
    [InlineData(".,", false, 0L)]
    public void GroupedNumbersReadWithoutStrings(string text, bool ok, long value)
    {
        Assert.Equal(ok, GameUtils.TryParseGrouped(text, out var read));
        Assert.Equal(value, read);
    }

    /// <summary>
    /// The text must match the dotted form exactly: the right digits without dots, or with commas,
    /// do not count.
    /// </summary>
    [Theory]
    [InlineData("1.234.567", 1234567L, true)]
    [InlineData("-2.500", -2500L, true)]
    [InlineData("0", 0L, true)]
    [InlineData("1234567", 1234567L, false)]
    [InlineData("1,234,567", 1234567L, false)]
    [InlineData("1.234.568", 1234567L, false)]
    public void ShowsNumberMatchesTheDottedForm(string text, long number, bool shows) =>
        Assert.Equal(shows, GameUtils.ShowsNumber(text, number));

    [Fact]
    public void Md5IsLowercaseHex() => Assert.Equal("900150983cd24fb0d6963f7d28e17f72", GameUtils.Md5Sum("abc"));

    /// <summary>
    /// 0b101000 has bits 3 and 5 set, so the answer is 5. A negative mask gives -1 although its top
    /// bit is set.
    /// </summary>
    [Theory]
    [InlineData(0b101000, 5)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(-8, -1)]
    public void LayerNumberIsTheHighestSetBit(int mask, int layer) => Assert.Equal(layer, GameUtils.GetLayerNumber(mask));

    [Fact]
    public void ShuffleKeepsTheElementsAndLeavesTheListAlone()
    {
        var list = Enumerable.Range(1, 20).ToList();
        var shuffled = list.Shuffle();
        Assert.Equal(Enumerable.Range(1, 20), list);
        // The shuffled order is random, so it is sorted before comparing; this proves that no
        // element was lost or doubled.
        Assert.Equal(list, shuffled.OrderBy(x => x));
        Assert.Empty(new List<int>().Shuffle());
    }

    [Fact]
    public void FindDeepChildIsBreadthFirstFromTheParentItself()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var deep = new SceneObject("x", a.Transform);
        var b = new SceneObject("b", root.Transform);
        var shallow = new SceneObject("x", b.Transform);

        Assert.Same(root.Transform, root.Transform.FindDeepChild("root"));
        // Both at depth 2: the one reached first in child order wins.
        Assert.Same(deep.Transform, root.Transform.FindDeepChild("x"));
        // An "x" directly under the root is at depth 1 and beats the two at depth 2, though it was
        // added last.
        new SceneObject("x", root.Transform);
        Assert.NotSame(deep.Transform, root.Transform.FindDeepChild("x"));
        Assert.Null(root.Transform.FindDeepChild("missing"));
        _ = shallow;
    }
}
