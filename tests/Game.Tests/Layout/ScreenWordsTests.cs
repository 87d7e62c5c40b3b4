using System.Text.Json;
using System.Text.RegularExpressions;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// What a player reads says one thing one way: the coin is "Xu", the gem "Gem", and no English word is left in
/// the texts the client chose itself, neither in the language table nor on any screen (each screen is read in
/// <see cref="ScreenChecks"/>).
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed partial class ScreenWordsTests
{
    // English words a screen once showed, and the other names the coin and the gem went by.
    [GeneratedRegex(@"(?<!\p{L})(Chat|Coins?|Gold|Kim cương|Giftcode|Serial|Sale|Bet|Win|Lose|Total|Close|Cancel|Send|Loading|Ready|Jackpot|Bonus|Spin|Auto|History|Settings?)(?!\p{L})",
        RegexOptions.IgnoreCase)]
    internal static partial Regex Stray();

    [Theory]
    [InlineData("Trò chuyện", true)]
    [InlineData("Số Gem", true)]
    [InlineData("Chat", false)]
    [InlineData("3 Kim cương", false)]
    [InlineData("Nhập Serial thẻ", false)]
    [InlineData("ƯU ĐÃI", true)]
    public void TheWordCheckTellsAStrayWordFromOurs(string text, bool clean) => Assert.Equal(clean, !Stray().IsMatch(text));

    [Fact]
    public void TheLanguageTableSaysEachThingInOneVietnameseWord()
    {
        var path = Path.Combine(SourceTree.Root, "src", "Game", "content", "bundles", "common", "texts", "language.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var stray = doc.RootElement.EnumerateObject().Select(e => e.Value.GetProperty("vi").GetString()!).Where(t => Stray().IsMatch(t)).ToList();
        Assert.Empty(stray);
    }
}
