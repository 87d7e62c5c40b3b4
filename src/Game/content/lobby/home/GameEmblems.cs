using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;
using static Game.Content.Shapes;

namespace Game.Content;

/// <summary>
/// The lobby tiles' pictures, one per kind of game, so a tile says what it opens: a bomb for the arena,
/// fanned cards for the card games, dice for the dice games, a fish, slot reels, a paw for the dog race and a
/// card with arrows for HiLo. Drawn once per lobby scene and shared by its tiles.
/// </summary>
public sealed class GameEmblems
{
    public const int Size = 64;

    private readonly Dictionary<string, Sprite> drawn = new(StringComparer.Ordinal);

    /// <summary>The picture of the tile of that name (its game's kind), drawn at the first ask.</summary>
    public Sprite For(string tileName)
    {
        var kind = KindOf(tileName);
        if (drawn.TryGetValue(kind, out var sprite)) return sprite;
        Action<PicturePainter> paint = kind switch
        {
            "bomb" => p => Shapes.Bomb(p, new Vector2(29, 37), 20),
            "cards" => DrawCards,
            "dice" => DrawDice,
            "fish" => DrawFish,
            "paw" => DrawPaw,
            "hilo" => DrawHiLo,
            _ => DrawReels,
        };
        return drawn[kind] = Draw("emblem_" + kind, paint);
    }

    /// <summary>Which picture a tile shows, from the game its name opens.</summary>
    public static string KindOf(string tileName) => tileName switch
    {
        "BtnZarn" => "bomb",
        "BtnTaiXiu" or "BtnBauCua" or "BtnCasino" => "dice",
        "BtnHiLo" => "hilo",
        "BtnDuaCho" => "paw",
        _ when tileName.Contains("Fish", StringComparison.Ordinal) => "fish",
        _ when tileName is "BtnTLMN" or "BtnTLMNSolo" or "BtnSam" or "BtnMauBinh" or "BtnLieng" or "BtnPoker" or "BtnTaLa"
            or "BtnCardGames" or "TileMPK" => "cards",
        _ => "reels",
    };

    private static readonly Color CardFace = Color.FromBytes(252, 250, 244);
    private static readonly Color CardRed = Color.FromBytes(214, 40, 50);

    private static Sprite Draw(string name, Action<PicturePainter> paint)
    {
        var (tex, p) = Canvas(name, Size, Size);
        paint(p);
        return Done(tex);
    }

    /// <summary>A card of <paramref name="w"/> by <paramref name="h"/> about <paramref name="c"/>, turned by <paramref name="degrees"/>.</summary>
    private static Vector2[] Card(Vector2 c, float w, float h, float degrees)
    {
        var a = degrees * MathF.PI / 180;
        var (sin, cos) = MathF.SinCos(a);
        Vector2 At(float x, float y) => c + new Vector2(x * cos - y * sin, x * sin + y * cos);
        return new[] { At(-w / 2, -h / 2), At(w / 2, -h / 2), At(w / 2, h / 2), At(-w / 2, h / 2) };
    }

    private static void DrawCards(PicturePainter p)
    {
        var back = Card(new Vector2(24, 32), 28, 40, -14);
        p.Polygon(Palette.DarkInk, Card(new Vector2(24, 32), 31, 43, -14));
        p.Polygon(Palette.Sky, back);
        p.Polygon(Palette.DarkInk, Card(new Vector2(38, 32), 31, 43, 12));
        p.Polygon(CardFace, Card(new Vector2(38, 32), 28, 40, 12));
        p.Heart(new Vector2(38, 32), 7, CardRed);
        p.Disc(new Vector2(31, 17), 2.4f, CardRed);
    }

