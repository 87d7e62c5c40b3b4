using System.Numerics;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>
/// The chips lying on a betting table: amounts broken into the room's denominations, a pool of chip objects under
/// the template's parent that only ever hides them, random landing spots on a door and the flights between.
/// </summary>
public sealed class BettingChips
{
    public const string ChipName = "Chip {0}";

    private readonly long[] denominations;
    private readonly Random random;
    // Looked up once per value and per door: a bet names and dresses its chips many times a period.
    private readonly Dictionary<long, Sprite?> spriteOf = new();
    private readonly List<string> doorNames = new();
    // Each chip's own move, turn and hiding, run again for every flight it makes.
    private readonly Dictionary<Image, Flight> flights = new();
    // Each door's landing area, found once: a lookup by name splits its path into a new array.
    private readonly Dictionary<RectTransform, RectTransform?> landingAreas = new();

    public BettingChips(Image template, IReadOnlyList<Sprite> sprites, long[] denominations, Random random)
    {
        Template = template;
        Sprites = sprites;
        this.denominations = denominations;
        this.random = random;
        template.SceneObject.SetActive(false);
    }

    public Image Template { get; }

    public IReadOnlyList<Sprite> Sprites { get; }

    private Transform Pool => Template.Transform.Parent!;

    /// <summary>The largest denominations first; what is left below the smallest gets no chip.</summary>
    public static List<long> ConvertToSmallChips(long cash, long[] denominations)
    {
        var chips = new List<long>();
        for (var left = cash; NextPiece(ref left, denominations) is var value and > 0;) chips.Add(value);
        return chips;
    }

    public List<long> ConvertToSmallChips(long cash) => ConvertToSmallChips(cash, denominations);

    /// <summary>
    /// The next piece of <see cref="ConvertToSmallChips(long)"/>, taken off what is left; 0 once that is below the
    /// smallest: an amount counted out piece by piece, without a list for every bet or win.
    /// </summary>
    private long NextPiece(ref long left) => NextPiece(ref left, denominations);

    private static long NextPiece(ref long left, long[] denominations)
    {
        foreach (var d in denominations)
            if (left >= d)
            {
                left -= d;
                return d;
            }
        return 0;
    }

    /// <summary>The picture of a chip of this value: the first sprite whose name ends with the value's digits.</summary>
    public Sprite? SpriteFor(long value)
    {
        if (!spriteOf.TryGetValue(value, out var sprite)) spriteOf[value] = sprite = FindSprite(value);
        return sprite;
    }

