using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The pictures around a line slot's reels that make its place: the temple's roof and pillars, the altar's plinth
/// and lanterns, the mine's timbers, the saloon's counter and sign, a casino's riches beside the plain cabinet. They
/// are drawn under every control and take no clicks.
/// </summary>
public static class SlotDressArt
{
    private static readonly Vector2 Frame = new(700, 372);
    private static readonly Color Sand = Color.FromBytes(214, 180, 110);
    private static readonly Color SandDark = Color.FromBytes(160, 124, 66);
    private static readonly Color Red = Color.FromBytes(196, 30, 36);
    private static readonly Color Saloon = Color.FromBytes(104, 60, 30);
    private static readonly Color Rock = Color.FromBytes(74, 64, 56);

    /// <summary>The dress of <paramref name="layout"/> under <paramref name="root"/>; the holder is returned so it can be kept under the top row.</summary>
    public static Transform Under(Transform root, SlotLayout layout, SlotTheme theme)
    {
        var dress = UIFactory.CreateStretched("Dress", root);
        var r = layout.Reels;
        var top = r.Y + Frame.Y / 2;
        var bottom = r.Y - Frame.Y / 2;
        switch (layout.Dress)
        {
            case SlotDress.Cabinet:
                Casino(dress, r, Frame.X / 2);
                break;
            case SlotDress.Temple:
                Piece(dress, "Step", Color.FromBytes(70, 60, 84), new Vector2(1250, 108), new Vector2(0, layout.Spin.Y), 18);
                Piece(dress, "Cartouche", theme.Rim, new Vector2(270, 56), layout.Title, 28);
                Piece(dress, "CartoucheFace", theme.Frame, new Vector2(262, 48), layout.Title, 24);
                var roof = UIFactory.CreateImage("Roof", dress, Color.White, new Vector2(880, 78), new Vector2(r.X, top + 37), Roof());
                roof.RaycastTarget = false;
                // The desert night outside: a palm on the left, the moon and its stars over both sides. The right
                // band's foot stays bare: the floating button rests there against the screen's edge.
                Thing(dress, "Palm", Art.Emoji("1f334", 192), new Vector2(r.X - 540, bottom + 96));
                Thing(dress, "Moon", Art.Emoji("1f319", 96), new Vector2(r.X + 545, top - 60), -20);
                Thing(dress, "Star", Art.Emoji("1f31f", 44), new Vector2(r.X - 525, top - 50), 10);
                Thing(dress, "StarRight", Art.Emoji("1f31f", 36), new Vector2(r.X + 480, top - 170), -12);
                foreach (var side in new[] { -1, 1 })
                {
                    var x = r.X + side * 388;
                    Piece(dress, "Pillar", Sand, new Vector2(44, Frame.Y), new Vector2(x, r.Y), 6);
                    Piece(dress, "Capital", SandDark, new Vector2(64, 18), new Vector2(x, top - 4), 6);
                    Piece(dress, "Base", SandDark, new Vector2(64, 18), new Vector2(x, bottom + 4), 6);
                    // An amphora at the foot of each pillar, outside the temple.
                    Thing(dress, "Amphora", Art.Emoji("1f3fa", 72), new Vector2(x + side * 58, bottom + 36));
                }
                break;
            case SlotDress.Altar:
                Piece(dress, "Plinth", theme.Rim, new Vector2(780, 46), new Vector2(r.X, bottom - 4), 12);
                Piece(dress, "PlinthFace", Red, new Vector2(764, 32), new Vector2(r.X, bottom - 4), 10);
                foreach (var side in new[] { -1, 1 })
                {
                    var at = new Vector2(r.X + side * 390, r.Y + 120);
                    Piece(dress, "Cord", theme.Rim, new Vector2(4, 60), at + new Vector2(0, 50), 2);
                    Thing(dress, "Lantern", Art.Emoji("1f3ee", 72), at);
                }
                AltarTable(dress, bottom - 32);
                break;
            case SlotDress.Mine:
                foreach (var side in new[] { -1, 1 }) Piece(dress, "Post", Palette.WoodDark, new Vector2(30, Frame.Y + 40), new Vector2(r.X + side * 375, r.Y + 20), 4);
                Piece(dress, "Beam", Palette.Wood, new Vector2(800, 30), new Vector2(r.X, top + 20), 4);
                // Hung on the beam's face: the gap under the beam is too narrow for it, and the reel frame would hide half of it.
                Piece(dress, "Lamp", Color.FromBytes(255, 214, 102, 200), new Vector2(24, 24), new Vector2(r.X, top + 20), 12);
                if (layout.BetColumn is { } face) MineWall(dress, face);
                break;
            case SlotDress.Saloon:
                Piece(dress, "Counter", Saloon, new Vector2(1280, 170), new Vector2(0, -275), 0);
                Piece(dress, "CounterTop", Palette.Wood, new Vector2(1280, 16), new Vector2(0, -196), 0);
                Piece(dress, "Poster", Palette.Wood, layout.JackpotSize + new Vector2(20, 20), layout.Jackpot, 8);
                // A cactus in its pot on the counter, left of the reels, and the bar's shelf of drinks on the wall above it.
                Thing(dress, "Cactus", Art.Emoji("1f335", 128), new Vector2(r.X - 455, -130));
                var shelf = new Vector2(r.X - 455, 110);
                Piece(dress, "Shelf", Palette.Wood, new Vector2(160, 14), shelf, 4);
                Thing(dress, "Bottle", Art.Emoji("1f37e", 72), shelf + new Vector2(-36, 42), -6);
                Thing(dress, "Mug", Art.Emoji("1f37a", 56), shelf + new Vector2(38, 34));
                break;
        }
        return dress;
    }

