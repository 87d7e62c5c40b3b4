/*
 * Checks that the engine's keys and the window library's keys pair off one to one, and that the
 * ends of the letter and digit ranges match by name.
 */
#pragma warning disable RS0030 // checks the backend's key table against the window library's own key names
using Zarn.Engine.Raylib;

namespace Zarn.Engine.Tests.Raylib;

public sealed class KeyTableTests
{
    [Fact]
    public void EveryEngineKeyHasExactlyOneWindowKey()
    {
        var table = InputMapper.KeyTable;
        var expected = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        // Comparing sorted lists, not sets, also catches a key listed twice. The count of distinct
        // natives below catches two keys sharing one.
        Assert.Equal(expected.Order(), table.Select(e => e.Key).Order());
        Assert.Equal(table.Count, table.Select(e => e.Native).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.A, "A")]
    [InlineData(Key.Z, "Z")]
    [InlineData(Key.Digit0, "Zero")]
    [InlineData(Key.Digit9, "Nine")]
    [InlineData(Key.F12, "F12")]
    [InlineData(Key.Escape, "Escape")]
    [InlineData(Key.Space, "Space")]
    public void RangesLineUp(Key key, string native)
    {
        Assert.Equal(native, InputMapper.KeyTable.Single(e => e.Key == key).Native.ToString());
    }
}
