using System.Numerics;
using Core;
using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>
/// The arena's code-drawn look: one palette, small textures made once per scene, and a helper that puts a
/// coloured primitive under a parent. Colours are chosen so that each kind of thing reads at a glance.
/// </summary>
public sealed class ArenaArt
{
    public static readonly Color Sky = Color.FromBytes(38, 52, 84);
    public static readonly Color FloorLight = Color.FromBytes(120, 196, 104);
    public static readonly Color FloorDark = Color.FromBytes(96, 172, 86);
    public static readonly Color Border = Color.FromBytes(70, 84, 110);
    public static readonly Color WallColor = Palette.Stone;
    public static readonly Color CrateColor = Palette.Wood;
    public static readonly Color BombColor = Palette.Coal;
    public static readonly Color FuseColor = Palette.Spark;
    public static readonly Color FireColor = Palette.Flame;
    /// <summary>How much larger a shop bomb model stands in the arena than in the previews.</summary>
    public const float BombSkinScale = 2.2f;

    public static readonly Color FireBlueColor = Color.FromBytes(70, 150, 255);
    public static readonly Color FireRedColor = Color.FromBytes(235, 30, 40);
    public static readonly Color PreviewColor = Color.FromBytes(255, 60, 40, 90);
    public static readonly Color Skin = Palette.Skin;
    public static readonly Color ShieldColor = Color.FromBytes(120, 220, 255, 80);

    /// <summary>Body colours: the local player, then others in turn; in team matches team 1 and team 2.</summary>
    public static readonly Color MeColor = Palette.TeamBlue;
    public static readonly Color[] OtherColors =
    {
        Palette.TeamRed, Color.FromBytes(250, 200, 30), Color.FromBytes(170, 70, 220),
        Color.FromBytes(250, 130, 200), Color.FromBytes(30, 200, 200), Color.FromBytes(250, 250, 250),
    };
    public static readonly Color TeamBlue = Palette.TeamBlue;
    public static readonly Color TeamRed = Palette.TeamRed;

    public ArenaArt()
    {
        Floor = Checker(FloorLight, FloorDark);
        Crate = CrateTexture();
        Brick = BrickTexture();
        flame = new Zarn.Engine.Material(Client.MaterialFire, FireColor.WithAlpha(0.85f));
        flameBlue = new Zarn.Engine.Material(Client.MaterialFireBlue, FireBlueColor.WithAlpha(0.85f));
        flameRed = new Zarn.Engine.Material(Client.MaterialFireRed, FireRedColor.WithAlpha(0.85f));
    }

    private readonly Zarn.Engine.Material flame, flameBlue, flameRed;

    /// <summary>The flame look the blast named: plain, or one's own side's blue and the other side's red in a team match.</summary>
    public Zarn.Engine.Material Flame(string material) => material switch
    {
        Client.MaterialFireBlue => flameBlue,
        Client.MaterialFireRed => flameRed,
        _ => flame,
    };

    public Texture2D Floor { get; }

    public Texture2D Crate { get; }

    public Texture2D Brick { get; }

    /// <summary>
    /// Each mode's wall looks, in the order a wall picks them by (tile + room) mod count: a tint of the brick
    /// texture and the colour of the cap. The look is a child of the wall, so a solo match can hide it.
    /// </summary>
    public List<Template> WallTemplates(Client.MatchMode mode)
    {
        (string Name, Color Stone, Color Cap)[] looks = mode switch
        {
            Client.MatchMode.Solo => [("slate", Color.FromBytes(150, 160, 190), Color.FromBytes(80, 90, 124)),
                ("granite", Color.FromBytes(176, 170, 186), Color.FromBytes(104, 96, 120))],
            Client.MatchMode.Team => [("sandstone", Color.FromBytes(238, 212, 160), Color.FromBytes(190, 150, 90)),
                ("clay", Color.FromBytes(224, 170, 140), Color.FromBytes(170, 100, 70))],
            Client.MatchMode.Practice => [("brick", Color.White, WallColor)],
            _ => [("brick", Color.White, WallColor), ("mossy", Color.FromBytes(200, 222, 190), Color.FromBytes(90, 150, 80))],
        };
        var templates = new List<Template>();
        foreach (var (name, stone, cap) in looks) templates.Add(new Template("Wall " + name, parent => Wall(parent, stone, cap)));
        return templates;
    }

    private SceneObject Wall(Transform? parent, Color stone, Color cap)
    {
        var wall = new SceneObject("Wall", parent);
        var block = new SceneObject("block", wall.Transform);
        Part(block.Transform, "stone", Primitive.Cube, new Vector3(0, 22, 0), new Vector3(62, 44, 62), stone, Brick);
        Part(block.Transform, "top", Primitive.Cube, new Vector3(0, 45, 0), new Vector3(62, 2, 62), cap);
        return wall;
    }

    /// <summary>Each power-up's own colour, which tints the disc it lies on.</summary>
    public static Color ItemColor(ItemType type) => type switch
    {
        ItemType.SpeedUp => Color.FromBytes(60, 220, 255),
        ItemType.AmmoUp => Color.FromBytes(60, 60, 70),
        ItemType.RangeUp => Color.FromBytes(255, 110, 20),
        ItemType.BombDurationDown => Color.FromBytes(160, 90, 255),
        ItemType.ForceMyBomb => Color.FromBytes(255, 60, 140),
        ItemType.ForceAllBomb => Color.FromBytes(255, 30, 30),
        ItemType.HealthUp => Color.FromBytes(90, 230, 90),
        ItemType.KickBomb => Color.FromBytes(250, 250, 250),
        ItemType.Coin => Color.FromBytes(255, 215, 0),
        _ => Color.Gray,
    };

