using System.Numerics;
using Core;
using Game.Content.Play;
using Game.GamePlay;
using Zarn.Engine;

namespace Game.Content.Preview;

/// <summary>
/// The code-drawn looks the previews show: characters (each with the back bone a wing hangs from and an
/// animator with "isRun", "isWin" and "isLose"), wings, bombs, character bars and auras.
/// </summary>
public static class PreviewLooks
{
    private static readonly (string Id, Color Body)[] CharacterColors =
    {
        ("c1", Color.FromBytes(70, 140, 255)),
        ("c2", Color.FromBytes(240, 90, 80)),
        ("c3", Color.FromBytes(110, 200, 90)),
        ("c4", Color.FromBytes(160, 70, 220)),
    };

    /// <summary>The body colour of a character id, or null for an id the shop does not sell.</summary>
    public static Color? BodyOf(string id) => CharacterColors.Where(c => c.Id == id).Select(c => (Color?)c.Body).FirstOrDefault();

    /// <summary>The shop's character ids, in shop order.</summary>
    public static IEnumerable<string> CharacterIds() => CharacterColors.Select(c => c.Id);

    public static IEnumerable<App.Character> Characters() =>
        CharacterColors.Select(c => new App.Character { id = c.Id, template = new Template("Character " + c.Id, p => Character(p, c.Id, c.Body)) });

    public static IEnumerable<App.IconShop> Items() => CharacterColors.Select(c => Item(c.Id, App.IconShopType.Character, p => Character(p, c.Id, c.Body))).Concat(new[]
    {
        Item("w1", App.IconShopType.Wing, p => Wing(p, Color.FromBytes(250, 250, 255, 230))),
        Item("w2", App.IconShopType.Wing, p => Wing(p, Color.FromBytes(60, 40, 70, 230))),
        Item("b1", App.IconShopType.Bomb, p => Bomb(p, ArenaArt.BombColor)),
        Item("bar1", App.IconShopType.CharacterBar, p => Bar(p, Color.FromBytes(255, 215, 0, 200))),
        Item("e1", App.IconShopType.Effect, p => Aura(p, Color.FromBytes(160, 240, 255, 230))),
    });

    private static App.IconShop Item(string id, App.IconShopType type, Func<Transform?, SceneObject> build) =>
        new() { id = id, type = type, template = new Template(id, build) };

    public const string StateIdle = "Idle", StateRun = "Run", StateWin = "Win", StateLose = "Lose";

    // The feet's resting places, as the model lays them out.
    private static readonly Vector3 FootL = new(-8, 4, 0), FootR = new(8, 4, 0);

