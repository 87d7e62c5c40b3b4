/*
 * Checks ChatRowPool on a headless host, with no server. Rows come from two templates, L and R,
 * each with its own list of the rows made from it, while the pool's items holds the rows on show,
 * oldest first. Add fetches a row and notes its text in names, and the tests read the order of the
 * rows back through that map.
 */
using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Social;

/// <summary>The chat row pool every chat view shares: its limit, the reuse of hidden rows, and rows hidden on their own.</summary>
public sealed class ChatRowPoolTests
{
    private readonly HeadlessHost host = new();
    private readonly Transform content;
    private readonly Dictionary<char, (Template Template, List<ItemChat> Pool)> kinds = new();
    /// <summary>
    /// Keyed by row, so a reused row takes its newer text and the old one is forgotten.
    /// </summary>
    private readonly Dictionary<ItemChat, string> names = new();

    public ChatRowPoolTests()
    {
        host.World.MakeCurrent();
        content = UIFactory.CreateCanvas().Transform;
        foreach (var kind in "LR")
            kinds[kind] = (new Template(kind.ToString(), at => UIFactory.CreateRect(kind.ToString(), at!, default, default).SceneObject.AddComponent<ItemChat>().SceneObject), new List<ItemChat>());
    }

    private ItemChat Add(ChatRowPool rows, char kind, string text)
    {
        var row = rows.Get(kinds[kind].Template, kinds[kind].Pool, content);
        names[row] = text;
        return row;
    }

    /// <summary>
    /// With limit 3, LRLRL shows rows 0 to 2 first. Row 3 hides the L of row 0, and as no R is
    /// hidden a second R is made. Row 4 hides the R of row 1 and reuses the hidden L, which leaves
    /// two of each kind. The oldest row is hidden before a hidden one is looked for: otherwise
    /// thirty L with limit 20 would make 21 rows.
    /// </summary>
    [Theory]
    [InlineData(20, "LLLLLLLLLLLLLLLLLLLLLLLLLLLLLL", 20, 20, 0)]
    [InlineData(50, "LLLLLLLLLLLLLLLLLLLLLLLLLLLLLL", 30, 30, 0)]
    [InlineData(3, "LRLRL", 3, 2, 2)]
    [InlineData(3, "LLLRRR", 3, 3, 3)]
    public void AViewKeepsItsLastRowsAndReusesAHiddenRowOfTheKindBeforeMakingOne(int limit, string added, int shown, int madeLeft, int madeRight)
    {
        var rows = new ChatRowPool(limit);
        for (var i = 0; i < added.Length; i++) Add(rows, added[i], i.ToString());
        Assert.Equal(Enumerable.Range(added.Length - shown, shown).Select(i => i.ToString()), rows.items.Select(r => names[r]));
        Assert.All(rows.items, r => Assert.True(r.SceneObject.ActiveSelf));
        Assert.Equal((madeLeft, madeRight), (kinds['L'].Pool.Count, kinds['R'].Pool.Count));
        // The newest is laid out last.
        Assert.Same(rows.items[^1].Transform, content.Children.Last(c => c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ARowHiddenOnItsOwnLeavesTheListSoItsReuseNeverAgesOutALiveRow()
    {
        var rows = new ChatRowPool(3);
        var a = Add(rows, 'L', "a");
        var b = Add(rows, 'L', "b");
        Add(rows, 'L', "c");
        // Hide takes the row out of items as well as off the screen. Were it still counted, the
        // next Add would find three rows and age out a.
        rows.Hide(b);
        Assert.Equal(["a", "c"], rows.items.Select(r => names[r]));

        // The hidden row comes back as the newest; nothing live was hidden to make room.
        Assert.Same(b, Add(rows, 'L', "d"));
        Assert.Equal(["a", "c", "d"], rows.items.Select(r => names[r]));
        Assert.All(rows.items, r => Assert.True(r.SceneObject.ActiveSelf));
        // The oldest ages out and its row is the one reused.
        Assert.Same(a, Add(rows, 'L', "e"));
        Assert.Equal(["c", "d", "e"], rows.items.Select(r => names[r]));
        // Five lines were added but three rows made, since d and e each took a hidden one.
        Assert.Equal(3, kinds['L'].Pool.Count);

        rows.Clear(content);
        Assert.Empty(rows.items);
        Assert.All(kinds['L'].Pool, r => Assert.False(r.SceneObject.ActiveSelf));
    }
}