    /// <summary>The pixels of a power-up's picture, as the arena and the lists draw it.</summary>
    public const int ItemPictureSize = 64;

    /// <summary>
    /// Each power-up's picture from the set, what the pick-up gives at a glance: a shoe for speed, a bomb for
    /// one more, fire for a longer blast, a stopwatch for a shorter fuse, a firecracker for setting off one's own
    /// bombs, a blast for setting off all, a heart for a life, a boot for kicking, a coin for money.
    /// </summary>
    public static Sprite ItemPicture(ItemType type, int size = ItemPictureSize) => type switch
    {
        ItemType.SpeedUp => Art.Emoji("1f45f", size),
        ItemType.AmmoUp => Art.Emoji("1f4a3", size),
        ItemType.RangeUp => Art.Emoji("1f525", size),
        ItemType.BombDurationDown => Art.Emoji("23f1-fe0f", size),
        ItemType.ForceMyBomb => Art.Emoji("1f9e8", size),
        ItemType.ForceAllBomb => Art.Emoji("1f4a5", size),
        ItemType.HealthUp => Art.Emoji("2764-fe0f", size),
        ItemType.KickBomb => Art.Emoji("1f97e", size),
        ItemType.Coin => Art.Emoji("1fa99", size),
        _ => Art.Emoji("1f381", size),
    };

    /// <summary>How wide a power-up's picture stands in the arena (a tile is 62) and how high its middle floats.</summary>
    public const float ItemPictureWidth = 42, ItemPictureHeight = 30;

    /// <summary>
    /// A power-up's look under <paramref name="item"/>: a pale disc in its colour that turns on the floor, and its
    /// picture standing over it facing the camera. A flat picture reads better than a small solid from the match's
    /// high camera; the bombs, walls and crates keep their solids.
    /// </summary>
    public static (Transform Spin, Transform Picture, Renderer[] Parts) ItemBody(Transform item, ItemType type)
    {
        var spin = new SceneObject("spin", item);
        var badge = Part(spin.Transform, "badge", Primitive.Cylinder, new Vector3(0, 2, 0), new Vector3(44, 3, 44),
            Color.Lerp(Color.White, ItemColor(type), 0.45f).WithAlpha(0.65f));
        var picture = new SceneObject("picture", item);
        picture.Transform.LocalPosition = new Vector3(0, ItemPictureHeight, 0);
        picture.Transform.LocalScale = Vector3.One * (ItemPictureWidth * 100f / ItemPictureSize);
        var sprite = picture.AddComponent<SpriteRenderer>(r => r.Sprite = ItemPicture(type));
        picture.AddComponent<Billboard>();
        return (spin.Transform, picture.Transform, [badge, sprite]);
    }

    public static Color BodyColor(Client? world, Player p)
    {
        if (world?.gameMode == Client.MatchMode.Team) return p.team == 2 ? TeamRed : TeamBlue;
        if (p.IsLocal) return MeColor;
        return OtherColors[(int)((ulong)p.infoId % (ulong)OtherColors.Length)];
    }

    public static MeshRenderer Part(Transform parent, string name, Primitive shape, Vector3 position, Vector3 scale, Color color, Texture2D? texture = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = shape;
            r.Material = new Material(name, color, texture);
        });
    }

    private static Texture2D Checker(Color a, Color b)
    {
        const int n = 32;
        var t = new Texture2D(n, n) { Name = "floor" };
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            // A thin darker seam at the tile's edge keeps neighbouring tiles apart.
            var seam = x == 0 || y == 0 || x == n - 1 || y == n - 1;
            t.SetPixel(x, y, seam ? Color.Lerp(b, Color.Black, 0.2f) : ((x / 4 + y / 4) % 2 == 0 ? a : Color.Lerp(a, b, 0.35f)));
        }
        t.Apply();
        return t;
    }

    private static Texture2D CrateTexture()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { Name = "crate" };
        var plank = Color.FromBytes(232, 172, 96);
        var edge = Color.FromBytes(140, 86, 36);
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var border = x < 3 || y < 3 || x > n - 4 || y > n - 4;
            var brace = Math.Abs(x - y) < 2 || Math.Abs(x + y - (n - 1)) < 2;
            var grain = y % 8 == 0;
            t.SetPixel(x, y, border || brace ? edge : grain ? Color.Lerp(plank, edge, 0.3f) : plank);
        }
        t.Apply();
        return t;
    }

    private static Texture2D BrickTexture()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { Name = "brick" };
        var stone = Color.FromBytes(190, 194, 204);
        var mortar = Color.FromBytes(96, 100, 112);
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var row = y / 8;
            var shift = row % 2 == 0 ? 0 : 8;
            var joint = y % 8 == 0 || (x + shift) % 16 == 0;
            t.SetPixel(x, y, joint ? mortar : stone);
        }
        t.Apply();
        return t;
    }
}
