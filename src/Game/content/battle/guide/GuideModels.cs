using System.Numerics;
using Core;
using Game.Content.Play;
using Game.Controller;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The tutorial's 3D looks, taken from the match so the tutorial looks like the game it teaches: the checkered
/// floor with its rim, the brick walls, the crates, the bombs with fuse and spark, the flames, the floating
/// items, the capped character on its turtle, the stone golem and the dragon, and the green arrow marker.
/// </summary>
public sealed class GuideModels
{
    public static readonly Color ArrowGreen = Color.FromBytes(60, 220, 90);

    public GuideModels() => Art = new ArenaArt();

    public ArenaArt Art { get; }

    private static Vector2 Tile => GuideConfigs.wallSize;

    /// <summary>The 15 × 10 floor tiles of the match's checkered floor, and its rim.</summary>
    public void Floor(Transform arena)
    {
        var tiles = new SceneObject("Tiles", arena);
        for (var row = 0; row < (int)GuideConfigs.mapTiledSize.Y; row++)
        for (var col = 0; col < (int)GuideConfigs.mapTiledSize.X; col++)
            ArenaArt.Part(tiles.Transform, "Tile", Primitive.Plane, GuideConfigs.TiledPosToPos(new Vector2(col, row)) + new Vector3(0, -0.5f, 0),
                new Vector3(Tile.X, 1, Tile.Y), Color.White, Art.Floor);
        var (l, t) = (GuideConfigs.mapTopLeft.X, GuideConfigs.mapTopLeft.Y);
        var (r, b) = (GuideConfigs.mapBottomRight.X, GuideConfigs.mapBottomRight.Y);
        const float w = 24f, h = 20f;
        var rim = new SceneObject("Rim", arena).Transform;
        ArenaArt.Part(rim, "RimTop", Primitive.Cube, new Vector3(0, h / 2, t + w / 2), new Vector3(r - l + 2 * w, h, w), ArenaArt.Border);
        ArenaArt.Part(rim, "RimBottom", Primitive.Cube, new Vector3(0, h / 2, b - w / 2), new Vector3(r - l + 2 * w, h, w), ArenaArt.Border);
        ArenaArt.Part(rim, "RimLeft", Primitive.Cube, new Vector3(l - w / 2, h / 2, 0), new Vector3(w, h, t - b), ArenaArt.Border);
        ArenaArt.Part(rim, "RimRight", Primitive.Cube, new Vector3(r + w / 2, h / 2, 0), new Vector3(w, h, t - b), ArenaArt.Border);
    }

    /// <summary>A wall of the match's practice look, solid whatever fade the tutorial gives it.</summary>
    public SceneObject Wall(Transform? parent, Action<SceneObject> add)
    {
        var o = new SceneObject("Wall", parent);
        var block = new SceneObject("block", o.Transform);
        // A little short of the tile, so a row of walls shows its blocks.
        ArenaArt.Part(block.Transform, "stone", Primitive.Cube, new Vector3(0, 22, 0), new Vector3(Tile.X * 0.94f, 44, Tile.Y * 0.94f), Color.White, Art.Brick);
        ArenaArt.Part(block.Transform, "top", Primitive.Cube, new Vector3(0, 45, 0), new Vector3(Tile.X * 0.94f, 2, Tile.Y * 0.94f), ArenaArt.WallColor);
        o.AddComponent<OpaqueLook>();
        add(o);
        return o;
    }

    public SceneObject Crate(Transform? parent, string name, float size, Action<SceneObject> add)
    {
        var o = new SceneObject(name, parent);
        ArenaArt.Part(o.Transform, "crate", Primitive.Cube, new Vector3(0, size / 2, 0), new Vector3(size, size, size), Color.White, Art.Crate);
        add(o);
        return o;
    }

    public static SceneObject Bomb(Transform? parent, Action<SceneObject> add)
    {
        var o = new SceneObject("Bomb", parent);
        ArenaArt.Part(o.Transform, "shell", Primitive.Sphere, new Vector3(0, 24, 0), new Vector3(44, 44, 44), ArenaArt.BombColor);
        ArenaArt.Part(o.Transform, "cap", Primitive.Cylinder, new Vector3(0, 47, 0), new Vector3(12, 6, 12), Color.FromBytes(120, 120, 130));
        ArenaArt.Part(o.Transform, "spark", Primitive.Sphere, new Vector3(0, 54, 0), new Vector3(9, 9, 9), ArenaArt.FuseColor);
        add(o);
        return o;
    }