    /// <summary>
    /// The casino a plain cabinet stands in, under everything on <paramref name="root"/>: the holder is returned so
    /// it can be kept under the top row.
    /// </summary>
    public static Transform Cabinet(Transform root, Vector2 reels, float halfWidth)
    {
        var dress = UIFactory.CreateStretched("Dress", root);
        Casino(dress, reels, halfWidth);
        return dress;
    }

    /// <summary>
    /// A casino's riches in the bare bands left and right of a reel frame <paramref name="halfWidth"/> either side of
    /// <paramref name="reels"/>: a crown and a gem over a slot machine each, a money bag and coins at their feet. The
    /// right band's foot stays bare: the floating button rests there against the screen's edge.
    /// </summary>
    private static void Casino(Transform dress, Vector2 reels, float halfWidth)
    {
        foreach (var side in new[] { -1, 1 })
        {
            // The middle of the band between the frame and the screen's edge.
            var x = side * (640 + halfWidth) / 2;
            Thing(dress, "Machine", Art.Emoji("1f3b0", 128), new Vector2(x, reels.Y + 36));
            Thing(dress, "Bag", Art.Emoji("1f4b0", 88), new Vector2(x - side * 40, reels.Y - 120));
        }
        Thing(dress, "Crown", Art.Emoji("1f451", 80), new Vector2(-(640 + halfWidth) / 2, reels.Y + 150), -10);
        Thing(dress, "Gem", Art.Emoji("1f48e", 72), new Vector2((640 + halfWidth) / 2, reels.Y + 150), 12);
        Thing(dress, "Coins", Art.Emoji("1fa99", 56), new Vector2(-(640 + halfWidth) / 2 - 66, reels.Y - 130), -16);
        Thing(dress, "CoinsRight", Art.Emoji("1fa99", 40), new Vector2((640 + halfWidth) / 2 + 70, reels.Y - 58), 14);
    }

    /// <summary>
    /// The altar's table across the foot of the screen, its top edge at <paramref name="top"/>: a red cloth with gold
    /// braid, the offerings laid on it at the ends and between the places the win amount and the free-spin count show.
    /// </summary>
    private static void AltarTable(Transform dress, float top)
    {
        var height = 360 + top;
        var table = Piece(dress, "Table", Color.FromBytes(120, 14, 20), new Vector2(1280, height), new Vector2(0, top - height / 2), 0);
        Piece(table, "Edge", Palette.GoldDeep, new Vector2(1280, 10), new Vector2(0, height / 2 - 5), 0);
        Piece(table, "Braid", Palette.GoldDeep, new Vector2(1280, 4), new Vector2(0, height / 2 - 22), 0);
        Piece(table, "Hem", Palette.GoldDeep, new Vector2(1280, 4), new Vector2(0, -height / 2 + 14), 0);
        (string Name, Sprite Picture, Vector2 At, float Turn)[] offerings =
        [
            ("Tangerines", Art.Emoji("1f34a", 72), new Vector2(-575, top - 62), 0),
            ("Envelope", Art.Emoji("1f9e7", 64), new Vector2(-440, top - 64), -12),
            ("Blossom", Art.Emoji("1f338", 64), new Vector2(150, top - 62), 10),
        ];
        foreach (var (name, picture, at, turn) in offerings) Thing(dress, name, picture, at, turn);
    }

    /// <summary>A hanging wooden sign at <paramref name="position"/>, on two ropes up to the top edge; what it says goes inside it.</summary>
    public static Transform Sign(Transform parent, Vector2 position, Vector2 size, SlotTheme theme)
    {
        var rope = 360 - (position.Y + size.Y / 2);
        foreach (var side in new[] { -1, 1 })
            Piece(parent, "Rope", Palette.WoodDark, new Vector2(5, rope), new Vector2(position.X + side * (size.X / 2 - 40), 360 - rope / 2), 2);
        var board = Piece(parent, "TitleSign", theme.Rim, size, position, 14);
        Piece(board, "Plank", Saloon, size - new Vector2(12, 12), Vector2.Zero, 10);
        return board;
    }

