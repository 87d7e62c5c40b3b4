/*
 * Supplies a lobby tile's picture from the tile's name. For asks FromSet first; when that gives
 * null, KindOf reduces the name to a kind, a paint method draws it on a square canvas, and the
 * sprite is kept under that kind for later asks. The paint methods are built from a few shared
 * helpers: Card turns a rectangle, FaceCard and BackCard outline and fill it, and Pip, Chip and
 * Die add the details. Later shapes cover earlier ones, so the order of calls within a paint
 * method is part of the picture, and y grows downwards.
 */
using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;
using static Game.Content.Shapes;

namespace Game.Content;

/// <summary>
/// The lobby tiles' pictures, one per game, so a tile says what it opens. Most come from the picture set: a bomb
/// for the arena, dice for TaiXiu and the casino, fish for the fish rooms, the four suits and the joker and
/// flower cards for the card games, a slot machine, and each themed machine its theme (the red envelope of the
/// god of wealth, the desert, the racing car, the cowboy, the pick); the dog race a dog, Bầu Cua its crab, HiLo
/// the up-down arrow. Tá Lả, which the set's cards cannot tell from the others, keeps its drawn fan beside the
/// pile. Shared by the tiles of one lobby scene.
/// </summary>
public sealed class GameEmblems
{
    /// <summary>
    /// Side of the canvas for drawn pictures, and the default side for those from the set. The
    /// paint methods use literal coordinates laid out for 64, so a new value here would not rescale
    /// them.
    /// </summary>
    public const int Size = 64;

    /// <summary>
    /// Drawn sprites by kind, not by tile name, so tiles of one kind share a sprite. The cache
    /// belongs to the instance, and pictures from the set are not stored in it.
    /// </summary>
    private readonly Dictionary<string, Sprite> drawn = new(StringComparer.Ordinal);

    /// <summary>The side the set's pictures are cut to: the size the tiles draw them at, so none is blown up.</summary>
    private readonly int side;

    /// <summary>
    /// The side affects only pictures from the set; drawn ones keep to Size whatever is passed
    /// here.
    /// </summary>
    public GameEmblems(int side = Size) => this.side = side;

    /// <summary>The picture of the tile of that name (its game's kind), drawn at the first ask.</summary>
    public Sprite For(string tileName)
    {
        // The set wins whenever it has a picture. BtnTaLa has no entry there, so it goes on to the
        // kind "tala" and DrawTaLa.
        if (FromSet(tileName, side) is { } set) return set;
        var kind = KindOf(tileName);
        if (drawn.TryGetValue(kind, out var sprite)) return sprite;
        // A kind without an arm of its own, "reels" included, gets the slot machine, so an unknown
        // tile name still ends up with a picture.
        Action<PicturePainter> paint = kind switch
        {
            "bomb" => p => Shapes.Bomb(p, new Vector2(29, 37), 20),
            "cards" => DrawCards,
            "tlmn" => DrawTlmn,
            "tlmn-solo" => DrawTlmnSolo,
            "sam" => DrawSam,
            "maubinh" => DrawMauBinh,
            "lieng" => DrawLieng,
            "poker" => DrawPoker,
            "tala" => DrawTaLa,
            "dice" => DrawDice,
            "fish" => DrawFish,
            "paw" => DrawPaw,
            "hilo" => DrawHiLo,
            _ => DrawReels,
        };
        // Stored only once painting has finished, and returned by the same expression; the next
        // ask for this kind stops at the lookup above.
        return drawn[kind] = Draw("emblem_" + kind, paint);
    }

