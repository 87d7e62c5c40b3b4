using System.Numerics;
using Zarn.Engine.UI;
using Zarn.Tests;

namespace Zarn.Engine.Tests.UI;

// Headless measure: a letter is 0.55 of the size wide, a space 0.3, a line one size tall.
public class TextTests
{
    private static Text Label(UIScene scene, string value, Vector2 size, Action<Text>? setup = null)
    {
        var t = UIFactory.CreateText("L", scene.Root, value, 20, Color.White, size, alignment: TextAnchor.UpperLeft);
        setup?.Invoke(t);
        return t;
    }

    [Theory]
    [InlineData("aaaa bbbb cccc", 110, HorizontalWrapMode.Wrap, "aaaa bbbb|cccc")]
    [InlineData("aaaa bbbb cccc", 40, HorizontalWrapMode.Wrap, "aaa|a|bbb|b|ccc|c")]
    [InlineData("aaaa bbbb cccc", 110, HorizontalWrapMode.Overflow, "aaaa bbbb cccc")]
    [InlineData("một\nhai  ba", 500, HorizontalWrapMode.Wrap, "một|hai  ba")]
    public void WrapsAtSpacesAndCutsWordsWiderThanTheLine(string value, float width, HorizontalWrapMode wrap, string lines)
    {
        var scene = new UIScene();
        var t = Label(scene, value, new(width, 1000), x => x.HorizontalOverflow = wrap);
        Assert.Equal(lines, string.Join("|", t.Runs.Select(r => r.Text)));
        Assert.Equal(lines.Split('|').Length, t.LineCount);
    }

