/*
 * Checks that an EventTrigger with only a click entry handles clicks on its cell and leaves drags
 * to the scroll view that holds it.
 */
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class EventTriggerTests
{
    [Fact]
    public void EntriesRunForTheirEventAndUnusedKindsPassToTheListAbove()
    {
        var scene = new UIScene();
        var scroll = UIFactory.CreateScrollView("List", scene.Root, new(300, 200));
        scroll.MovementType = MovementType.Unrestricted;
        scroll.Inertia = false;
        var cell = UIFactory.CreateImage("Cell", scroll.Content!, Color.White, new(300, 600));
        var trigger = cell.SceneObject.AddComponent<EventTrigger>();
        var clicks = 0;
        trigger.Add(EventTriggerType.PointerClick).AddListener(_ => clicks++);
        scene.Step();
        scene.Click(640, 360);
        Assert.Equal(1, clicks);
        scene.Drag(new(640, 400), new(640, 340), steps: 4);
        // The pointer moves 60 up the screen and the content follows one for one, since inertia is
        // off and unrestricted movement does not clamp it.
        Assert.Equal(60, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(1, clicks);
    }
}
