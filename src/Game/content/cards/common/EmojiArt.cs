using System.Numerics;
using Game.CardGame;
using Game.Content.Play;
using Zarn.Engine;

namespace Game.Content.Cards;

/// <summary>
/// The 43 table emoji drawn in code: a face whose eyes, mouth and one extra (tear, blush, sweat, brows,
/// hearts) differ from emoji to emoji, so each reads as a mood at a glance. Made the first time they are asked for.
/// </summary>
public static class EmojiArt
{
    public const int Size = 64;

    private static Sprite[]? sprites;

    public static Sprite Of(string name) => All()[Math.Max(1, TableEmoji.NumberOf(name)) - 1];

    public static Sprite[] All() => sprites ??= Enumerable.Range(1, TableEmoji.Count).Select(Draw).ToArray();

    private static readonly Color Face = Palette.Gold;
    private static readonly Color Ink = Color.FromBytes(70, 40, 20);

    private static Sprite Draw(int number)
    {
        var (tex, p) = Shapes.Canvas(TableEmoji.Name(number), Size, Size);
        var c = new Vector2(Size / 2f);
        var skin = number % 11 == 0 ? Color.FromBytes(240, 96, 80) : Face;
        p.Disc(c, 29, Palette.GoldDeep);
        p.Disc(c, 27, skin);
        var i = number - 1;
        Eyes(p, c, i % 6);
        Mouth(p, c, i / 6 % 6);
        Extra(p, c, (i + i / 6) % 5);
        return Shapes.Done(tex);
    }

    private static void Eyes(PicturePainter p, Vector2 c, int kind)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var e = c + new Vector2(side * 10, -6);
            switch (kind)
            {
                case 0: p.Disc(e, 3.5f, Ink); break;
                case 1: p.Arc(e + new Vector2(0, 3), 5, 2.5f, 200, 340, Ink); break; // closed, laughing
                case 2: p.Heart(e, 5, Palette.Alert); break;
                case 3:
                    p.Line(e - new Vector2(4, 4), e + new Vector2(4, 4), 2.5f, Ink);
                    p.Line(e + new Vector2(-4, 4), e + new Vector2(4, -4), 2.5f, Ink);
                    break;
                case 4:
                    p.Disc(e, 6, Color.White);
                    p.Disc(e, 3, Ink);
                    break;
                default: p.Line(e - new Vector2(5, 0), e + new Vector2(5, 0), 2.5f, Ink); break; // flat, unimpressed
            }
        }
    }

    private static void Mouth(PicturePainter p, Vector2 c, int kind)
    {
        var m = c + new Vector2(0, 10);
        switch (kind)
        {
            case 0: p.Arc(m - new Vector2(0, 6), 11, 3, 20, 160, Ink); break; // smile
            case 1: p.Arc(m + new Vector2(0, 10), 10, 3, 200, 340, Ink); break; // frown
            case 2: p.Ellipse(m, new Vector2(5, 7), Ink); break; // surprised
            case 3: // grin
                p.Polygon(Ink, m + new Vector2(-12, -3), m + new Vector2(12, -3), m + new Vector2(0, 10));
                p.Polygon(Color.White, m + new Vector2(-10, -2), m + new Vector2(10, -2), m + new Vector2(0, 2));
                break;
            case 4: // tongue out
                p.Line(m + new Vector2(-9, 0), m + new Vector2(9, 0), 3, Ink);
                p.Ellipse(m + new Vector2(3, 5), new Vector2(5, 6), Palette.Alert);
                break;
            default: p.Line(m + new Vector2(-8, 2), m + new Vector2(8, 2), 3, Ink); break;
        }
    }

    private static void Extra(PicturePainter p, Vector2 c, int kind)
    {
        switch (kind)
        {
            case 1: p.Drop(c + new Vector2(-13, 12), 4, Palette.Gem); break; // tear
            case 2:
                p.Ellipse(c + new Vector2(-16, 6), new Vector2(5, 3), Palette.LightRed);
                p.Ellipse(c + new Vector2(16, 6), new Vector2(5, 3), Palette.LightRed);
                break;
            case 3: p.Drop(c + new Vector2(20, -8), 4, Palette.Link); break; // sweat
            case 4: // angry brows
                p.Line(c + new Vector2(-16, -16), c + new Vector2(-5, -12), 3, Ink);
                p.Line(c + new Vector2(16, -16), c + new Vector2(5, -12), 3, Ink);
                break;
        }
    }
}