    private static void Die(PicturePainter p, Rect box, int pips, Color pip)
    {
        RoundedBox(p, new Rect(box.X - 1.5f, box.Y - 1.5f, box.Width + 3, box.Height + 3), 7, Palette.DarkInk);
        RoundedBox(p, box, 6, CardFace);
        var c = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        var d = box.Width * 0.27f;
        var r = box.Width * 0.09f;
        var spots = pips switch
        {
            1 => new[] { Vector2.Zero },
            3 => new[] { new Vector2(-d, -d), Vector2.Zero, new Vector2(d, d) },
            5 => new[] { new Vector2(-d, -d), new Vector2(d, -d), Vector2.Zero, new Vector2(-d, d), new Vector2(d, d) },
            _ => new[] { new Vector2(-d, -d), new Vector2(d, -d), new Vector2(-d, d), new Vector2(d, d) },
        };
        foreach (var s in spots) p.Disc(c + s, r, pip);
    }

    private static void DrawDice(PicturePainter p)
    {
        Die(p, new Rect(6, 8, 30, 30), 5, Palette.DarkInk);
        Die(p, new Rect(28, 26, 30, 30), 4, CardRed);
    }

    private static void DrawFish(PicturePainter p)
    {
        var body = Color.FromBytes(255, 140, 40);
        p.Polygon(Color.FromBytes(230, 90, 30), new Vector2(12, 32), new Vector2(2, 18), new Vector2(2, 46));
        p.Polygon(Color.FromBytes(230, 90, 30), new Vector2(30, 20), new Vector2(36, 10), new Vector2(44, 20));
        p.Ellipse(new Vector2(34, 32), new Vector2(24, 15), body);
        p.Arc(new Vector2(30, 32), 10, 2.4f, -70, 70, Color.FromBytes(230, 90, 30));
        p.Disc(new Vector2(47, 28), 4.5f, CardFace);
        p.Disc(new Vector2(48, 28), 2.4f, Palette.DarkInk);
        p.Disc(new Vector2(58, 18), 3, Palette.Link.WithAlpha(0.9f));
        p.Disc(new Vector2(55, 9), 2, Palette.Link.WithAlpha(0.9f));
    }

    private static void DrawReels(PicturePainter p)
    {
        RoundedBox(p, new Rect(3, 12, 58, 40), 8, Palette.GoldDeep);
        RoundedBox(p, new Rect(6, 15, 52, 34), 6, CardRed);
        for (var i = 0; i < 3; i++) RoundedBox(p, new Rect(9 + i * 16.5f, 19, 14, 26), 3, CardFace);
        // A cherry, a seven and a star in the three windows.
        p.Line(new Vector2(16, 26), new Vector2(19, 22), 1.6f, Color.FromBytes(60, 150, 60));
        p.Disc(new Vector2(14, 34), 3.4f, CardRed);
        p.Disc(new Vector2(19, 35), 3.4f, CardRed);
        p.Line(new Vector2(28, 25), new Vector2(36, 25), 3, CardRed);
        p.Line(new Vector2(36, 25), new Vector2(30, 39), 3, CardRed);
        Star(p, new Vector2(49, 32), 6.5f, Palette.GoldEdge);
        p.Line(new Vector2(61, 22), new Vector2(61, 34), 2.4f, Palette.Stone);
        p.Disc(new Vector2(61, 20), 3, CardRed);
    }

    private static void DrawPaw(PicturePainter p)
    {
        var brown = Color.FromBytes(150, 96, 56);
        p.Ellipse(new Vector2(32, 42), new Vector2(14, 12), brown);
        p.Ellipse(new Vector2(15, 28), new Vector2(6, 8), brown);
        p.Ellipse(new Vector2(25, 17), new Vector2(6, 8), brown);
        p.Ellipse(new Vector2(39, 17), new Vector2(6, 8), brown);
        p.Ellipse(new Vector2(49, 28), new Vector2(6, 8), brown);
    }

    private static void DrawHiLo(PicturePainter p)
    {
        p.Polygon(Palette.DarkInk, Card(new Vector2(26, 32), 33, 47, 0));
        p.Polygon(CardFace, Card(new Vector2(26, 32), 30, 44, 0));
        p.Heart(new Vector2(26, 32), 8, CardRed);
        p.Polygon(Palette.Win, new Vector2(52, 6), new Vector2(62, 22), new Vector2(42, 22));
        p.Polygon(Palette.Loss, new Vector2(52, 58), new Vector2(62, 42), new Vector2(42, 42));
    }
}