    /// <summary>The set's picture for the game the tile opens, or null where the game keeps its drawn one.</summary>
    private static Sprite? FromSet(string tileName, int size) => tileName switch
    {
        "BtnZarn" => Art.Emoji("1f4a3", size),
        "BtnTaiXiu" or "BtnCasino" => Art.Emoji("1f3b2", size),
        "BtnFishRoom1" or "BtnShootFish" => Art.Emoji("1f41f", size),
        "BtnFishRoom2" => Art.Emoji("1f420", size),
        "BtnFishRoom3" => Art.Emoji("1f988", size),
        "BtnTLMN" => Art.Emoji("2660-fe0f", size),
        "BtnTLMNSolo" => Art.Emoji("2665-fe0f", size),
        "BtnSam" => Art.Emoji("2666-fe0f", size),
        "BtnMauBinh" => Art.Emoji("2663-fe0f", size),
        "BtnLieng" => Art.Emoji("1f3b4", size),
        "BtnPoker" or "BtnCardGames" => Art.Emoji("1f0cf", size),
        "TileSLF" or "BtnSlots" => Art.Emoji("1f3b0", size),
        "TileSTT" => Art.Emoji("1f9e7", size),
        "TileSPR" => Art.Emoji("1f3dc-fe0f", size),
        "TileSLOT3" => Art.Emoji("1f3ce-fe0f", size),
        "TileSCB" => Art.Emoji("1f920", size),
        "TileSDV" => Art.Emoji("26cf-fe0f", size),
        "BtnSlot3x3" => Art.Emoji("1f352", size),
        "BtnHiLo" => Art.Emoji("2195-fe0f", size),
        "BtnDuaCho" => Art.Emoji("1f415", size),
        "BtnBauCua" => Art.Emoji("1f980", size),
        "TileMPK" => Art.Emoji("1f451", size),
        _ => null,
    };

    /// <summary>Which drawn picture a tile shows, from the game its name opens.</summary>
    public static string KindOf(string tileName) => tileName switch
    {
        "BtnZarn" => "bomb",
        "BtnTaiXiu" or "BtnBauCua" or "BtnCasino" => "dice",
        "BtnHiLo" => "hilo",
        "BtnDuaCho" => "paw",
        _ when tileName.Contains("Fish", StringComparison.Ordinal) => "fish",
        "BtnTLMN" => "tlmn",
        "BtnTLMNSolo" => "tlmn-solo",
        "BtnSam" => "sam",
        "BtnMauBinh" => "maubinh",
        "BtnLieng" => "lieng",
        "BtnPoker" => "poker",
        "BtnTaLa" => "tala",
        "BtnCardGames" or "TileMPK" => "cards",
        _ => "reels",
    };

    private static readonly Color CardFace = Color.FromBytes(252, 250, 244);
    private static readonly Color CardRed = Color.FromBytes(214, 40, 50);

    /// <summary>
    /// Runs one paint method between opening the canvas and turning its texture into a sprite; the
    /// painting must be complete before Done is called.
    /// </summary>
    private static Sprite Draw(string name, Action<PicturePainter> paint)
    {
        var (tex, p) = Canvas(name, Size, Size);
        paint(p);
        return Done(tex);
    }

    /// <summary>A card of <paramref name="w"/> by <paramref name="h"/> about <paramref name="c"/>, turned by <paramref name="degrees"/>.</summary>
    private static Vector2[] Card(Vector2 c, float w, float h, float degrees)
    {
        // Turns the corners about the card's centre. As y grows downwards, a positive angle leans
        // the card to the right: at 12 degrees the middle of the top edge of a card 40 high moves
        // about 4 to the right.
        var a = degrees * MathF.PI / 180;
        var (sin, cos) = MathF.SinCos(a);
        Vector2 At(float x, float y) => c + new Vector2(x * cos - y * sin, x * sin + y * cos);
        // The corners go round the outline in order, which keeps the polygon from crossing itself.
        // With w 28, h 40 and no turn they are (-14, -20), (14, -20), (14, 20) and (-14, 20) from
        // the centre.
        return new[] { At(-w / 2, -h / 2), At(w / 2, -h / 2), At(w / 2, h / 2), At(-w / 2, h / 2) };
    }

    /// <summary>
    /// Two overlapping cards, the back one finished before the front one starts. Each is laid over
    /// a dark card 3 larger both ways, which leaves an outline 1.5 wide. The small disc is the
    /// corner mark of the front card.
    /// </summary>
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

