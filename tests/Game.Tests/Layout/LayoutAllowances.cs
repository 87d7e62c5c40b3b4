using Zarn.Engine;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// The one place that says where the layout check looks away: overlaps the screens mean (a badge on an avatar),
/// what may sit above a dimmer, what must keep clear of everything, and the known faults still open, each with
/// its screen, its two elements and the area that mends it, to be removed when mended.
/// </summary>
public sealed class LayoutAllowances
{
    /// <summary>Pairs of element names meant to overlap, either way round.</summary>
    public List<(string A, string B)> MeantPairs { get; } = new();

    /// <summary>
    /// Holders of fanned rows: within one, each card of a row (its name with the card's number at the end) lies on
    /// the one before, its corner left to read; a card of another row there is no part of the fan.
    /// </summary>
    public List<string> Fans { get; } = new();

    /// <summary>Elements that may be drawn above any dimmer.</summary>
    public List<string> AboveAll { get; } = new();

    /// <summary>Elements that may cover no text and no control at all.</summary>
    public List<string> ClearOfAll { get; } = new();

    /// <summary>Elements that float over every screen and rest against its left or right side, never out in its middle.</summary>
    public List<string> AtSides { get; } = new();

    /// <summary>Canvases that float over the screens and so may cover what the screens draw under them.</summary>
    public List<string> FloatOver { get; } = new();

    /// <summary>Elements that lie on a control on purpose (chips on the door they stake), though never on its texts.</summary>
    public List<string> OnControls { get; } = new();

    /// <summary>Texts that scroll through a window of their own and so are cut on purpose.</summary>
    public List<string> CutOnPurpose { get; } = new();

    public static LayoutAllowances Game { get; } = new()
    {
        MeantPairs =
        {
            // A hand is fanned and a trick is piled: each card lies on the one before (a name ending in * names a row of them).
            ("Hand", "Hand"), ("Middle", "Middle"), ("EndCard*", "EndCard*"), ("BannerCard*", "BannerCard*"),
            // The gold ring round a seat's picture.
            ("Avatar", "AvatarPictureRing"),
            // A card seat's emoji is laid on its avatar for a moment; taps go through it to the avatar.
            ("Avatar", "Emoji"),
            // A table invitation lies on the game's table list, without a dimmer, until it is answered.
            ("TableList", "Invitation"),
            // A betting door's odds and stakes are written on the door.
            ("DoorOdds", "Doors"),
            // The lobby's world-chat panel is opened over the game list, solid, and closed by its button, X or Escape.
            ("PanelMain", "PanelChat"),
            // The battle panel is a solid page laid over the game list; its "Quay lại" brings the list back.
            ("PanelMain", "PanelZarn"),
        },
        // The seats' rows at a hand's end and a showdown: Mậu Binh's and Tá Lả's by seat ("Seat1Card..."), the betting tables' by seat ("Card3_...").
        Fans = { "Rows", "Cards*" },
        // A card table's toast sits above everything, where it covers nothing: it answers a popup's request (a
        // refused create) in front of it.
        AboveAll = { "ToastLayer" },
        ClearOfAll = { "TxtFps", "BtnFloat", "ToastPlate" },
        AtSides = { "BtnFloat" },
        CutOnPurpose = { "TxtMarquee" },
        OnControls = { "Chips", "Dogs" },
        FloatOver = { "FloatingCanvas" },
    };

    /// <summary>Faults found and not mended yet: (screen state, fault text as the check writes it, owner area).</summary>
    public static readonly (string State, string Fault, string Owner)[] KnownFaults =
    {
    };

    public bool Meant(SceneObject a, SceneObject b) =>
        MeantPairs.Any(p => (Named(a, p.A) && Named(b, p.B)) || (Named(a, p.B) && Named(b, p.A))) || OneFan(a, b);

    // Two cards of one row: the same fan holds them, and their names differ only in the card's number.
    private bool OneFan(SceneObject a, SceneObject b) =>
        CardIn(a) is { } x && CardIn(b) is { } y && x.Transform.Parent == y.Transform.Parent && Row(x.Name) == Row(y.Name);

    // The card an element is or lies on: the holder whose parent holds the fan.
    private SceneObject? CardIn(SceneObject o)
    {
        for (var t = o.Transform; t.Parent != null; t = t.Parent)
            if (Fans.Any(n => Is(t.Parent.SceneObject, n))) return t.SceneObject;
        return null;
    }

    private static string Row(string name) => name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');

    private static bool Is(SceneObject o, string name) =>
        name.EndsWith('*') ? o.Name.StartsWith(name[..^1], StringComparison.Ordinal) : o.Name == name;

    public bool Above(SceneObject o) => AboveAll.Any(n => Named(o, n));

    public bool KeepsClear(SceneObject o) => ClearOfAll.Any(n => Named(o, n));

    public bool KeepsToSides(SceneObject o) => AtSides.Contains(o.Name);

    public bool LiesOn(SceneObject o) => OnControls.Any(n => Named(o, n));

    public bool Floats(SceneObject canvas) => FloatOver.Contains(canvas.Name);

    public bool MayBeCut(SceneObject o) => CutOnPurpose.Any(n => Named(o, n));

    /// <summary>Whether the object or one holding it has the name (or, for a name ending in *, begins so).</summary>
    private static bool Named(SceneObject o, string name)
    {
        var prefix = name.EndsWith('*') ? name[..^1] : null;
        for (var t = o.Transform; t != null; t = t.Parent)
            if (prefix == null ? t.SceneObject.Name == name : t.SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    public static List<LayoutFault> Open(string state, IEnumerable<LayoutFault> found) =>
        found.Where(f => !KnownFaults.Any(k => k.State == state && k.Fault == f.ToString())).ToList();
}