    /// <summary>
    /// Idle, running, cheering and slumping, picked by the three bools: a win outranks a loss, either outranks
    /// the run. Every clip keys the same parts, so a change of state leaves nothing where the last one put it.
    /// </summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Character");
        c.AddParameter("isRun", AnimatorParameterType.Bool);
        c.AddParameter("isWin", AnimatorParameterType.Bool);
        c.AddParameter("isLose", AnimatorParameterType.Bool);
        // What a match avatar drives: the mount, and the death and revival.
        c.AddParameter("isRice", AnimatorParameterType.Bool);
        c.AddParameter("live", AnimatorParameterType.Trigger);
        c.AddParameter("die", AnimatorParameterType.Trigger);
        c.AddState(StateIdle, Pose(StateIdle, 1.6f, true,
            new[] { (0f, Vector3.Zero), (0.8f, new Vector3(0, 1.5f, 0)), (1.6f, Vector3.Zero) }, Vector3.Zero, 0));
        c.AddState(StateRun, Pose(StateRun, 0.5f, true,
            new[] { (0f, Vector3.Zero), (0.125f, new Vector3(0, 4, 0)), (0.25f, Vector3.Zero), (0.375f, new Vector3(0, 4, 0)), (0.5f, Vector3.Zero) },
            new Vector3(-10, 0, 0), 7));
        c.AddState(StateWin, Pose(StateWin, 0.8f, true,
            new[] { (0f, Vector3.Zero), (0.3f, new Vector3(0, 18, 0)), (0.6f, Vector3.Zero), (0.8f, Vector3.Zero) }, Vector3.Zero, 0));
        c.AddState(StateLose, Pose(StateLose, 0.4f, false,
            new[] { (0f, Vector3.Zero), (0.4f, new Vector3(0, -3, 0)) }, new Vector3(18, 0, 0), 0));
        c.DefaultState = StateIdle;
        c.AddAnyStateTransition(StateWin).When("isWin", AnimatorConditionMode.If);
        c.AddAnyStateTransition(StateLose).When("isLose", AnimatorConditionMode.If).When("isWin", AnimatorConditionMode.IfNot);
        c.AddAnyStateTransition(StateRun).When("isRun", AnimatorConditionMode.If)
            .When("isWin", AnimatorConditionMode.IfNot).When("isLose", AnimatorConditionMode.IfNot);
        c.AddAnyStateTransition(StateIdle).When("isRun", AnimatorConditionMode.IfNot)
            .When("isWin", AnimatorConditionMode.IfNot).When("isLose", AnimatorConditionMode.IfNot);
        return c;
    }

    /// <summary>A clip moving the whole figure by <paramref name="body"/>, leaning it, and swinging the feet by <paramref name="stride"/>.</summary>
    private static AnimationClip Pose(string name, float length, bool loop, (float, Vector3)[] body, Vector3 lean, float stride)
    {
        var half = length / 2;
        return new AnimationClip(name, length, loop)
            .Position(Body, body)
            .Rotation(Body, (0, lean), (length, lean))
            .Position(Body + "/footL", (0, FootL + new Vector3(0, 0, -stride)), (half, FootL + new Vector3(0, 0, stride)), (length, FootL + new Vector3(0, 0, -stride)))
            .Position(Body + "/footR", (0, FootR + new Vector3(0, 0, stride)), (half, FootR + new Vector3(0, 0, -stride)), (length, FootR + new Vector3(0, 0, stride)));
    }

    /// <summary>
    /// The figure's parts hang under this child and the clips move it, so whoever places the character (a
    /// preview's turntable, a match avatar turning it to face its way) keeps the root to itself.
    /// </summary>
    public const string Body = "body";

    private static SceneObject Character(Transform? parent, string id, Color body)
    {
        var root = new SceneObject("Character_" + id, parent);
        var t = new SceneObject(Body, root.Transform).Transform;
        ArenaArt.Part(t, "torso", Primitive.Capsule, new Vector3(0, 26, 0), new Vector3(56, 34, 56), body);
        ArenaArt.Part(t, "head", Primitive.Sphere, new Vector3(0, 50, 0), new Vector3(30, 28, 30), ArenaArt.Skin);
        ArenaArt.Part(t, "cap", Primitive.Sphere, new Vector3(0, 58, -1), new Vector3(31, 16, 31), body);
        ArenaArt.Part(t, "peak", Primitive.Cube, new Vector3(0, 57, -14), new Vector3(22, 3, 12), body);
        ArenaArt.Part(t, "eyeL", Primitive.Sphere, new Vector3(-6, 50, -13), new Vector3(5, 7, 4), Color.Black);
        ArenaArt.Part(t, "eyeR", Primitive.Sphere, new Vector3(6, 50, -13), new Vector3(5, 7, 4), Color.Black);
        ArenaArt.Part(t, "footL", Primitive.Cube, FootL, new Vector3(10, 8, 14), Palette.Boot);
        ArenaArt.Part(t, "footR", Primitive.Cube, FootR, new Vector3(10, 8, 14), Palette.Boot);
        // The back faces away from the preview camera, which looks along +z at the face.
        var spine = new SceneObject("cotsong_1", t);
        spine.Transform.LocalPosition = new Vector3(0, 30, 0);
        var bone = new SceneObject(CharacterRenderer.WingBone, spine.Transform);
        bone.Transform.LocalPosition = new Vector3(0, 8, 16);
        root.AddComponent<Animator>(a => a.Controller = Controller());
        return root;
    }

    private static SceneObject Wing(Transform? parent, Color color)
    {
        var root = new SceneObject("Wing", parent);
        ArenaArt.Part(root.Transform, "left", Primitive.Cube, new Vector3(-24, 6, 0), new Vector3(44, 26, 3), color).Transform.LocalEulerAngles = new Vector3(0, 0, -20);
        ArenaArt.Part(root.Transform, "right", Primitive.Cube, new Vector3(24, 6, 0), new Vector3(44, 26, 3), color).Transform.LocalEulerAngles = new Vector3(0, 0, 20);
        return root;
    }

    private static SceneObject Bomb(Transform? parent, Color color)
    {
        var root = new SceneObject("Bomb", parent);
        ArenaArt.Part(root.Transform, "ball", Primitive.Sphere, new Vector3(0, 10, 0), new Vector3(20, 20, 20), color);
        ArenaArt.Part(root.Transform, "fuse", Primitive.Cylinder, new Vector3(0, 22, 0), new Vector3(3, 6, 3), ArenaArt.FuseColor);
        return root;
    }

    private static SceneObject Bar(Transform? parent, Color color)
    {
        var root = new SceneObject("Bar", parent);
        ArenaArt.Part(root.Transform, "ring", Primitive.Cylinder, new Vector3(0, 1, 0), new Vector3(80, 2, 80), color);
        return root;
    }

    // The ring's middle lies where the old disc's edge was (radius 50); the square reaches past it for the glow.
    private const float AuraRadius = 50, AuraSpan = 150;

    private static readonly Dictionary<Color, Texture2D> AuraGlows = new();

    /// <summary>
    /// The aura's ring in its colour: a hot, nearly white line at its middle, a soft glow of the colour either side
    /// fading to nothing, and a faint wash of the colour inside it, so it reads as light on the ground, not a disc.
    /// </summary>
    public static Texture2D AuraGlow(Color color)
    {
        lock (AuraGlows)
        {
            if (AuraGlows.TryGetValue(color, out var made)) return made;
            const int n = 128;
            var t = new Texture2D(n, n) { Name = "aura" };
            var ring = AuraRadius / (AuraSpan / 2);
            var hot = Color.Lerp(color, Color.White, 0.5f);
            for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = (x + 0.5f) / n * 2 - 1;
                var dy = (y + 0.5f) / n * 2 - 1;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var d = r - ring;
                var line = MathF.Exp(-d * d / (2 * 0.03f * 0.03f));
                var glow = MathF.Exp(-d * d / (2 * 0.13f * 0.13f)) * 0.85f;
                var wash = r < ring ? 0.3f * (r / ring) * (r / ring) : 0;
                var alpha = Math.Clamp(MathF.Max(line, MathF.Max(glow, wash)), 0, 1) * color.A;
                var c = Color.Lerp(color, hot, line);
                t.SetPixel(x, y, new Color(c.R, c.G, c.B, alpha));
            }
            t.Apply();
            AuraGlows[color] = t;
            return t;
        }
    }

    private static SceneObject Aura(Transform? parent, Color color)
    {
        var root = new SceneObject("Aura", parent);
        var particle = new SceneObject("particle", root.Transform);
        // A glowing ring on the ground round the feet: a ball round the whole figure would veil it in haze. The ring
        // is painted on a flat square a little wider than it, so its soft glow can fade out past its edge.
        ArenaArt.Part(particle.Transform, "glow", Primitive.Plane, new Vector3(0, 1, 0), new Vector3(AuraSpan, 1, AuraSpan), Color.White, AuraGlow(color));
        root.AddComponent<CharacterEffect>(e =>
        {
            e.tfParticle = particle.Transform;
            e.shopScale = new Vector3(1.1f, 1.1f, 1.1f);
            e.lobbyScale = Vector3.One;
        });
        return root;
    }
}
