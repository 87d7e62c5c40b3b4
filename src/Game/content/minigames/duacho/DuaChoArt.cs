using System.Numerics;
using Game.Content.Play;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The dog race's pictures: six runners, the set's dogs each wearing its numbered jacket's colour, their drawn
/// number badges, and the finish line's chequers. Made once per scene.
/// </summary>
public sealed class DuaChoArt
{
    public const int DogWidth = 200;
    public const int DogHeight = 120;
    public const int BadgeSize = 64;

    /// <summary>The jackets' colours by dog, with the colour of the number on them.</summary>
    public static readonly (Color Jacket, Color Number)[] Colours =
    [
        (Color.FromBytes(214, 44, 44), Color.White),
        (Color.FromBytes(40, 96, 214), Color.White),
        (Color.FromBytes(244, 244, 244), Color.FromBytes(24, 24, 30)),
        (Color.FromBytes(30, 30, 36), Color.White),
        (Color.FromBytes(250, 140, 20), Color.FromBytes(24, 24, 30)),
        (Color.FromBytes(40, 160, 80), Color.White),
    ];

    private readonly Dictionary<int, Sprite[]> dogs = new(), runners = new();
    private Sprite[]? badges;
    private Sprite? chequers;

    /// <summary>Dog <paramref name="dog"/>'s pictures: standing, then its running ones (the figure bobs it while it runs).</summary>
    public Sprite[] Dog(int dog)
    {
        if (dogs.TryGetValue(dog, out var frames)) return frames;
        var picture = DrawDog(dog);
        return dogs[dog] = [picture, picture];
    }

    /// <summary>
    /// Dog <paramref name="dog"/>'s pictures for the race, cut to the dog: the set's pictures leave bare rows above
    /// the ears, and a runner's box must end where its dog does, for the top lane's to keep off the turf above the
    /// rail, where the floating button rests.
    /// </summary>
    public Sprite[] Runner(int dog)
    {
        if (runners.TryGetValue(dog, out var frames)) return frames;
        var cut = new Rect(0, RunnerCut, DogWidth, DogHeight - RunnerCut);
        return runners[dog] = Dog(dog).Select(f => new Sprite(f.Texture, cut) { Name = f.Name + "_runner" }).ToArray();
    }

    /// <summary>The bare rows above the tallest breed's ears, cut off a runner's picture.</summary>
    public const int RunnerCut = 12;

    public Sprite[] Badges => badges ??= Enumerable.Range(0, Colours.Length).Select(Badge).ToArray();

    public Sprite Chequers => chequers ??= DrawChequers();

    public const int PictureSize = 112;

    /// <summary>
    /// The set's dog a runner is drawn with. The set has three that stand on four legs, so the fourth to sixth
    /// run as the first three's breeds, told apart like every runner by their jackets' colours and numbers.
    /// </summary>
    public static Sprite Breed(int dog) => (dog % Breeds) switch
    {
        0 => Art.Emoji("1f415", PictureSize),
        1 => Art.Emoji("1f9ae", PictureSize),
        _ => Art.Emoji("1f429", PictureSize),
    };

    public const int Breeds = 3;

    // The set's dogs look left: each is mirrored to run right. Where on each the jacket's number sits, in parts
    // of the picture once mirrored.
    private static readonly Vector2[] Saddle = [new(0.42f, 0.5f), new(0.45f, 0.58f), new(0.5f, 0.52f)];

    private static Sprite DrawDog(int dog)
    {
        var (tex, p) = Shapes.Canvas($"dog_{dog}", DogWidth, DogHeight);
        var breed = dog % Breeds;
        var at = new Vector2((DogWidth - PictureSize) / 2f, DogHeight - PictureSize - 2);
        p.Stamp(Breed(dog), at, mirrored: true);
        // The number on a disc of the jacket's colour, edged in white or the jacket's colour, over its back.
        var (jacket, number) = Colours[dog % Colours.Length];
        var c = at + Saddle[breed] * PictureSize;
        p.Disc(c, 19, number == Color.White ? Color.White : jacket);
        p.Disc(c, 16, number == Color.White ? jacket : Color.White);
        // A one is its right-hand strokes only: moved left so it stands in the middle.
        Shapes.SegmentDigit(p, dog + 1, c + new Vector2(dog == 0 ? -12 : -6, -10.8f), 0.6f, 4, number == Color.White ? Color.White : number);
        return Shapes.Done(tex);
    }

    private static Sprite Badge(int dog)
    {
        var (tex, p) = Shapes.Canvas("dog_number_" + (dog + 1), BadgeSize, BadgeSize);
        var (jacket, number) = Colours[dog];
        var c = new Vector2(BadgeSize / 2f);
        p.Disc(c, 31, Palette.GoldEdge);
        p.Disc(c, 27, jacket);
        // A one is its right-hand strokes only: moved left so it stands in the middle.
        Shapes.SegmentDigit(p, dog + 1, new Vector2(dog == 0 ? 15.5f : 23.5f, 16.7f), 0.85f, 6, number);
        return Shapes.Done(tex);
    }

    private static Sprite DrawChequers()
    {
        var (tex, p) = Shapes.Canvas("finish_chequers", 32, 256);
        for (var y = 0; y < 16; y++)
        for (var x = 0; x < 2; x++)
            p.Fill(new Rect(x * 16, y * 16, 16, 16), _ => true, (x + y) % 2 == 0 ? Color.White : Color.FromBytes(24, 24, 30));
        return Shapes.Done(tex);
    }

}
