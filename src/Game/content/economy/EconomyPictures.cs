using System.Numerics;
using Zarn.Engine;
using static Game.Content.Shapes;

namespace Game.Content;

/// <summary>The economy screens' pictures: the set's gift, and the drawn tick mark, the lucky wheel's disc and pointer.</summary>
public static class EconomyPictures
{
    /// <summary>A wrapped gift with a bow, what an event offers.</summary>
    public static Sprite Gift(int size = 96) => Art.Emoji("1f381", size);

    /// <summary>A green tick in a ring: a day already checked in.</summary>
    public static Sprite Tick()
    {
        var (tex, p) = Canvas("picture_tick", 48, 48);
        p.Disc(new Vector2(24, 24), 22, Palette.Confirm);
        p.Line(new Vector2(13, 25), new Vector2(21, 33), 6, Palette.Ink);
        p.Line(new Vector2(21, 33), new Vector2(36, 15), 6, Palette.Ink);
        return Done(tex);
    }

    /// <summary>
    /// A disc of <paramref name="sectors"/> wedges of alternating colours whose edges stand at whole sectors from
    /// the top, turned by <paramref name="offset"/> degrees (half a sector centres the wedges on those angles).
    /// </summary>
    public static Sprite WheelDisc(int sectors, int size, Color a, Color b, float offset = 0)
    {
        var (tex, p) = Canvas("picture_wheel_" + sectors, size, size);
        var c = new Vector2(size / 2f);
        var r = size / 2f - 2;
        p.Disc(c, r, Palette.GoldEdge);
        var step = 360f / sectors;
        // One pass per colour over the disc, not one per wedge: the lobby draws this at every load.
        foreach (var (colour, parity) in new[] { (a, 0), (b, 1) })
            p.Fill(new Rect(0, 0, size, size), q =>
            {
                var d = q - c;
                if (d.LengthSquared() > (r - 6) * (r - 6)) return false;
                var angle = (MathF.Atan2(d.X, -d.Y) * 180 / MathF.PI + offset + 720) % 360;
                return (int)(angle / step) % 2 == parity;
            }, colour);
        p.Disc(c, r * 0.16f, Palette.GoldEdge);
        return Done(tex);
    }

    /// <summary>The pointer over the wheels, tip down.</summary>
    public static Sprite Pointer()
    {
        var (tex, p) = Canvas("picture_pointer", 48, 64);
        p.Polygon(Palette.GoldDeep, new Vector2(4, 4), new Vector2(44, 4), new Vector2(24, 60));
        p.Polygon(Palette.Gold, new Vector2(10, 8), new Vector2(38, 8), new Vector2(24, 50));
        return Done(tex);
    }

    /// <summary>
    /// A dark picture (the bomb's near-black ball) laid over a warm glow, so it stands out from the shop's dark
    /// cards; shared like the set's own pictures.
    /// </summary>
    private static Sprite Lit(Sprite picture)
    {
        lock (LitMade)
        {
            if (LitMade.TryGetValue(picture, out var made)) return made;
            return LitMade[picture] = Later("shop_lit_" + picture.Name, 96, 96, (tex, p) =>
            {
                var c = new Vector2(48, 48);
                foreach (var (r, a) in new[] { (47f, 90f), (44f, 140f), (41f, 200f) })
                    p.Disc(c, r, Color.FromBytes(255, 214, 140, (byte)a));
                var side = picture.Texture.Width;
                Lay(tex, picture.Texture, (96 - side) / 2, (96 - side) / 2);
            });
        }
    }

    private static readonly Dictionary<Sprite, Sprite> LitMade = new();

    /// <summary>
    /// The shop's picture of a look: the set's picture of its role where the shop knows the look, else one drawn
    /// by its kind (a figure in the character's colour, wings, the bomb, the bar, the aura); null for other kinds.
    /// </summary>
    public static Sprite? ShopIcon(App.IconShop icon)
    {
        // The set's pictures where one fits the look: a red-coated guard for the warrior, the green elf for the
        // forest outlaw, the mage, the white wings, the night's bat wings, the golden disc, the aura's sparkles.
        var set = icon.id switch
        {
            "c1" => Art.Emoji("1f9b8", 96),
            "c2" => Art.Emoji("1f482", 96),
            "c3" => Art.Emoji("1f9dd", 96),
            "c4" => Art.Emoji("1f9d9", 96),
            "w1" => Art.Emoji("1fabd", 96),
            "w2" => Art.Emoji("1f987", 96),
            "b1" => Lit(Art.Emoji("1f4a3", 80)),
            "bar1" => Art.Emoji("1f4c0", 96),
            "e1" => Art.Emoji("2728", 96),
            _ => null,
        };
        if (set != null) return set;
        var (tex, p) = Canvas("shop_" + icon.id, 96, 96);
        switch (icon.type)
        {
            case App.IconShopType.Character:
                var body = Preview.PreviewLooks.BodyOf(icon.id) ?? Palette.Sky;
                RoundedBox(p, new Rect(28, 46, 40, 40), 12, body);
                p.Disc(new Vector2(48, 32), 20, Palette.Skin);
                p.Disc(new Vector2(41, 30), 3, Palette.Coal);
                p.Disc(new Vector2(55, 30), 3, Palette.Coal);
                p.Arc(new Vector2(48, 34), 8, 2.5f, 120, 240, Palette.Coal);
                RoundedBox(p, new Rect(26, 14, 44, 12), 6, body);
                break;
            case App.IconShopType.Wing:
                var feather = icon.id == "w2" ? Color.FromBytes(70, 50, 90) : Color.FromBytes(245, 245, 255);
                p.Polygon(feather, new Vector2(46, 50), new Vector2(8, 18), new Vector2(14, 60), new Vector2(40, 72));
                p.Polygon(feather, new Vector2(50, 50), new Vector2(88, 18), new Vector2(82, 60), new Vector2(56, 72));
                p.Line(new Vector2(46, 50), new Vector2(12, 22), 3, Palette.Stone);
                p.Line(new Vector2(50, 50), new Vector2(84, 22), 3, Palette.Stone);
                break;
            case App.IconShopType.Bomb:
                Bomb(p, new Vector2(44, 54), 28);
                break;
            case App.IconShopType.CharacterBar:
                p.Ellipse(new Vector2(48, 56), new Vector2(40, 18), Palette.GoldDeep);
                p.Ellipse(new Vector2(48, 56), new Vector2(32, 12), Palette.Gold);
                p.Ellipse(new Vector2(48, 54), new Vector2(24, 7), Palette.Deep);
                break;
            case App.IconShopType.Effect:
                p.Disc(new Vector2(48, 48), 42, Color.FromBytes(120, 220, 255, 70));
                p.Disc(new Vector2(48, 48), 30, Color.FromBytes(120, 220, 255, 110));
                Star(p, new Vector2(48, 48), 22, Color.FromBytes(220, 250, 255));
                break;
            default:
                return null;
        }
        return Done(tex);
    }
}
