using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The pictures around a line slot's reels that make its place: the temple's roof and pillars, the altar's plinth
/// and lanterns, the mine's timbers, the saloon's counter and sign. They are drawn under every control and take
/// no clicks.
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
            case SlotDress.Temple:
                Piece(dress, "Step", Color.FromBytes(70, 60, 84), new Vector2(1250, 108), new Vector2(0, layout.Spin.Y), 18);
                Piece(dress, "Cartouche", theme.Rim, new Vector2(270, 56), layout.Title, 28);
                Piece(dress, "CartoucheFace", theme.Frame, new Vector2(262, 48), layout.Title, 24);
                var roof = UIFactory.CreateImage("Roof", dress, Color.White, new Vector2(880, 78), new Vector2(r.X, top + 37), Roof());
                roof.RaycastTarget = false;
                foreach (var side in new[] { -1, 1 })
                {
                    var x = r.X + side * 388;
                    Piece(dress, "Pillar", Sand, new Vector2(44, Frame.Y), new Vector2(x, r.Y), 6);
                    Piece(dress, "Capital", SandDark, new Vector2(64, 18), new Vector2(x, top - 4), 6);
                    Piece(dress, "Base", SandDark, new Vector2(64, 18), new Vector2(x, bottom + 4), 6);
                }
                break;
            case SlotDress.Altar:
                Piece(dress, "Plinth", theme.Rim, new Vector2(780, 46), new Vector2(r.X, bottom - 4), 12);
                Piece(dress, "PlinthFace", Red, new Vector2(764, 32), new Vector2(r.X, bottom - 4), 10);
                foreach (var side in new[] { -1, 1 })
                {
                    var at = new Vector2(r.X + side * 380, r.Y + 120);
                    Piece(dress, "Cord", theme.Rim, new Vector2(4, 60), at + new Vector2(0, 50), 2);
                    Piece(dress, "Lantern", Red, new Vector2(50, 64), at, 24);
                    Piece(dress, "Cap", theme.Rim, new Vector2(34, 10), at + new Vector2(0, 33), 4);
                    Piece(dress, "Foot", theme.Rim, new Vector2(34, 10), at + new Vector2(0, -33), 4);
                }
                break;
            case SlotDress.Mine:
                foreach (var side in new[] { -1, 1 }) Piece(dress, "Post", Palette.WoodDark, new Vector2(30, Frame.Y + 40), new Vector2(r.X + side * 375, r.Y + 20), 4);
                Piece(dress, "Beam", Palette.Wood, new Vector2(800, 30), new Vector2(r.X, top + 20), 4);
                // Hung on the beam's face: the gap under the beam is too narrow for it, and the reel frame would hide half of it.
                Piece(dress, "Lamp", Color.FromBytes(255, 214, 102, 200), new Vector2(24, 24), new Vector2(r.X, top + 20), 12);
                if (layout.BetColumn is { } face)
                {
                    var rock = UIFactory.CreateImage("RockFace", dress, Color.White, new Vector2(300, 330), face, RockFace());
                    rock.RaycastTarget = false;
                }
                break;
            case SlotDress.Saloon:
                Piece(dress, "Counter", Saloon, new Vector2(1280, 170), new Vector2(0, -275), 0);
                Piece(dress, "CounterTop", Palette.Wood, new Vector2(1280, 16), new Vector2(0, -196), 0);
                Piece(dress, "Poster", Palette.Wood, layout.JackpotSize + new Vector2(20, 20), layout.Jackpot, 8);
                break;
        }
        return dress;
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

    /// <summary>The rock face the bet board hangs on: grey stone with cracks and veins of gold.</summary>
    private static Sprite RockFace()
    {
        var (tex, p) = Shapes.Canvas("SlotRockFace", 300, 330);
        p.RoundedBox(new Rect(0, 0, 300, 330), 20, Rock);
        p.Line(new Vector2(20, 90), new Vector2(120, 130), 3, Palette.Coal);
        p.Line(new Vector2(120, 130), new Vector2(160, 220), 3, Palette.Coal);
        p.Line(new Vector2(200, 40), new Vector2(260, 170), 3, Palette.Coal);
        p.Line(new Vector2(40, 260), new Vector2(230, 300), 3, Palette.Coal);
        foreach (var (x, y, size) in new[] { (60f, 60f, 10f), (240f, 110f, 8f), (90f, 200f, 12f), (210f, 250f, 9f), (150f, 300f, 7f), (260f, 300f, 6f) })
        {
            p.Disc(new Vector2(x, y), size, Palette.GoldDeep);
            p.Disc(new Vector2(x - 2, y - 2), size * 0.6f, Palette.Gold);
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
