using System.Numerics;
using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>
/// The monsters' bodies from primitives, shared by the match, the tutorial and the application's monster list:
/// a violet stone golem and a red winged dragon, both with bright eyes, so they stand out from the grey walls,
/// the wooden boxes and the green floor.
/// </summary>
public static class MonsterModels
{
    public static readonly Color GolemStone = Color.FromBytes(128, 88, 170);
    public static readonly Color GolemHead = Color.FromBytes(150, 110, 196);
    public static readonly Color GolemEyes = Color.FromBytes(255, 236, 80);
    public static readonly Color DragonRed = Color.FromBytes(214, 38, 38);
    public static readonly Color DragonWing = Color.FromBytes(255, 150, 40);
    public static readonly Color DragonEyes = Color.FromBytes(255, 240, 60);

    /// <summary>Puts the body's parts under <paramref name="parent"/> and returns their renderers.</summary>
    public static List<Renderer> Body(Transform parent, bool dragon)
    {
        var parts = new List<Renderer>();
        void Add(string name, Primitive shape, Vector3 at, Vector3 size, Color colour) =>
            parts.Add(ArenaArt.Part(parent, name, shape, at, size, colour));
        if (dragon)
        {
            Add("body", Primitive.Sphere, new Vector3(0, 30, 0), new Vector3(56, 44, 70), DragonRed);
            Add("head", Primitive.Sphere, new Vector3(0, 52, 34), new Vector3(30, 28, 34), DragonRed);
            Add("hornL", Primitive.Cube, new Vector3(-9, 68, 30), new Vector3(5, 14, 5), Palette.Cream);
            Add("hornR", Primitive.Cube, new Vector3(9, 68, 30), new Vector3(5, 14, 5), Palette.Cream);
            Add("wingL", Primitive.Cube, new Vector3(-40, 46, 0), new Vector3(40, 4, 34), DragonWing);
            Add("wingR", Primitive.Cube, new Vector3(40, 46, 0), new Vector3(40, 4, 34), DragonWing);
            Add("eyes", Primitive.Cube, new Vector3(0, 58, 50), new Vector3(20, 5, 3), DragonEyes);
        }
        else
        {
            Add("body", Primitive.Cube, new Vector3(0, 30, 0), new Vector3(50, 44, 40), GolemStone);
            Add("head", Primitive.Cube, new Vector3(0, 62, 4), new Vector3(28, 22, 24), GolemHead);
            Add("armL", Primitive.Cube, new Vector3(-32, 28, 0), new Vector3(14, 40, 16), GolemHead);
            Add("armR", Primitive.Cube, new Vector3(32, 28, 0), new Vector3(14, 40, 16), GolemHead);
            Add("eyes", Primitive.Cube, new Vector3(0, 64, 17), new Vector3(18, 5, 2), GolemEyes);
        }
        return parts;
    }

    /// <summary>The application's monster list: a model of each kind by its type name.</summary>
    public static IEnumerable<Game.App.Monster> Templates() => new[]
    {
        new Game.App.Monster { id = "Golem", template = new Template("Monster Golem", p => Model("Golem", p, false)) },
        new Game.App.Monster { id = "Dragon", template = new Template("Monster Dragon", p => Model("Dragon", p, true)) },
    };

    private static SceneObject Model(string name, Transform? parent, bool dragon)
    {
        var root = new SceneObject("Monster_" + name, parent);
        Body(root.Transform, dragon);
        return root;
    }
}