    /// <summary>
    /// Draws one die with an outline 1.5 wide. Spacing and radius both come from the width, so the
    /// box should be square: a side of 30 puts the pips 8.1 from the centre with a radius of 2.7.
    /// </summary>
    private static void Die(PicturePainter p, Rect box, int pips, Color pip)
    {
        RoundedBox(p, new Rect(box.X - 1.5f, box.Y - 1.5f, box.Width + 3, box.Height + 3), 7, Palette.DarkInk);
        RoundedBox(p, box, 6, CardFace);
        var c = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        var d = box.Width * 0.27f;
        var r = box.Width * 0.09f;
        // Only 1, 3 and 5 have layouts of their own; any other count draws four pips.
        var spots = pips switch
        {
            1 => new[] { Vector2.Zero },
            3 => new[] { new Vector2(-d, -d), Vector2.Zero, new Vector2(d, d) },
            5 => new[] { new Vector2(-d, -d), new Vector2(d, -d), Vector2.Zero, new Vector2(-d, d), new Vector2(d, d) },
            _ => new[] { new Vector2(-d, -d), new Vector2(d, -d), new Vector2(-d, d), new Vector2(d, d) },
        };
        foreach (var s in spots) p.Disc(c + s, r, pip);
    }

    /// <summary>
    /// The red-pipped die is drawn second, so it lies over the lower right corner of the first.
    /// </summary>
    private static void DrawDice(PicturePainter p)
    {
        Die(p, new Rect(6, 8, 30, 30), 5, Palette.DarkInk);
        Die(p, new Rect(28, 26, 30, 30), 4, CardRed);
    }

    /// <summary>
    /// The fish faces right. Tail and fin are painted before the body so that it covers their
    /// roots; the gill, the eye with its pupil set slightly forward, and two bubbles come after it.
    /// </summary>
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

    /// <summary>
    /// Also the fallback for tile names that match no other kind. The gold box shows as a rim 3
    /// wide around the red one, and the windows go on top of that.
    /// </summary>
    private static void DrawReels(PicturePainter p)
    {
        RoundedBox(p, new Rect(3, 12, 58, 40), 8, Palette.GoldDeep);
        RoundedBox(p, new Rect(6, 15, 52, 34), 6, CardRed);
        // Windows 14 wide start at 9, 25.5 and 42, so their middles are 16, 32.5 and 49; the
        // symbols below are placed by hand around these and must move with them.
        for (var i = 0; i < 3; i++) RoundedBox(p, new Rect(9 + i * 16.5f, 19, 14, 26), 3, CardFace);
        // A cherry, a seven and a star in the three windows.
        p.Line(new Vector2(16, 26), new Vector2(19, 22), 1.6f, Color.FromBytes(60, 150, 60));
        p.Disc(new Vector2(14, 34), 3.4f, CardRed);
        p.Disc(new Vector2(19, 35), 3.4f, CardRed);
        p.Line(new Vector2(28, 25), new Vector2(36, 25), 3, CardRed);
        p.Line(new Vector2(36, 25), new Vector2(30, 39), 3, CardRed);
        Star(p, new Vector2(49, 32), 6.5f, Palette.GoldEdge);
        // The lever stands on the cabinet's right edge, x = 3 + 58 = 61, with its knob painted
        // last over the top end.
        p.Line(new Vector2(61, 22), new Vector2(61, 34), 2.4f, Palette.Stone);
        p.Disc(new Vector2(61, 20), 3, CardRed);
    }

    /// <summary>
    /// One pad and four toes, mirrored about x = 32: the outer toes are 17 from that line and the
    /// inner ones 7.
    /// </summary>
    private static void DrawPaw(PicturePainter p)
    {
        var brown = Color.FromBytes(150, 96, 56);
        p.Ellipse(new Vector2(32, 42), new Vector2(14, 12), brown);
        p.Ellipse(new Vector2(15, 28), new Vector2(6, 8), brown);
        p.Ellipse(new Vector2(25, 17), new Vector2(6, 8), brown);
        p.Ellipse(new Vector2(39, 17), new Vector2(6, 8), brown);
        p.Ellipse(new Vector2(49, 28), new Vector2(6, 8), brown);
    }

