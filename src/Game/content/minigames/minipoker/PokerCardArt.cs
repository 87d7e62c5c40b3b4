using System.Numerics;
using Game.CardGame;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// Whole playing cards drawn in code for the card slot, its rank painted in, since a reel shows pictures only:
/// the card tables' pips, in the order the slot expects (suit 0 to 3, ace first, then 2 to king), and smeared
/// cards for running reels.
/// </summary>
public static class PokerCardArt
{
    public const int Width = 84;
    public const int Height = 116;

    public static readonly string[] RankNames = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    private static readonly Color Black = Color.FromBytes(30, 30, 40);
    private static readonly Color Red = Color.FromBytes(210, 36, 48);

    // Three-by-five glyphs, one string a row, '#' filled.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [" # ", "# #", "###", "# #", "# #"],
        ['0'] = ["###", "# #", "# #", "# #", "###"],
        ['1'] = [" # ", "## ", " # ", " # ", "###"],
        ['2'] = ["###", "  #", "###", "#  ", "###"],
        ['3'] = ["###", "  #", "###", "  #", "###"],
        ['4'] = ["# #", "# #", "###", "  #", "  #"],
        ['5'] = ["###", "#  ", "###", "  #", "###"],
        ['6'] = ["###", "#  ", "###", "# #", "###"],
        ['7'] = ["###", "  #", "  #", "  #", "  #"],
        ['8'] = ["###", "# #", "###", "# #", "###"],
        ['9'] = ["###", "# #", "###", "  #", "###"],
        ['J'] = ["  #", "  #", "  #", "# #", "###"],
        ['Q'] = ["###", "# #", "# #", "###", "  #"],
        ['K'] = ["# #", "# #", "## ", "# #", "# #"],
    };

    public static Sprite[] Cards() =>
        Enumerable.Range(0, 52).Select(i => Card(i / 13, i % 13, blurred: false)).ToArray();

    /// <summary>One smeared card per suit: a running reel shows no rank, and fewer pictures keep the start-up short.</summary>
    public static Sprite[] Blurred() =>
        Enumerable.Range(0, 4).Select(suit => Card(suit, 0, blurred: true)).ToArray();

    // The blank card, its rim and face, painted once: every card starts as a copy of it.
    private static readonly Lazy<byte[]> Blank = new(() =>
    {
        var (tex, p) = Shapes.Canvas("CardBlank", Width, Height);
        Shapes.RoundedBox(p, new Rect(0, 0, Width, Height), 10, Color.FromBytes(160, 160, 170));
        Shapes.RoundedBox(p, new Rect(2, 2, Width - 4, Height - 4), 9, Color.FromBytes(252, 252, 248));
        return tex.Pixels;
    });

    private static Sprite Card(int suit, int rank, bool blurred)
    {
        var (tex, p) = Shapes.Canvas($"Card{suit}_{rank}{(blurred ? "_blur" : "")}", Width, Height);
        Blank.Value.CopyTo(tex.Pixels, 0);
        var colour = suit >= 2 ? Red : Black;
        if (blurred)
        {
            // A card seen through motion: its suit smeared up and down, its rank faint.
            var faint = new Color(colour.R, colour.G, colour.B, 0.35f);
            for (var k = -2; k <= 2; k++) Suit(p, suit, new Vector2(Width / 2f, Height / 2f + k * 9), 15, faint);
            return Shapes.Done(tex);
        }
        Text(p, RankNames[rank], new Vector2(7, 7), 4, colour);
        Suit(p, suit, new Vector2(18, 40), 7, colour);
        Suit(p, suit, new Vector2(Width / 2f + 6, Height / 2f + 14), 20, colour);
        return Shapes.Done(tex);
    }

    private static void Text(Play.PicturePainter p, string text, Vector2 at, int scale, Color colour)
    {
        var x = at.X;
        foreach (var ch in text)
        {
            var rows = Glyphs[ch];
            for (var r = 0; r < rows.Length; r++)
                for (var c = 0; c < rows[r].Length; c++)
                    if (rows[r][c] == '#') p.Fill(new Rect(x + c * scale, at.Y + r * scale, scale, scale), _ => true, colour);
            x += 4 * scale;
        }
    }

    // Suit 0 spades, 1 clubs, 2 diamonds, 3 hearts.
    private static void Suit(Play.PicturePainter p, int suit, Vector2 c, float size, Color colour)
    {
        var type = suit switch { 0 => CardType.Spade, 1 => CardType.Club, 2 => CardType.Diamond, _ => CardType.Heart };
        Game.Content.Cards.CardArt.Pip(p, type, c, size, colour);
    }
}