    private static Transform Piece(Transform parent, string name, Color colour, Vector2 size, Vector2 position, int radius)
    {
        var piece = LobbyArt.Panel(name, parent, colour, size, position, radius);
        piece.RaycastTarget = false;
        return piece.Transform;
    }

    /// <summary>
    /// The mine wall the bet board hangs on, seen whenever the board is put away: a face of rough stones with a vein
    /// of gold, and the digger's things on it: a pick leant against it, ore, gems in the rock, a candle on a ledge.
    /// </summary>
    private static void MineWall(Transform dress, Vector2 position)
    {
        var wall = UIFactory.CreateImage("RockFace", dress, Color.White, WallSize, position, Stones());
        wall.RaycastTarget = false;
        Piece(wall.Transform, "Ledge", Palette.Wood, new Vector2(110, 14), new Vector2(62, 28), 4);
        (string Name, Sprite Picture, Vector2 At, float Turn)[] things =
        [
            ("Candle", Art.Emoji("1f56f-fe0f", 64), new Vector2(62, 66), 0),
            ("Gem", Art.Emoji("1f48e", 48), new Vector2(-88, 118), -12),
            ("GemSmall", Art.Emoji("1f48e", 36), new Vector2(96, 128), 18),
            ("Ore", Art.Emoji("1faa8", 84), new Vector2(78, -108), 0),
            ("Pick", Art.Emoji("26cf-fe0f", 128), new Vector2(-64, -80), 8),
            ("Coins", Art.Emoji("1fa99", 44), new Vector2(-20, 20), -20),
        ];
        foreach (var (name, picture, at, turn) in things) Thing(wall.Transform, name, picture, at, turn);
    }

    /// <summary>A picture of the set laid on the dress at its own size, turned by <paramref name="turn"/> degrees.</summary>
    private static void Thing(Transform parent, string name, Sprite picture, Vector2 at, float turn = 0)
    {
        var thing = UIFactory.CreateImage(name, parent, Color.White, new Vector2(picture.Texture.Width, picture.Texture.Height), at, picture);
        thing.RaycastTarget = false;
        thing.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
    }

    private static readonly Vector2 WallSize = new(300, 330);

    /// <summary>Rough stones laid in uneven courses, dark joints between them and a gold vein across.</summary>
    private static Sprite Stones()
    {
        var (w, h) = ((int)WallSize.X, (int)WallSize.Y);
        var (tex, p) = Shapes.Canvas("SlotMineWall", w, h);
        p.RoundedBox(new Rect(0, 0, w, h), 20, Palette.Coal);
        var random = new Random(11);
        for (float y = 6; y < h - 6;)
        {
            var row = 38 + random.Next(18);
            for (float x = 6 - random.Next(30); x < w - 6;)
            {
                var width = 52 + random.Next(44);
                var shade = (float)random.NextDouble();
                var stone = Color.Lerp(Rock, Color.FromBytes(122, 108, 94), shade);
                var box = new Rect(MathF.Max(6, x), y, MathF.Min(x + width, w - 6) - MathF.Max(6, x), MathF.Min(row, h - 6 - y));
                if (box.Width > 8 && box.Height > 8)
                {
                    p.RoundedBox(box, 9, stone);
                    // A lighter top edge gives each stone some relief.
                    p.RoundedBox(new Rect(box.X + 4, box.Y + 3, box.Width - 8, 5), 2, Color.Lerp(stone, Color.White, 0.18f));
                }
                x += width + 5;
            }
            y += row + 5;
        }
        // Flecks of gold in the rock, each a rough nugget catching the light.
        foreach (var (x, y, r) in new[] { (40f, 150f, 7f), (92f, 176f, 9f), (150f, 146f, 6f), (214f, 190f, 10f), (262f, 160f, 6f), (186f, 262f, 7f), (120f, 96f, 5f) })
        {
            p.Polygon(Palette.GoldDeep, new Vector2(x - r, y + r * 0.3f), new Vector2(x - r * 0.4f, y - r), new Vector2(x + r * 0.8f, y - r * 0.6f), new Vector2(x + r, y + r * 0.5f), new Vector2(x, y + r));
            p.Disc(new Vector2(x - r * 0.2f, y - r * 0.2f), r * 0.45f, Palette.Gold);
        }
        return Shapes.Done(tex);
    }

    /// <summary>A stepped temple roof: a sandstone trapezoid with a darker band along each step.</summary>
    private static Sprite Roof()
    {
        var (tex, p) = Shapes.Canvas("SlotTempleRoof", 880, 78);
        p.Polygon(SandDark, new Vector2(0, 78), new Vector2(880, 78), new Vector2(660, 0), new Vector2(220, 0));
        p.Polygon(Sand, new Vector2(16, 72), new Vector2(864, 72), new Vector2(650, 6), new Vector2(230, 6));
        p.Line(new Vector2(120, 44), new Vector2(760, 44), 3, SandDark);
        return Shapes.Done(tex);
    }
}