    /// <summary>
    /// An upright card with two arrows to its right, mirrored about y = 32: the one in the win
    /// colour points up, the one in the loss colour down.
    /// </summary>
    private static void DrawHiLo(PicturePainter p)
    {
        p.Polygon(Palette.DarkInk, Card(new Vector2(26, 32), 33, 47, 0));
        p.Polygon(CardFace, Card(new Vector2(26, 32), 30, 44, 0));
        p.Heart(new Vector2(26, 32), 8, CardRed);
        p.Polygon(Palette.Win, new Vector2(52, 6), new Vector2(62, 22), new Vector2(42, 22));
        p.Polygon(Palette.Loss, new Vector2(52, 58), new Vector2(62, 42), new Vector2(42, 42));
    }

    // ---- the card games' own pictures ----

    private static readonly Color CardBlack = Palette.DarkInk;

    private enum Suit { Spade, Heart, Diamond, Club }

    /// <summary>
    /// A card showing a single suit mark. Scale shrinks the card, its outline and the mark
    /// together, but the angle turns only the card: the mark stays upright on a tilted one.
    /// </summary>
    private static void FaceCard(PicturePainter p, Vector2 c, float degrees, Suit suit, float scale = 1)
    {
        p.Polygon(Palette.DarkInk, Card(c, 25 * scale, 36 * scale, degrees));
        p.Polygon(CardFace, Card(c, 22 * scale, 33 * scale, degrees));
        Pip(p, c, 6 * scale, suit);
    }

    /// <summary>
    /// The same outline and size as FaceCard, filled with one colour and left without a mark, so
    /// both kinds fit together in a hand.
    /// </summary>
    private static void BackCard(PicturePainter p, Vector2 c, float degrees, Color back, float scale = 1)
    {
        p.Polygon(Palette.DarkInk, Card(c, 25 * scale, 36 * scale, degrees));
        p.Polygon(back, Card(c, 22 * scale, 33 * scale, degrees));
    }

    /// <summary>
    /// Draws a suit mark about c, where s is roughly half its width. The other offsets are
    /// multiples of s, so marks keep their shape at any scale: a diamond with s = 6 is 12 wide and
    /// 15.6 high.
    /// </summary>
    private static void Pip(PicturePainter p, Vector2 c, float s, Suit suit)
    {
        switch (suit)
        {
            case Suit.Heart: p.Heart(c, s, CardRed); break;
            case Suit.Diamond: p.Polygon(CardRed, c + new Vector2(0, -s * 1.3f), c + new Vector2(s, 0), c + new Vector2(0, s * 1.3f), c + new Vector2(-s, 0)); break;
            case Suit.Club:
                // Three overlapping discs make the leaves, one above and two beside the centre,
                // and the triangle under them is the stem.
                p.Disc(c + new Vector2(0, -s * 0.6f), s * 0.55f, CardBlack);
                p.Disc(c + new Vector2(-s * 0.6f, s * 0.15f), s * 0.55f, CardBlack);
                p.Disc(c + new Vector2(s * 0.6f, s * 0.15f), s * 0.55f, CardBlack);
                p.Polygon(CardBlack, c + new Vector2(0, s * 0.2f), c + new Vector2(s * 0.4f, s * 1.2f), c + new Vector2(-s * 0.4f, s * 1.2f));
                break;
            default:
                // A spade: a heart turned point up, and its stem.
                p.Polygon(CardBlack, c + new Vector2(0, -s * 1.2f), c + new Vector2(s, s * 0.2f), c + new Vector2(0, s * 0.5f), c + new Vector2(-s, s * 0.2f));
                p.Disc(c + new Vector2(-s * 0.5f, s * 0.25f), s * 0.5f, CardBlack);
                p.Disc(c + new Vector2(s * 0.5f, s * 0.25f), s * 0.5f, CardBlack);
                p.Polygon(CardBlack, c + new Vector2(0, s * 0.3f), c + new Vector2(s * 0.35f, s * 1.2f), c + new Vector2(-s * 0.35f, s * 1.2f));
                break;
        }
    }

    /// <summary>
    /// Discs laid one on another, largest first, so that each leaves a ring of the one before. With
    /// r = 10 the pale ring runs from 4 to 6, and the outline takes the whole chip out to 11.5.
    /// </summary>
    private static void Chip(PicturePainter p, Vector2 c, float r, Color colour)
    {
        p.Disc(c, r + 1.5f, Palette.DarkInk);
        p.Disc(c, r, colour);
        p.Disc(c, r * 0.6f, CardFace);
        p.Disc(c, r * 0.4f, colour);
    }

