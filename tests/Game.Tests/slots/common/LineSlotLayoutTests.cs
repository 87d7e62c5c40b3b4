/*
 * Opens each line slot's scene in a headless world and measures the built screen: names, bounds,
 * overlaps, texts and sprites. Open loads the scene and steps until the machine has its reels,
 * then wraps host and machine in a BuiltScreen, which lists the objects once and turns their
 * corners into rectangles. The tests change the machine through its own methods, step the host so
 * that the change shows, and compare rectangles with Meet, Within, Overlap and Near. Each
 * BuiltScreen must be disposed before the next opens, because it also stops tweens held in static
 * state.
 */
using System.Numerics;
using Game;
using Game.Content;
using Game.Slot;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Slots;

/// <summary>The five line slots' screens as built: each its own layout, every control the scripts find in its place.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LineSlotLayoutTests
{
    // What the tests, the input scripts and the controller's wiring find by name.
    private static readonly string[] Named =
    [
        "BtnBack", "BtnHistory", "BtnHonors", "BtnLine", "BtnBet", "BtnSpin", "ToggleAuto", "ToggleBoost", "TxtJackpot", "TxtCash",
        "TxtLine", "TxtBet", "TxtTotalBet", "TxtWinNow", "TxtFreeSpin", "ReelFrame", "PopupSelectLine", "PopupBonus",
    ];

    // The pieces a player places a machine by.
    private static readonly string[] Landmarks = ["ReelFrame", "Title", "Jackpot", "BtnSpin", "BtnBet", "TotalBet"];

    /// <summary>
    /// Each code must match exactly one profile: the tests look it up with Single, which throws
    /// when a family is missing or doubled.
    /// </summary>
    public static TheoryData<string> Families => new() { "SLF", "SPR", "STT", "SDV", "SCB" };

    [Theory]
    [MemberData(nameof(Families))]
    public void EveryMachineKeepsEachNamedControlOnceAndWithinTheScreen(string family)
    {
        var profile = SlotMachineProfiles.All.Single(p => p.Family == family);
        using var screen = Open(profile);
        // PanelBet is expected only where the profile asks for it; the last assertion checks the
        // same flag against the controller's field, so a panel without the flag fails too.
        var names = profile.BetPanel ? Named.Append("PanelBet") : Named;
        foreach (var name in names)
        {
            var found = screen.All.Where(o => o.Name == name).ToList();
            Assert.True(found.Count == 1, $"{family}: {found.Count} objects named {name}");
            // An object with its own Canvas must exist once but is not measured against the screen
            // here.
            if (found[0].Transform is RectTransform rect && found[0].GetComponent<Canvas>() == null)
                Assert.True(Within(screen.Bounds(rect), screen.Screen), $"{family}: {name} at {screen.Bounds(rect)} off the screen {screen.Screen}");
        }
        var machine = screen.Machine;
        // Finding the names is not enough: the controller's fields must point at these same
        // objects, or a press would reach the wrong control.
        Assert.Equal(("BtnSpin", "BtnBet", "BtnLine", "TxtJackpot"), (machine.btnSpin!.SceneObject.Name, machine.btnBet!.SceneObject.Name, machine.btnLine!.SceneObject.Name, machine.txtJackpot!.SceneObject.Name));
        Assert.Equal(profile.BetPanel, machine.panelBet != null);
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void TheFreeSpinCountAndALinesWinShowClearOfEverything(string family)
    {
        using var screen = Open(SlotMachineProfiles.All.Single(p => p.Family == family));
        var machine = screen.Machine;
        // The bonus popup and the bet panel are hidden first so that they do not lie over what is
        // measured. The free spin label's parent is switched on because a child of an inactive
        // object does not show.
        machine.popupBonus!.SceneObject.SetActive(false);
        machine.panelBet?.SetActive(false);
        machine.txtFreeSpin!.Transform.Parent!.SceneObject.SetActive(true);
        // A three-digit count and a nine-digit amount make both texts wide, so crowding shows up
        // in the check.
        machine.txtFreeSpin.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, LineSlotMachine.TextFreeSpin, 100);
        machine.effectLineWinCash!.Show(123_456_789, 0.3f);
        screen.Host.StepSeconds(1);
        var faults = Zarn.Game.Tests.Layout.LayoutCheck.Frame(screen.Host);
        Assert.True(faults.Count == 0, family + ":\n" + string.Join("\n", faults));
        // The amount keeps off the reels, their frame and the place drawn round them: a line's symbols stay in sight.
        var plate = screen.Bounds((RectTransform)machine.effectLineWinCash.Transform);
        // The altar's table is ground, as the background is: the amount may lie on its cloth, not on what stands on it.
        var dress = screen.All.First(o => o.Name == "Dress").Transform.Children.Where(c => c.SceneObject.Name != "Table")
            .Select(c => (c.SceneObject.Name, Rect: screen.Bounds((RectTransform)c)));
        // The reel frame joins the list so that it is tested in the same way as the pieces of the
        // dress.
        foreach (var (name, rect) in dress.Prepend(("ReelFrame", screen.Bounds((RectTransform)screen.All.First(o => o.Name == "ReelFrame").Transform))))
            Assert.False(Meet(plate, rect), $"{family}: the line's amount at {plate} lies on {name} at {rect}");
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void NoPieceOfTheMachinesPlaceLiesHalfHiddenUnderTheReelFrame(string family)
    {
        using var screen = Open(SlotMachineProfiles.All.Single(p => p.Family == family));
        var frame = screen.Bounds((RectTransform)screen.All.First(o => o.Name == "ReelFrame").Transform);
        // The altar's plinth is what the frame stands on; a roof's eave may tuck a pixel or two under its edge.
        string[] under = ["Plinth", "PlinthFace"];
        foreach (var piece in screen.All.First(o => o.Name == "Dress").Transform.Children.Where(c => !under.Contains(c.SceneObject.Name)))
        {
            var at = screen.Bounds((RectTransform)piece);
            // The piece is shrunk by two on each side before the test, and Meet forgives another
            // half. An edge may thus reach 2.5 units under the frame: at 2.4 the shrunk piece
            // overlaps by 0.4 and passes.
            var hidden = new Rect(at.X + 2, at.Y + 2, at.Width - 4, at.Height - 4);
            Assert.False(Meet(hidden, frame), $"{family}: the reel frame at {frame} hides part of {piece.SceneObject.Name} at {at}");
        }
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void TheFourBoxesUnderTheReelsLineUp(string family)
    {
        using var screen = Open(SlotMachineProfiles.All.Single(p => p.Family == family));
        var boxes = new[] { "BtnLine", "BtnBet", "TotalBet", "WinNow" }.Select(n => (n, Rect: screen.Bounds((RectTransform)screen.All.First(o => o.Name == n).Transform))).ToList();
        // The ordinal comparison takes each pair once and never a box with itself, so the four
        // boxes give six pairs.
        foreach (var (a, ra) in boxes)
            foreach (var (b, rb) in boxes.Where(x => string.CompareOrdinal(x.n, a) > 0))
            {
                // Side by side in a row: one top and one bottom; one over the other in a column: one left and one right edge.
                if (Overlap(ra.Y, ra.Height, rb.Y, rb.Height))
                    Assert.True(Near(ra.Y, rb.Y) && Near(ra.Height, rb.Height), $"{family}: {a} at {ra} and {b} at {rb} share a row but not its top and bottom");
                if (Overlap(ra.X, ra.Width, rb.X, rb.Width))
                    Assert.True(Near(ra.X, rb.X) && Near(ra.Width, rb.Width), $"{family}: {a} at {ra} stands over {b} at {rb} but their sides do not line up");
            }
    }

    /// <summary>
    /// Measures the stretch that two ranges share on one axis. Ranges 0 to 50 and 40 to 90 share 10
    /// and overlap; 0 to 50 and 50 to 90 share nothing and do not.
    /// </summary>
    private static bool Overlap(float a, float aSize, float b, float bSize) => MathF.Min(a + aSize, b + bSize) - MathF.Max(a, b) > 0.5f;

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1;

    [Theory]
    [MemberData(nameof(Families))]
    public void ALinesAmountCountsUpWithTheWinBox(string family)
    {
        using var screen = Open(SlotMachineProfiles.All.Single(p => p.Family == family));
        var machine = screen.Machine;
        var reply = new global::Game.Network.SLF1_Response
        {
            MainSlots = (Kelpie.JSONArray)Kelpie.JSON.Parse("[[2,1,3],[3,1,4],[4,1,5],[5,1,2],[3,1,2]]"),
            WinLines = (Kelpie.JSONArray)Kelpie.JSON.Parse("[{\"Index\":1,\"WinCash\":5400,\"Icon\":1}]"),
        };
        machine.ShowLineWins(reply);
        var plate = machine.effectLineWinCash!;
        var frames = 0;
        // The loop ends when the plate hides itself or after 120 frames. Comparing the two texts
        // before each step catches a single frame in which they drift apart.
        for (; frames < 120 && plate.SceneObject.ActiveSelf; frames++)
        {
            Assert.Equal(machine.txtWinNow!.Value, plate.txtCash!.Value);
            screen.Host.StepFrames(1);
        }
        // A plate that never showed would skip the loop and its comparisons, so a minimum number
        // of frames is required.
        Assert.True(frames > 10, $"{family}: the amount showed for {frames} frames");
        Assert.Equal("5.400", machine.txtWinNow!.Value);
    }

    [Fact]
    public void TheBonusGameNamesItsFiguresAndSaysWhatToDo()
    {
        using var screen = Open(SlotMachineProfiles.KingSlot);
        var bonus = screen.Machine.popupBonus!;
        bonus.Show([1_000, 2_500], null);
        screen.Host.StepSeconds(1);
        // Hidden and empty texts are dropped first, because a caption that the player cannot see
        // must not count as one.
        var texts = bonus.SceneObject.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy && t.Value.Length > 0).ToList();
        // Each bare figure (the seconds left, the total so far) has a worded caption right above it.
        foreach (var figure in new[] { bonus.txtTimeLeft!, bonus.txtCash! })
        {
            var at = figure.Transform.LocalPosition;
            // A caption shares the figure's parent, has no digit, stands within 10 sideways and
            // less than 45 above it. For a figure at height 100, one at 130 counts and one at 150
            // does not.
            var caption = texts.FirstOrDefault(t => t != figure && t.Transform.Parent == figure.Transform.Parent && !t.Value.Any(char.IsDigit)
                && t.Transform.LocalPosition is var c && MathF.Abs(c.X - at.X) < 10 && c.Y > at.Y && c.Y - at.Y < 45);
            Assert.True(caption != null, $"nothing says what {figure.SceneObject.Name} \"{figure.Value}\" is");
        }
        // The word is Vietnamese for a chest: some visible text must name the thing the player is
        // to open.
        Assert.Contains(texts, t => t.Value.Contains("rương", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHonoursFirstThreeWearTheirMedalsInPlaceOfTheirNumbers()
    {
        using var screen = Open(SlotMachineProfiles.KingSlot);
        var honors = screen.Host.World.FindComponent<SlotHonorsPopup>(includeInactive: true)!;
        honors.Show(true);
        var tops = new Kelpie.JSONArray();
        // In this raw string only doubled braces insert a value; single ones stay as JSON. The
        // rows are P0 to P4, with wins falling from 9,000 to 8,996.
        for (var i = 0; i < 5; i++) tops.Add(Kelpie.JSON.Parse($$"""{"CreateTime":"20/12/2026 09:0{{i}}","Nickname":"P{{i}}","WinCash":{{9_000 - i}},"Description":"Thắng lớn"}"""));
        // A first answer of one row, then the full one: the row that showed rank 1 is used again.
        honors.OnHistories(new Kelpie.JSONArray { tops[0] });
        screen.Host.StepFrames(2);
        honors.OnHistories(tops);
        screen.Host.StepFrames(2);
        // Rows are looked up by player name, so their order in the list does not matter. Inactive
        // rows are skipped, and a name shown twice would make ToDictionary throw.
        var rows = honors.listView!.Content!.Children.Select(r => r.SceneObject.GetComponent<SlotItemHonors>()!)
            .Where(r => r.SceneObject.ActiveSelf).ToDictionary(r => r.txtName!.Value);
        string[] medals = ["1f947", "1f948", "1f949"];
        for (var i = 0; i < 5; i++)
        {
            var row = rows["P" + i];
            // The rank text is set on all five rows, even where it is hidden. Only its visibility
            // changes at the fourth row, where the number takes the medal's place.
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), row.txtRank!.Value);
            Assert.Equal(i >= 3, row.txtRank.SceneObject.ActiveInHierarchy);
            Assert.Equal(i < 3, row.imgPlace!.SceneObject.ActiveInHierarchy);
            if (i < 3) Assert.StartsWith("art_" + medals[i] + "_", row.imgPlace.Sprite!.Name);
        }
    }

    [Fact]
    public void EachMachineShowsItsOwnEverydaySymbolsAndTheSharedThree()
    {
        // Ids 1 to 8 across the reels, as a spin's reply writes them.
        var grid = Kelpie.JSON.Parse("[[1,2,3],[4,5,6],[7,8,1],[2,3,4],[5,6,7]]");
        string[] shared = ["Seven", "Diamond", "Crown"];
        var drawn = new Dictionary<string, Sprite[]>();
        foreach (var profile in SlotMachineProfiles.All)
        {
            using var screen = Open(profile);
            screen.Host.StepFrames(2);
            var reels = screen.Machine.reels!;
            reels.WriteAll(grid);
            // Nine places let a symbol's id serve as its index; place 0 stays empty and is cut off
            // when the pictures are stored.
            var byId = new Sprite?[9];
            for (var r = 0; r < 5; r++)
                for (var row = 0; row < 3; row++)
                {
                    var id = grid[r][row].AsInt;
                    var shown = reels.ResultCell(r, row).imgIcon!.Sprite;
                    Assert.True(shown != null, $"{profile.Family}: reel {r} row {row} shows nothing for symbol {id}");
                    // The first cell with an id compares its sprite with itself and later ones
                    // with the first. Ids 1 to 7 stand twice in the grid and id 8 once, so seven
                    // symbols are truly compared.
                    Assert.Same(byId[id] ?? shown, shown);
                    byId[id] = shown;
                }
            var own = SlotTheme.Of(profile.Family).Names;
            for (var id = 1; id <= 8; id++)
            {
                // Ids 1 to 5 take the machine's own names and 6 to 8 the shared ones: id 3 reads
                // own[2], id 6 reads Seven and id 8 reads Crown.
                var name = id <= 5 ? own[id - 1] : shared[id - 6];
                Assert.True(byId[id]!.Name.EndsWith(name, StringComparison.Ordinal), $"{profile.Family}: symbol {id} shows {byId[id]!.Name}, not its {name}");
            }
            drawn[profile.Family] = byId[1..].Select(p => p!).ToArray();
        }
        // No machine draws another's everyday symbol: the pictures themselves differ, not only their names.
        foreach (var a in drawn)
            foreach (var b in drawn.Where(b => string.CompareOrdinal(a.Key, b.Key) < 0))
                for (var i = 0; i < 5; i++)
                    Assert.False(a.Value[i].Texture.Pixels.AsSpan().SequenceEqual(b.Value[i].Texture.Pixels), $"{a.Key} and {b.Key} draw symbol {i + 1} alike");
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void EveryPictureOfTheSetThatAMachineShowsIsThere(string family)
    {
        using var screen = Open(SlotMachineProfiles.All.Single(p => p.Family == family));
        // This walk goes into the popups too, unlike the screen's All list, which stops at them;
        // the bonus game's pictures would otherwise be missed.
        static IEnumerable<Transform> Everything(Transform t) => t.Children.SelectMany(Everything).Prepend(t);
        var shown = screen.Host.World.Scenes.ActiveScene.Roots.SelectMany(r => Everything(r.Transform))
            .Select(t => t.SceneObject.GetComponent<Image>()?.Sprite?.Name).OfType<string>().ToList();
        var pictures = shown.Where(n => n.StartsWith("art_", StringComparison.Ordinal)).ToList();
        // The bonus game's bags, the banners' coins and the balance's coin at least, hidden ones included; the
        // set has no chest, so the bonus game's chests, shut and opened, are drawn.
        Assert.Contains(pictures, n => n.StartsWith("art_1f4b0_", StringComparison.Ordinal));
        Assert.Contains(shown, n => n.StartsWith("SlotChest", StringComparison.Ordinal));
        Assert.Contains(pictures, n => n.StartsWith("art_1fa99_", StringComparison.Ordinal));
        Assert.DoesNotContain(pictures, n => n.StartsWith("art_missing_", StringComparison.Ordinal));
    }

    [Fact]
    public void NoTwoMachinesStandTheirPiecesAlike()
    {
        var places = new Dictionary<string, Vector2[]>();
        foreach (var profile in SlotMachineProfiles.All)
        {
            using var screen = Open(profile);
            // The centres are stored in the order of Landmarks, so the same index means the same
            // piece when two machines are compared.
            places[profile.Title] = Landmarks.Select(n => Centre(screen.Bounds((RectTransform)screen.All.First(o => o.Name == n).Transform))).ToArray();
        }
        foreach (var a in places)
            foreach (var b in places.Where(b => string.CompareOrdinal(a.Key, b.Key) < 0))
            {
                // A piece counts as moved when its centre is more than 10 away. At least half must
                // move: with six landmarks three pass, as 3 times 2 is 6, while two fail.
                var moved = Landmarks.Where((_, i) => Vector2.Distance(a.Value[i], b.Value[i]) > 10).ToList();
                Assert.True(moved.Count * 2 >= Landmarks.Length, $"{a.Key} and {b.Key} share their layout: only {string.Join(", ", moved)} moved");
            }
    }

    /// <summary>
    /// Two rectangles meet only when they share more than half a unit on both axes, so neighbours
    /// with a common edge do not.
    /// </summary>
    private static bool Meet(Rect a, Rect b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 0.5f;

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// Each side may stick out by one unit, which leaves room for rounding in the computed corners.
    /// </summary>
    private static bool Within(Rect inner, Rect outer) =>
        inner.X >= outer.X - 1 && inner.Y >= outer.Y - 1 && inner.X + inner.Width <= outer.X + outer.Width + 1 && inner.Y + inner.Height <= outer.Y + outer.Height + 1;

    /// <summary>
    /// The order matters: the world is made current and the scenes are registered before the load
    /// asks for one by name. Loading is not finished when the call returns, so the host is stepped
    /// until the machine exists and has its reels. The caller owns the result and must dispose it.
    /// </summary>
    private static BuiltScreen Open(SlotMachineProfile profile)
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        ContentScenes.RegisterAll(host.World.Scenes);
        _ = AppShell.StandIn(host.World);
        host.World.Scenes.LoadSceneAsync(profile.Scene);
        LineSlotMachine? machine = null;
        Assert.True(host.StepUntil(() => (machine = host.World.FindComponent<LineSlotMachine>()) is { reels: not null }, 20), profile.Scene + " built");
        return new BuiltScreen(host, machine!);
    }

    private sealed class BuiltScreen(HeadlessHost host, LineSlotMachine machine) : IDisposable
    {
        public LineSlotMachine Machine => machine;

        public HeadlessHost Host => host;

        /// <summary>
        /// The list is taken once, when the screen is opened. Objects created later are not in it,
        /// while bounds and active state are read from the live objects.
        /// </summary>
        public IReadOnlyList<SceneObject> All { get; } = host.World.Scenes.ActiveScene.Roots.SelectMany(r => Tree(r.Transform)).ToList();

        // The popups and banners keep names of their own (a chest's TxtCash): only the screen's own pieces are looked into.
        private static readonly string[] Pieces = ["Header", "BetBar", "ReelFrame", "Dress"];

        /// <summary>
        /// A direct child of a canvas that is not one of the Pieces is listed without its
        /// descendants. PopupBonus is thus found by name, but texts inside it are not, which keeps
        /// a name such as TxtCash single.
        /// </summary>
        private static IEnumerable<SceneObject> Tree(Transform t) =>
            t.Parent?.SceneObject.GetComponent<Canvas>() != null && !Pieces.Contains(t.SceneObject.Name) ? [t.SceneObject] : t.Children.SelectMany(Tree).Prepend(t.SceneObject);

        /// <summary>The machine's canvas: the 1280x720 screen in the same space as every piece.</summary>
        public Rect Screen => Bounds((RectTransform)All.First(o => o.Name == machine.Profile.Family + "Canvas").Transform);

        public Rect Bounds(RectTransform rect)
        {
            Span<Vector3> c = stackalloc Vector3[4];
            rect.GetWorldCorners(c);
            // Corners 0 and 2 lie opposite each other. Taking the smaller coordinate and the
            // absolute difference gives a positive size whichever way the axes run.
            return new Rect(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Abs(c[2].X - c[0].X), MathF.Abs(c[2].Y - c[0].Y));
        }

        public void Dispose()
        {
            // The roots are copied before they are destroyed, since destroying changes the list.
            // The tweens are static and would otherwise run on into the next screen.
            foreach (var o in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(o);
            foreach (var o in host.World.Scenes.Persistent.Roots.ToArray()) host.World.DestroyImmediate(o);
            Orvi.UITween.UITween.StopAllActions();
        }
    }
}
