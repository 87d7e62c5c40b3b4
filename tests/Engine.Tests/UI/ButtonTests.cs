/*
 * Clicks, hovers and presses buttons in a UIScene and checks which listeners run and what the
 * button shows for its state. Each button sits at the screen centre, so the pointer goes to (640,
 * 360) to reach it. The scene is stepped once after set-up, before any pointer input.
 */
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The setup text picks a case in the switch; "enabled" matches none and leaves the defaults. A
    /// closed group blocks the button from any level above it, even through an inner group that is
    /// itself open, unless a group in between ignores its parents.
    /// </summary>
    [Theory]
    [InlineData("enabled", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("component off", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("nested group not interactable", 0)]
    [InlineData("group ignoring a closed parent", 1)]
    public void ClicksOnlyWhileItAndItsGroupsAllowIt(string setup, int expected)
    {
        var scene = new UIScene();
        var outer = UIFactory.CreateRect("Outer", scene.Root, new(600, 600));
        var inner = UIFactory.CreateRect("Inner", outer, new(600, 600));
        var button = UIFactory.CreateButton("B", inner, "OK", new(200, 80));
        switch (setup)
        {
            case "not interactable": button.Interactable = false; break;
            case "component off": button.Enabled = false; break;
            case "group not interactable": inner.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false); break;
            case "nested group not interactable":
                outer.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
                inner.SceneObject.AddComponent<CanvasGroup>();
                break;
            case "group ignoring a closed parent":
                outer.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
                inner.SceneObject.AddComponent<CanvasGroup>(g => g.IgnoreParentGroups = true);
                break;
        }
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Step();
        scene.Click(640, 360);
        Assert.Equal(expected, clicks);
        // A button whose component is off takes no clicks, yet does not report Disabled. That
        // state follows from Interactable and the groups, so this case is kept apart from the
        // other blocked ones.
        Assert.Equal(expected == 1 || setup == "component off", button.CurrentState != SelectionState.Disabled);
    }

    [Fact]
    public void RemovedListenersAreNotCalledAndAListenerMayRemoveItself()
    {
        var scene = new UIScene();
        var button = UIFactory.CreateButton("B", scene.Root, "OK", new(200, 80));
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("old"));
        button.OnClick.RemoveAllListeners();
        // Declared before it is assigned so that the lambda can name itself; the variable is read
        // at the click, when it is already set.
        Action? once = null;
        once = () => { calls.Add("once"); button.OnClick.RemoveListener(once!); };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => calls.Add("always"));
        scene.Step();
        scene.Click(640, 360);
        scene.Click(640, 360);
        // The first click runs both listeners, although the first one removes itself during the
        // call and must not make the next be skipped. The second click finds only "always".
        Assert.Equal(["once", "always", "always"], calls);
    }

    [Fact]
    public void StateTintFollowsHoverPressAndDisabled()
    {
        var scene = new UIScene();
        var button = UIFactory.CreateButton("B", scene.Root, "OK", new(200, 80));
        // With no fade the tint reaches its target without waiting, and the copy keeps the default
        // colours that the asserts compare with.
        button.Colors = ColorBlock.Default with { FadeDuration = 0 };
        var image = (Image)button.TargetGraphic!;
        scene.Step();
        Assert.Equal(ColorBlock.Default.Normal, image.StateTint);
        scene.MoveTo(640, 360);
        scene.Step();
        Assert.Equal(ColorBlock.Default.Highlighted, image.StateTint);
        scene.Press(640, 360);
        Assert.Equal(ColorBlock.Default.Pressed, image.StateTint);
        scene.Release();
        // Set after the release, so the pointer is no longer holding the button when it becomes
        // disabled; it still lies over it, and Disabled must win over the hover.
        button.Interactable = false;
        scene.Step();
        Assert.Equal(ColorBlock.Default.Disabled, image.StateTint);
        // The state is shown through StateTint alone: the image's own colour must come out of all
        // these changes as it was.
        Assert.Equal(Color.FromBytes(51, 115, 204), Color.FromBytes(image.Color.R8, image.Color.G8, image.Color.B8));
    }

    [Fact]
    public void SpriteSwapShowsThePressedSprite()
    {
        var scene = new UIScene();
        var button = UIFactory.CreateButton("B", scene.Root, "OK", new(200, 80));
        var pressed = new Sprite(new Texture2D(4, 4));
        button.Transition = Transition.SpriteSwap;
        // Only the pressed state has a sprite. After the release there is none to swap in, so
        // ActiveSprite goes back to null.
        button.SpriteState = new SpriteState(null, pressed, null);
        scene.Step();
        scene.Press(640, 360);
        Assert.Same(pressed, button.Image!.ActiveSprite);
        scene.Release();
        Assert.Null(button.Image!.ActiveSprite);
    }
}