    /// <summary>
    /// A face-down card leaning left under a spade leaning right.
    /// </summary>
    private static void DrawTlmn(PicturePainter p)
    {
        BackCard(p, new Vector2(22, 32), -16, Palette.Sky);
        FaceCard(p, new Vector2(36, 32), 10, Suit.Spade);
    }

    /// <summary>
    /// Two face-up cards leaning apart, a spade and a heart, which tells this tile from the other
    /// Tiến Lên picture with its face-down card.
    /// </summary>
    private static void DrawTlmnSolo(PicturePainter p)
    {
        FaceCard(p, new Vector2(19, 30), -8, Suit.Spade);
        FaceCard(p, new Vector2(45, 34), 8, Suit.Heart);
    }

    /// <summary>
    /// A fan of three: the outer cards turn 22 degrees each way, and the middle one sits 4 higher
    /// to round off the top.
    /// </summary>
    private static void DrawSam(PicturePainter p)
    {
        var green = Color.FromBytes(40, 150, 90);
        BackCard(p, new Vector2(18, 34), -22, green);
        BackCard(p, new Vector2(32, 30), 0, green);
        FaceCard(p, new Vector2(46, 34), 22, Suit.Diamond);
    }

    private static void DrawMauBinh(PicturePainter p)
    {
        // Three rows of three, five and five.
        for (var i = 0; i < 3; i++) FaceCard(p, new Vector2(20 + 12 * i, 14), 0, i == 1 ? Suit.Heart : Suit.Spade, 0.5f);
        // At half scale an outlined card is 12.5 by 18, so steps of 12 across and 18 down pack the
        // cards edge to edge. Five from x = 8 end at 56, and the three above run from 20 to 44,
        // which centres both on 32.
        for (var i = 0; i < 5; i++) FaceCard(p, new Vector2(8 + 12 * i, 32), 0, Suit.Diamond, 0.5f);
        for (var i = 0; i < 5; i++) FaceCard(p, new Vector2(8 + 12 * i, 50), 0, Suit.Club, 0.5f);
    }

    /// <summary>
    /// Two face-down cards and a club in a fan, with the chip painted last so that it lies over the
    /// hand.
    /// </summary>
    private static void DrawLieng(PicturePainter p)
    {
        var violet = Color.FromBytes(120, 70, 170);
        BackCard(p, new Vector2(16, 30), -20, violet);
        BackCard(p, new Vector2(28, 27), -4, violet);
        FaceCard(p, new Vector2(40, 30), 12, Suit.Club);
        Chip(p, new Vector2(50, 52), 9, Palette.GoldEdge);
    }

    /// <summary>
    /// The upper chip is painted after the lower one so the two read as a stack, and the cards come
    /// last, in front of the chips.
    /// </summary>
    private static void DrawPoker(PicturePainter p)
    {
        Chip(p, new Vector2(16, 50), 10, CardRed);
        Chip(p, new Vector2(16, 42), 10, CardRed);
        FaceCard(p, new Vector2(34, 28), -10, Suit.Heart);
        FaceCard(p, new Vector2(48, 30), 12, Suit.Spade);
    }

    /// <summary>
    /// The pile is two face-down cards, the second shifted by 1 and -3 to show the edge of the
    /// first. Three diamonds fan out over it, 9 apart and slightly larger than the pile's cards.
    /// </summary>
    private static void DrawTaLa(PicturePainter p)
    {
        var pile = Color.FromBytes(200, 110, 40);
        BackCard(p, new Vector2(14, 40), 0, pile, 0.8f);
        BackCard(p, new Vector2(15, 37), 0, pile, 0.8f);
        FaceCard(p, new Vector2(32, 30), -18, Suit.Diamond, 0.85f);
        FaceCard(p, new Vector2(41, 28), -4, Suit.Diamond, 0.85f);
        FaceCard(p, new Vector2(50, 30), 12, Suit.Diamond, 0.85f);
    }
}
