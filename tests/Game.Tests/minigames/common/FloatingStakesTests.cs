using Game;
using Game.Lobby;
using Game.MiniPoker;
using Game.Slot3x3;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.App;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The floating slots' stake rows as a player picks a stake: the chosen one's mark stays inside the panel.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FloatingStakesTests : IDisposable
{
    // Inside the panel's rim and clear of its rounded corners' run.
    private const float Margin = 20;
    private readonly AppRig rig = new AppRig(recordAlerts: false).Started();

    public void Dispose()
    {
        UITween.StopAllActions();
        rig.Dispose();
    }

    public static TheoryData<string> Panels => new() { "MiniPoker", "Slot3x3" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void TheChosenStakesMarkStaysInsideThePanel(string name)
    {
        var games = FloatingGames.Of(rig.Host.World);
        var game = name == "MiniPoker" ? games.MiniPoker! : games.Slot3x3!;
        game.Show(true, false);
        var panel = (Component)game;
        rig.Pump(() => panel.SceneObject.ActiveInHierarchy && game is MiniPokerController { animated: true } or Slot3x3Controller { animated: true }, what: "fade-in");
        // Each stake pressed where it is drawn; the mark of the chosen one is its gold ring, or its own gold picture.
        (Button Button, Func<SceneObject> Mark)[] stakes = game switch
        {
            MiniPokerController mp => mp.btnBets.Select(b => (b.button!, (Func<SceneObject>)(() => b.selected!))).ToArray(),
            Slot3x3Controller s3 => s3.machine!.btnBets.Select(b => (b, (Func<SceneObject>)(() => b.SceneObject))).ToArray(),
            _ => throw new InvalidOperationException(name),
        };
        var inside = FramePointer.BoundsOf((RectTransform)panel.Transform);
        foreach (var (button, mark) in stakes)
        {
            FramePointer.Click(rig.Host, button.SceneObject);
            var at = FramePointer.BoundsOf((RectTransform)mark().Transform);
            Assert.True(mark().ActiveInHierarchy, $"{name}: no mark on {button.SceneObject.Name}");
            Assert.True(at.X >= inside.X + Margin && at.Y >= inside.Y + Margin && at.X + at.Width <= inside.X + inside.Width - Margin && at.Y + at.Height <= inside.Y + inside.Height - Margin,
                $"{name}: {button.SceneObject.Name}'s mark at {at} reaches the panel's rim at {inside}");
            // Nor does it reach the switches and buttons beside the stakes.
            foreach (var other in panel.SceneObject.GetComponentsInChildren<Selectable>().Where(o => o.SceneObject.ActiveInHierarchy && stakes.All(k => k.Button != o)))
            {
                var r = FramePointer.BoundsOf((RectTransform)other.Transform);
                Assert.False(at.Intersect(r) is { Width: > 1, Height: > 1 }, $"{name}: {button.SceneObject.Name}'s mark at {at} lies on {other.SceneObject.Name} at {r}");
            }
        }
    }
}