    /// <summary>A flame over one tile: the match's flame colour round a bright core.</summary>
    public static SceneObject Fire(Transform? parent, Action<SceneObject> add)
    {
        var o = new SceneObject("Fire", parent);
        ArenaArt.Part(o.Transform, "flame", Primitive.Cube, new Vector3(0, 14, 0), new Vector3(Tile.X * 0.9f, 28, Tile.Y * 0.9f), ArenaArt.FireColor.WithAlpha(0.85f));
        ArenaArt.Part(o.Transform, "core", Primitive.Cube, new Vector3(0, 10, 0), new Vector3(Tile.X * 0.5f, 22, Tile.Y * 0.5f), ArenaArt.FuseColor.WithAlpha(0.9f));
        add(o);
        return o;
    }

    /// <summary>An item as the match shows it: its picture over a disc in its colour, the disc turning, both bobbing.</summary>
    public static SceneObject Item(Transform? parent, string name, ItemType look, Action<SceneObject> add)
    {
        var o = new SceneObject(name, parent);
        var (spin, picture, _) = ArenaArt.ItemBody(o.Transform, look);
        spin.SceneObject.AddComponent<Hover>(h => h.Turns = true);
        picture.SceneObject.AddComponent<Hover>(h => h.Base = ArenaArt.ItemPictureHeight);
        add(o);
        return o;
    }

    /// <summary>
    /// The match character under <paramref name="figure"/>, turned so its face looks along +x, the way the
    /// tutorial turns the figure to where it walks.
    /// </summary>
    public static void Character(Transform figure, Template? model)
    {
        var turned = new SceneObject("model", figure);
        turned.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        if (model != null) model.Instantiate(turned.Transform);
    }

    /// <summary>The match's turtle mount: a green shell and a head on the side it faces (+x).</summary>
    public static void Turtle(Transform figure)
    {
        ArenaArt.Part(figure, "shell", Primitive.Sphere, new Vector3(-4, 12, 0), new Vector3(58, 22, 50), Palette.Shell);
        ArenaArt.Part(figure, "turtleHead", Primitive.Sphere, new Vector3(30, 12, 0), new Vector3(16, 14, 16), Palette.ShellLight);
    }

    /// <summary>The green marker over a tile the player is sent to: an arrow pointing down at a lit plate, bobbing.</summary>
    /// <summary>How far the marker's arrow floats above its first height, which put its point in a player's head.</summary>
    public const float ArrowLift = 70;

    public static SceneObject Arrow(Transform parent)
    {
        var o = new SceneObject("ArrowMoveTo", parent);
        ArenaArt.Part(o.Transform, "plate", Primitive.Plane, new Vector3(0, 0.8f, 0), new Vector3(Tile.X * 0.9f, 1, Tile.Y * 0.9f), ArrowGreen.WithAlpha(0.45f));
        var arrow = new SceneObject("arrow", o.Transform);
        arrow.AddComponent<Hover>(h => h.Height = 10);
        // High enough over the tile that a player walking onto it passes under the point, not through it.
        var lift = ArrowLift;
        ArenaArt.Part(arrow.Transform, "shaft", Primitive.Cube, new Vector3(0, 78 + lift, 0), new Vector3(12, 34, 12), ArrowGreen);
        // The head: two slanted bars meeting at the bottom point.
        var left = ArenaArt.Part(arrow.Transform, "headL", Primitive.Cube, new Vector3(-9, 54 + lift, 0), new Vector3(30, 11, 11), ArrowGreen);
        left.Transform.LocalEulerAngles = new Vector3(0, 0, -45);
        var right = ArenaArt.Part(arrow.Transform, "headR", Primitive.Cube, new Vector3(9, 54 + lift, 0), new Vector3(30, 11, 11), ArrowGreen);
        right.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        return o;
    }
}