    private Sprite? FindSprite(long value)
    {
        var digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var s in Sprites)
            if (s.Name != null && s.Name.EndsWith(digits, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>A hidden chip of the pool, or a new copy of the template when all are in use; drawn above the rest.</summary>
    public Image GetChip(long value)
    {
        Image? chip = null;
        // By index: the children are a read-only list, whose enumerator would be boxed for every chip.
        for (var i = 0; i < Pool.ChildCount; i++)
        {
            var child = Pool.GetChild(i);
            if (child == Template.Transform || child.SceneObject.ActiveSelf) continue;
            chip = child.SceneObject.GetComponent<Image>();
            if (chip != null) break;
        }
        chip ??= Copy();
        chip.Transform.SetAsLastSibling();
        chip.SceneObject.SetActive(true);
        chip.Sprite = SpriteFor(value);
        return chip;
    }

    private Image Copy()
    {
        var size = ((RectTransform)Template.Transform).SizeDelta;
        var chip = UIFactory.CreateImage("Chip", Pool, Template.Color, size, Vector2.Zero, Template.Sprite);
        chip.RaycastTarget = false;
        return chip;
    }

    /// <summary>The chips now shown, in drawing order.</summary>
    public IEnumerable<Image> Shown()
    {
        foreach (var child in Pool.Children)
            if (child != Template.Transform && child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<Image>() is { } chip)
                yield return chip;
    }

    public IEnumerable<Image> ShownOn(int door)
    {
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, ChipName, door);
        return Shown().Where(c => c.SceneObject.Name == name);
    }

    public void ClearAllChips()
    {
        // By index over the pool: hiding a chip leaves it where it is, and a copied list would be garbage each period.
        for (var i = 0; i < Pool.ChildCount; i++)
        {
            var child = Pool.GetChild(i);
            if (child == Template.Transform || !child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<Image>() is not { } chip) continue;
            // The scene object: actions target it, never the image.
            chip.SceneObject.StopAllActions();
            chip.SceneObject.SetActive(false);
        }
    }

    /// <summary>The child of a door that marks where its chips may land: the part of the door clear of its texts.</summary>
    public const string LandingAreaName = "ChipArea";

    /// <summary>
    /// A spot within 70% of the door's rectangle around its local position; a door that marks a landing area of
    /// its own gets a spot where a chip, turned any way, stays inside that area and so off the door's texts.
    /// </summary>
    public Vector3 GetRandomChipPosition(RectTransform door)
    {
        if (!landingAreas.TryGetValue(door, out var area)) landingAreas[door] = area = door.Find(LandingAreaName) as RectTransform;
        if (area != null)
        {
            // A turned chip reaches as far as half its diagonal from its centre.
            var reach = ((RectTransform)Template.Transform).SizeDelta.Length() / 2;
            var half = Vector2.Max(area.SizeDelta / 2 - new Vector2(reach), Vector2.Zero);
            var ax = (float)(random.NextDouble() * 2 - 1) * half.X;
            var ay = (float)(random.NextDouble() * 2 - 1) * half.Y;
            return door.LocalPosition + area.LocalPosition + new Vector3(ax, ay, 0);
        }
        var size = door.SizeDelta;
        var x = (float)(random.NextDouble() * 0.7 - 0.35) * size.X;
        var y = (float)(random.NextDouble() * 0.7 - 0.35) * size.Y;
        return door.LocalPosition + new Vector3(x, y, 0);
    }

    /// <summary>A world point in the chips' own space, where every flight ends.</summary>
    public Vector3 LocalOf(Vector3 world) => Pool.InverseTransformPoint(world);

    /// <summary>A random whole angle from 0 to 119 degrees.</summary>
    public float LandingAngle() => random.Next(0, 120);

    /// <summary>Names the chip for its door, puts it at the start point with rotation 0.</summary>
    public void Place(Image chip, int door, Vector3 worldStart)
    {
        chip.SceneObject.Name = DoorName(door);
        chip.Transform.LocalEulerAngles = Vector3.Zero;
        chip.Transform.Position = worldStart;
    }

    private string DoorName(int door)
    {
        if (door < 0) return string.Format(System.Globalization.CultureInfo.InvariantCulture, ChipName, door);
        while (doorNames.Count <= door) doorNames.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, ChipName, doorNames.Count));
        return doorNames[door];
    }

    /// <summary>
    /// Moves and turns the chip together over the duration on its own kept move and turn, so a chip that has flown
    /// before makes nothing: other players' bets fly many times a period, a payout every chip on the table. A chip
    /// sent to be hidden hides in the frame it arrives.
    /// </summary>
    public void Send(Image chip, Vector3 localTarget, float angle, float duration, bool hideOnArrival = false)
    {
        if (!flights.TryGetValue(chip, out var flight)) flights[chip] = flight = new Flight(chip);
        // Whatever still moved the chip stops, as a new flight of the chip replaces it.
        UITween.StopActions(chip.SceneObject);
        flight.Move.duration = duration;
        flight.Move._Position = localTarget;
        flight.Turn.duration = duration;
        flight.Turn._EulerAnglers = new Vector3(0, 0, angle);
        flight.Turn.onFinished = hideOnArrival ? flight.Hide : null;
        chip.RunAgain(flight.Move);
        chip.RunAgain(flight.Turn);
    }

    private sealed class Flight(Image chip)
    {
        public readonly UITweenLocalMoveTo Move = UITween.LocalMoveTo(0, Vector3.Zero);
        public readonly UITweenEulerAnglesTo Turn = UITween.EulerAnglesTo(0, Vector3.Zero);
        public readonly Action Hide = () => chip.SceneObject.SetActive(false);
    }

    /// <summary>Every chip shown on the door, in drawing order, flies to the point at a landing angle and hides there.</summary>
    public void Gather(int door, Vector3 localTarget, float duration)
    {
        var name = DoorName(door);
        // By index: the pool's children stay where they are while their chips fly.
        for (var i = 0; i < Pool.ChildCount; i++)
        {
            var child = Pool.GetChild(i);
            if (child == Template.Transform || !child.SceneObject.ActiveSelf || child.SceneObject.Name != name) continue;
            if (child.SceneObject.GetComponent<Image>() is { } chip) Send(chip, localTarget, LandingAngle(), duration, hideOnArrival: true);
        }
    }

    /// <summary>
    /// A win collected: one chip per piece of the amount put at a random spot of the door, each flying to the point
    /// with a turn of up to 120 degrees back, hidden as it arrives.
    /// </summary>
    public void Collect(long amount, int door, RectTransform doorRect, Vector3 localTarget, float duration)
    {
        for (var left = amount; NextPiece(ref left) is var value and > 0;)
        {
            var chip = GetChip(value);
            Place(chip, door, Vector3.Zero);
            chip.Transform.LocalPosition = GetRandomChipPosition(doorRect);
            Send(chip, localTarget, -random.Next(0, 121), duration, hideOnArrival: true);
        }
    }

    /// <summary>The standard flight: one chip per piece of the amount from the start point to a spot of the door.</summary>
    public void FlyAmount(long amount, int door, RectTransform doorRect, Vector3 worldStart, float duration)
    {
        for (var left = amount; NextPiece(ref left) is var value and > 0;) FlyOne(value, door, doorRect, worldStart, duration);
    }

    public void FlyOne(long value, int door, RectTransform doorRect, Vector3 worldStart, float duration)
    {
        var chip = GetChip(value);
        Place(chip, door, worldStart);
        Send(chip, GetRandomChipPosition(doorRect), LandingAngle(), duration);
    }

    /// <summary>Chips put straight onto a door, without a flight.</summary>
    public void Lay(long amount, int door, RectTransform doorRect)
    {
        for (var left = amount; NextPiece(ref left) is var value and > 0;)
        {
            var chip = GetChip(value);
            chip.SceneObject.Name = DoorName(door);
            chip.Transform.LocalEulerAngles = Vector3.Zero;
            chip.Transform.LocalPosition = GetRandomChipPosition(doorRect);
        }
    }
}
