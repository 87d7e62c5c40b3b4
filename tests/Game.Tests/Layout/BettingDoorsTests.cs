using Game.Content;
using Game.MiniGames;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>The betting rooms' chips: their buttons say their values alike, and the chips laid on a door leave its picture in sight.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class BettingDoorsTests
{
    public static TheoryData<string> Rooms => ["baucua-bets", "hilo-bets", "duacho-bets"];

    // Every chip button writes its value at one size ("100K" as large as "100"), and each stays inside the white
    // ring of the chip's face.
    [Theory]
    [MemberData(nameof(Rooms))]
    public void EveryChipButtonWritesItsValueAtOneSizeInsideItsRing(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var labels = screen.World.FindComponents<BtnBet>().Where(b => b.SceneObject.ActiveInHierarchy)
            .Select(b => (b.value, Label: b.SceneObject.GetComponentInChildren<Text>()!, Side: ((RectTransform)b.Transform).Rect.Width)).ToList();
        Assert.True(labels.Count >= 5, $"{state}: {labels.Count} chip buttons");
        Assert.Single(labels.Select(l => l.Label.FontSize).Distinct());
        Assert.All(labels, l => Assert.True(l.Label.PreferredWidth <= BauCuaArt.ChipLabelRoom(l.Side),
            $"{state}: \"{l.Label.Value}\" is {l.Label.PreferredWidth:0} px wide on a chip whose ring leaves {BauCuaArt.ChipLabelRoom(l.Side):0}"));
    }

    // However many chips lie on a door, its picture (the animal, the three dice, the dog) stays in sight: every
    // chip lands beside it, clear of its box.
    [Theory]
    [MemberData(nameof(Rooms))]
    public void TheChipsOnADoorLeaveItsPictureInSight(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var room = screen.World.FindComponents<BettingTableController>().First(r => r.SceneObject.ActiveInHierarchy);
        var chips = room.Chips.Shown().ToList();
        Assert.NotEmpty(chips);
        var covered = new List<string>();
        foreach (var chip in chips)
        {
            var door = int.Parse(chip.SceneObject.Name["Chip ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            var box = RectTransformUtility.ScreenBounds(chip.RectTransform);
            foreach (var picture in Pictures(screen.World, room, door))
            {
                var p = RectTransformUtility.ScreenBounds(picture);
                if (box.X < p.XMax && box.XMax > p.X && box.Y < p.YMax && box.YMax > p.Y) covered.Add($"{chip.SceneObject.Name} on {picture.SceneObject.Name}");
            }
        }
        Assert.True(covered.Count == 0, $"{state}: {string.Join("; ", covered.Distinct())}");
    }

    // A door's picture: what its look draws inside it, or for a dog the figure standing on it.
    private static IEnumerable<RectTransform> Pictures(Zarn.Engine.World world, BettingTableController room, int door)
    {
        var button = room.btnPayBets[door].Transform;
        for (var i = 0; i < button.ChildCount; i++)
        {
            var name = button.GetChild(i).SceneObject.Name;
            if (name == "Animal" || name.StartsWith("Die", StringComparison.Ordinal)) yield return (RectTransform)button.GetChild(i);
        }
        foreach (var dog in world.FindComponents<global::Game.DuaCho.DogFigure>().Where(d => d.SceneObject.ActiveInHierarchy && d.SceneObject.Name == "Dog" + door && d.Transform.Parent?.SceneObject.Name == "Dogs"))
            yield return (RectTransform)dog.Transform;
    }
}
