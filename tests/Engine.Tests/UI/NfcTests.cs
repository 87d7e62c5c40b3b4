/*
 * Checks Nfc against the Unicode normalization built into .NET. The quick check may say no to a
 * composed text, but a yes must be right, and text that is already composed must cost no
 * allocation.
 */
using System.Text;
using Zarn.Engine;

namespace Zarn.Engine.Tests.UI;

public sealed class NfcTests
{
    private static IEnumerable<char> QuickYesChars()
    {
        // The counter is an int because a char would wrap at 0xFFFF and the loop would never end.
        // Surrogates are skipped, as IsNormalized throws on a lone one.
        for (var c = 0; c <= 0xFFFF; c++)
            if (!char.IsSurrogate((char)c) && Nfc.IsQuickYes([(char)c])) yield return (char)c;
    }

    [Fact]
    public void AQuickYesIsOnlyGivenToComposedTexts()
    {
        // Every character it says yes to, alone and in every pair: a pair is where a mark could join its letter
        // or two marks could stand out of order.
        var yes = QuickYesChars().ToArray();
        // These keep the test from passing on an empty or very small set.
        Assert.Contains('ệ', yes);
        Assert.Contains('₫', yes);
        Assert.Contains('−', yes);
        var wrong = new List<string>();
        var pair = new char[2];
        foreach (var a in yes)
        {
            if (!new string(a, 1).IsNormalized(NormalizationForm.FormC)) wrong.Add(((int)a).ToString("X4"));
            pair[0] = a;
            foreach (var b in yes)
            {
                pair[1] = b;
                if (!new string(pair).IsNormalized(NormalizationForm.FormC)) wrong.Add(((int)a).ToString("X4") + "+" + ((int)b).ToString("X4"));
            }
        }
        Assert.Empty(wrong.Take(20));
    }

    [Theory]
    [InlineData("Tìm thấy trận 🎉", true, "Tìm thấy trận 🎉")]
    [InlineData("e\u0301", false, "é")]
    [InlineData("\u1EC7\u0300", false, "\u1EC7\u0300")]
    [InlineData("\u0E01\u0E48\u0E38", false, "\u0E01\u0E38\u0E48")]
    [InlineData("\u2126", false, "\u03A9")]
    public void TextsWithMarksOrSingletonsGoToTheFullCheck(string text, bool quick, string composed)
    {
        Assert.Equal(quick, Nfc.IsQuickYes(text));
        // A quick no is not a verdict: U+1EC7 with U+0300 fails the quick check yet comes back
        // unchanged.
        Assert.Equal(composed, Nfc.Compose(text));
    }

    [Theory]
    [InlineData("Đặt bom: còn 3 quả, Tiến lên ₫")]
    [InlineData("− 10 +")]
    [InlineData("Cược ≥ 1.000 → x2")]
    public void ComposedTextsAreCheckedWithoutAllocating(string text)
    {
        // The first call is made before measuring, so one-time start-up allocations are not
        // counted.
        Nfc.IsComposed(text);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Nfc.IsComposed(text);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(text, Nfc.Compose(text));
    }
}
