using Game;
using Game.DuaCho;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The floating button over a whole race of the stand-in's, frame by frame: no dog runs under it.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RaceUnderTheFloatingButtonTests
{
    [Fact]
    public void NoRunnerComesUnderTheButtonFromTheStartToThePhotoAndTheButtonKeepsToASide()
    {
        using var screen = ScreenStates.Reach("duacho-race");
        var racing = screen.World.FindComponent<Racing>()!;
        var button = (RectTransform)screen.World.FindObject("BtnFloat")!.Transform;
        var bodies = racing.dogs.Select(d => d.image!.RectTransform).ToList();
        // On through the photo's flash, while the dogs stand at the line under it.
        int? photo = null;
        for (var frame = 0; photo == null || frame < photo + 200; frame++)
        {
            screen.Frame();
            Assert.True(frame < 20_000, "the race does not reach its photo");
            if (photo == null && racing.effectCapture!.SceneObject.ActiveInHierarchy) photo = frame;
            Assert.True(button.SceneObject.ActiveInHierarchy, "the button is away");
            var at = FreeSpot.ScreenRect(button);
            Assert.True(at.X <= 16 || at.XMax >= 1280 - 16, $"the button rests away from the sides at {at}, frame {frame}");
            foreach (var body in bodies)
            {
                var dog = FreeSpot.ScreenRect(body);
                Assert.False(at.X < dog.XMax && dog.X < at.XMax && at.Y < dog.YMax && dog.Y < at.YMax,
                    $"{body.Parent!.SceneObject.Name} at {dog} runs under the button at {at}, frame {frame}");
            }
        }
    }
}