    [Theory]
    [InlineData("1.234.567", 500, TextAnchor.UpperLeft, HorizontalWrapMode.Overflow, false)]
    [InlineData("1.234.567", 300, TextAnchor.MiddleCenter, HorizontalWrapMode.Wrap, false)]
    [InlineData("-8", 300, TextAnchor.LowerRight, HorizontalWrapMode.Overflow, false)]
    // Wider than its line: cut where it overflows, as a word is.
    [InlineData("9.876.543.210", 40, TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, false)]
    [InlineData("123.456", 30, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow, true)]
    // Spaces: on one line from the buffer, wrapped word by word from the string.
    [InlineData("12.5 ms (80 fps)", 300, TextAnchor.MiddleLeft, HorizontalWrapMode.Wrap, false)]
    [InlineData("5  xu", 40, TextAnchor.UpperRight, HorizontalWrapMode.Overflow, false)]
    [InlineData("5 xu", 40, TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, false)]
    // A tag or a letter beyond ASCII: shown through the string, tags read.
    [InlineData("1 đồng", 300, TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, false)]
    [InlineData("1<b>2</b>", 300, TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, false)]
    public void CharactersFromABufferAreLaidOutAsTheSameTextIs(string value, float width, TextAnchor alignment, HorizontalWrapMode wrap, bool bestFit)
    {
        var scene = new UIScene();
        void Setup(Text x)
        {
            (x.Alignment, x.HorizontalOverflow, x.ResizeTextForBestFit, x.ResizeTextMinSize) = (alignment, wrap, bestFit, 6);
        }
        var asString = Label(scene, value, new(width, 60), Setup);
        var fromBuffer = Label(scene, "", new(width, 60), Setup);
        fromBuffer.SetCharacters(value);
        // Per line: its text (spaces between the buffer's characters draw nothing), where it starts and where it ends.
        static string Lines(Text t) => string.Join("|", t.Runs.GroupBy(r => r.Offset.Y).Select(l =>
            FormattableString.Invariant($"{string.Concat(l.Select(r => r.Text)).Replace(" ", "", StringComparison.Ordinal)}@{l.Min(r => r.Offset.X):0.##}-{l.Max(r => r.Offset.X + r.Width):0.##}/{l.Key:0.##}")));
        Assert.Equal(Lines(asString), Lines(fromBuffer));
        Assert.Equal((asString.UsedFontSize, asString.LineCount, asString.PreferredWidth, asString.PreferredHeight),
            (fromBuffer.UsedFontSize, fromBuffer.LineCount, fromBuffer.PreferredWidth, fromBuffer.PreferredHeight));
        Assert.Equal(value, fromBuffer.Value);
        Assert.True(fromBuffer.Characters.SequenceEqual(value));
        // Set again as a string, nothing changes.
        fromBuffer.Value = value;
        Assert.Equal(Lines(asString), Lines(fromBuffer));
    }

    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 45, 2)]
    [InlineData(VerticalWrapMode.Truncate, 15, 0)]
    [InlineData(VerticalWrapMode.Overflow, 15, 3)]
    public void TruncationDropsLinesThatDoNotFitWhole(VerticalWrapMode mode, float height, int lines)
    {
        var scene = new UIScene();
        var t = Label(scene, "one\ntwo\nthree", new(300, height), x => x.VerticalOverflow = mode);
        Assert.Equal(lines, t.Runs.Count);
    }

    [Theory]
    [InlineData(100, 20, 20)]
    [InlineData(100, 100, 40)]
    [InlineData(33, 100, 15)]
    [InlineData(5, 5, 10)]
    public void BestFitPicksTheLargestSizeThatFits(float width, float height, float expected)
    {
        var scene = new UIScene();
        var t = Label(scene, "abcd", new(width, height), x =>
        {
            x.HorizontalOverflow = HorizontalWrapMode.Overflow;
            x.ResizeTextForBestFit = true;
            x.ResizeTextMinSize = 10;
            x.ResizeTextMaxSize = 40;
        });
        Assert.Equal(expected, t.UsedFontSize);
    }

    [Fact]
    public void RichTextTagsColourBoldAndSizeTheirRuns()
    {
        var scene = new UIScene();
        var t = Label(scene, "Nhận <color=yellow>Xu</color> <b>ngay</b> <size=30>to</size> <color=#FF0000>đỏ</color>", new(1000, 100));
        var runs = t.Runs;
        // Spaces between styled runs are gaps, not runs of their own.
        Assert.Equal(["Nhận ", "Xu", "ngay", "to", "đỏ"], runs.Select(r => r.Text).ToArray());
        Assert.Equal(4 * 11 + 6 + 2 * 11 + 6, runs[2].Offset.X, 2);
        Assert.Contains(runs, r => r.Text == "Xu" && r.Color == new Color(1, 1, 0));
        Assert.Contains(runs, r => r.Text == "ngay" && r.Bold);
        Assert.Contains(runs, r => r.Text == "to" && r.Size == 30);
        Assert.Contains(runs, r => r.Text == "đỏ" && r.Color == Color.Red);
        Assert.DoesNotContain(runs, r => r.Text.Contains('<'));
    }

    [Fact]
    public void EscapedUserTextIsNotReadAsTags()
    {
        var scene = new UIScene();
        var nick = "<color=red>Admin</color>";
        var t = Label(scene, "<color=#00FF00>" + Text.Escape(nick) + ":</color> hi", new(1000, 100));
        var all = string.Concat(t.Runs.Select(r => r.Text));
        Assert.Contains(nick, all);
        Assert.DoesNotContain(t.Runs, r => r.Color == Color.Red);
    }

    // A server text cut inside an emoji: the lone half shows as the replacement mark instead of throwing.
    // A server text cut inside an emoji: the lone half shows as the replacement mark instead of throwing. The
    // cases live here because test data passed through attributes or the runner loses a lone half.
    [Fact]
    public void AnUnpairedSurrogateHalfShowsAsTheReplacementMark()
    {
        var scene = new UIScene();
        foreach (var (value, shown) in new[] { ("Xin chào \uD83D", "Xin chào \uFFFD"), ("\uDE00a😀", "\uFFFDa😀"), ("a😀", "a😀") })
            Assert.Equal(shown, Label(scene, value, new(500, 100)).Value);
    }

    [Fact]
    public void UnknownTagsStayText()
    {
        var scene = new UIScene();
        var t = Label(scene, "a <foo> b", new(1000, 100));
        Assert.Equal("a <foo> b", string.Concat(t.Runs.Select(r => r.Text)));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 39, 40)]
    [InlineData(TextAnchor.LowerRight, 78, 80)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAnchor anchor, float x, float y)
    {
        var scene = new UIScene();
        var t = Label(scene, "abcd", new(122, 100), l => l.Alignment = anchor);
        var run = Assert.Single(t.Runs);
        Assert.Equal(x, run.Offset.X, 3);
        Assert.Equal(y, run.Offset.Y, 3);
    }

    [Fact]
    public void TextIsKeptPrecomposed()
    {
        var scene = new UIScene();
        var t = Label(scene, "Vie\u0302\u0323t Nam", new(300, 50));
        Assert.Equal("Việt Nam", t.Value);
        Assert.Equal(8, t.Value.Length);
    }

    [Fact]
    public void DrawsOneCommandPerRunWithOutlineAndShadowBeneath()
    {
        var scene = new UIScene();
        var t = Label(scene, "Tên <b>Bom</b>", new(300, 50));
        t.SceneObject.AddComponent<Outline>(o => { o.EffectColor = Color.Black; o.EffectDistance = new(2, -2); });
        var texts = scene.Draw().Where(c => c.Kind == DrawKind.Text).ToArray();
        // Two runs, each with four outline copies first.
        Assert.Equal(10, texts.Length);
        Assert.All(texts[..8], c => Assert.Equal(Color.Black, c.Color));
        Assert.Equal(["Tên ", "Bom"], texts[8..].Select(c => c.Text!).ToArray());
        Assert.Same(Font.DefaultBold, texts[9].Resource);
        Assert.Equal(new Vector2(490, 335), new Vector2(texts[8].Rect.X, texts[8].Rect.Y));
    }

    [Fact]
    public void PreferredSizeFollowsTheTextAndTheWidth()
    {
        var scene = new UIScene();
        var t = Label(scene, "aaaa bbbb", new(1000, 10));
        Assert.Equal(9 * 11 - 5, t.PreferredWidth, 2);
        Assert.Equal(20, t.PreferredHeight, 2);
        t.RectTransform.SetWidth(50);
        Assert.Equal(40, t.PreferredHeight, 2);
    }

    [Fact]
    public void RealMetricsArrivingLaterRedoTheLayout()
    {
        var scene = new UIScene();
        var t = Label(scene, "abcd", new(1000, 100));
        Assert.Equal(44, t.PreferredWidth, 2);
        Assert.Equal(44, t.Runs[0].Width, 2);
        scene.World.TextMeasurer = new FixedWidth();
        Assert.Equal(40, t.PreferredWidth, 2);
        Assert.Equal(40, t.Runs[0].Width, 2);
    }

    // Figures that change (a read-out), tags, escaped text, a word cut by character, surrogate pairs, tags that
    // leave the style as it was, Windows line ends.
    private static readonly string[][] ChangingTexts =
    [
        ["16.7 ms (60 fps)\nPing: 5 ms", "16.9 ms (59 fps)\nPing: 7 ms", "17.0 ms (59 fps)\nPing: 7 ms"],
        ["Nhận <color=yellow>Xu</color> <b>ngay</b> <size=30>to</size> <color=#FF0000>đỏ</color>", "Tài <color=\"orange\">1.250.000</color> Xỉu <b>980.500</b>"],
        ["<color=#00FF00>" + Text.Escape("<color=red>Admin</color>") + ":</color> hi", "a <foo> b"],
        ["xxxxxxxxxxxxxxxxxxxxxxxxxxxxxx yy", "😀😀😀😀😀😀😀😀😀😀 🎉🎉🎉", "a<i>b</i>c d<b></b>e"],
        ["một\r\nhai  ba\r\nbốn năm sáu bảy", "một\r\nhai"],
    ];

    [Fact]
    public void LayingOutAgainAllocatesNothingOnceWarm()
    {
        // Each kind of text has its own layout and labels, as a label on screen shows its own changing text.
        var scene = new UIScene();
        var layouts = ChangingTexts.Select(_ => new TextLayout()).ToArray();
        var labels = ChangingTexts.Select(_ => new[]
        {
            Label(scene, "", new(70, 1000)),
            Label(scene, "", new(200, 30), l => { l.Alignment = TextAnchor.MiddleCenter; l.HorizontalOverflow = HorizontalWrapMode.Overflow; }),
            Label(scene, "", new(120, 45), l => l.Alignment = TextAnchor.LowerRight),
        }).ToArray();
        void LayOutAll(int round)
        {
            for (var g = 0; g < ChangingTexts.Length; g++)
            {
                var text = ChangingTexts[g][round % ChangingTexts[g].Length];
                layouts[g].Build(EstimatedTextMeasurer.Instance, Font.Default, Font.DefaultBold, text, 20, true, true, 60, 1.2f, 0.5f, false);
                layouts[g].Build(EstimatedTextMeasurer.Instance, Font.Default, Font.DefaultBold, text, 14, true, false, float.PositiveInfinity, 1, 0, true);
                foreach (var label in labels[g])
                {
                    label.Value = text;
                    _ = label.Runs;
                    _ = label.PreferredHeight;
                }
            }
        }
        var next = 0;
        Assert.Equal(0, Allocations.Steady(() => LayOutAll(next++), warmRounds: 10, rounds: 1000));
        Assert.Equal(["một", "hai"], labels[^1][0].Runs.Select(r => r.Text).ToArray());
    }

    [Fact]
    public void TextsPreparedHiddenAsTheirScreenOpensNeedNoNewFontSizeAtTheirFirstShow()
    {
        // The window makes a glyph atlas for each font and size it first measures: a banner built hidden that
        // first lays out at its show makes one there, a hitch in the middle of play.
        var scene = new UIScene();
        var sizes = new FontSizesSeen();
        scene.World.TextMeasurer = sizes;
        var banner = UIFactory.CreateRect("Banner", scene.Root, new Vector2(600, 200));
        UIFactory.CreateText("Title", banner, "THẮNG LỚN", 44, Color.White, new Vector2(600, 60)).Font = Font.Display;
        // An amount written only at the show, and a wrapped line that best fits its box.
        var amount = UIFactory.CreateText("Amount", banner, "", 30, Color.White, new Vector2(600, 40));
        amount.FontStyle = FontStyle.Bold;
        UIFactory.CreateText("Line", banner, "người chơi đã thắng", 18, Color.White, new Vector2(600, 60)).HorizontalOverflow = HorizontalWrapMode.Wrap;
        banner.SceneObject.SetActive(false);
        scene.Host.BuildDrawList = true;
        scene.Step(2);

        Text.PrepareAll(banner.SceneObject);
        var prepared = sizes.Seen.ToArray();
        Assert.Contains((Font.Display, 48), sizes.Seen);
        Assert.Contains((Font.DefaultBold, 32), sizes.Seen);
        banner.SceneObject.SetActive(true);
        amount.Value = "+1.250.000";
        scene.Step(3);
        Assert.Empty(sizes.NewSince(prepared));
    }

    private sealed class FixedWidth : ITextMeasurer
    {
        public Vector2 Measure(Font font, string text, float size, float spacing) => new(text.Length * 10, size);
    }
}
