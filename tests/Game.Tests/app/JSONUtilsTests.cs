/*
 * Checks that JSONUtils turns JSON arrays into integer lists and back, accepting texts that hold a
 * number.
 */
using Game.Common;
using Kelpie;

namespace Zarn.Game.Tests.App;

public sealed class JSONUtilsTests
{
    [Fact]
    public void IntegerListsReadNumbersAndNumericTexts()
    {
        var array = new JSONArray { 3, new JSONData((object)"7"), 12 };
        Assert.Equal(new[] { 3, 7, 12 }, JSONUtils.ToList<int>(array));
        // Asking for strings gives an empty list, not an error, though the array has three
        // elements.
        Assert.Empty(JSONUtils.ToList<string>(array));
        Assert.Empty(JSONUtils.ToList<int>(new JSONArray()));
    }

    /// <summary>
    /// One unreadable element fails the whole call; the 1 before it is not returned.
    /// </summary>
    [Fact]
    public void ANonIntegerElementFailsWithTheConversionError() =>
        Assert.Throws<FormatException>(() => JSONUtils.ToList<int>(new JSONArray { 1, new JSONData((object)"x") }));

    [Fact]
    public void FromListMakesIntegerNodes()
    {
        var array = JSONUtils.FromList(new List<int> { 1, 2, 3 });
        Assert.Equal(3, array.Count);
        Assert.Equal(new[] { 1, 2, 3 }, new[] { array[0].AsInt, array[1].AsInt, array[2].AsInt });
        Assert.Equal("[1,2,3]", array.ToString().Replace(" ", ""));
    }
}
