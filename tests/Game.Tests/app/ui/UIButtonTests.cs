/*
 * Checks how UIButton answers pointer events with its scale, its callbacks and the click sound.
 * Build wires the callbacks to the one Calls list of the TweenFixture, so a test compares their
 * order as well as their number. The tests call the pointer handlers directly and step the host to
 * let time pass.
 */
using System.Numerics;
using Game;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class UIButtonTests
{
    private static (TweenFixture, UIButton, PointerEventData) Build()
    {
        var t = new TweenFixture();
        var canvas = UIFactory.CreateCanvas();
        var engineButton = UIFactory.CreateButton("Btn", canvas.Transform, "Chơi", new Vector2(200, 60));
        var button = engineButton.SceneObject.AddComponent<UIButton>();
        button.onDown = () => t.Calls.Add("down");
        button.onUp = () => t.Calls.Add("up");
        button.onLongPressed = () => t.Calls.Add("long");
        button.onClick.AddListener(() => t.Calls.Add("click"));
        return (t, button, new PointerEventData(EventSystem.For(t.Host.World)));
    }

    [Fact]
    public void Short_press_shrinks_then_restores_and_clicks_with_the_click_sound()
    {
        var (t, button, e) = Build();
        // The hook is static and outlives the test, hence the reset in the finally block.
        ServiceHooks.PlayEffectClicked = () => t.Calls.Add("sound");
        try
        {
            button.OnPointerDown(e);
            // Three steps make 0.15 s: enough for the shrink to reach 0.9, too short to count as a
            // long press.
            t.Host.StepFrames(3, 0.05);
            Assert.Equal(new Vector3(0.9f), button.Transform.LocalScale);
            button.OnPointerUp(e);
            button.OnPointerClick(e);
            t.Host.StepFrames(3, 0.05);
            Assert.Equal(Vector3.One, button.Transform.LocalScale);
            Assert.Equal(new[] { "down", "up", "click", "sound" }, t.Calls);
        }
        finally
        {
            ServiceHooks.PlayEffectClicked = null;
        }
    }

    [Fact]
    public void A_long_hold_reports_once_and_swallows_the_click()
    {
        var (t, button, e) = Build();
        button.OnPointerDown(e);
        // Ten steps make 0.5 s, past the long-press time. The release is still reported, but the
        // click that follows it is not.
        t.Host.StepFrames(10, 0.05);
        button.OnPointerUp(e);
        button.OnPointerClick(e);
        Assert.Equal(new[] { "down", "long", "up" }, t.Calls);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_presses_nor_clicks()
    {
        var (t, button, e) = Build();
        button.button!.Interactable = false;
        button.OnPointerDown(e);
        button.OnPointerClick(e);
        t.Host.StepFrames(3, 0.05);
        Assert.Empty(t.Calls);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        // No tween may be left either, since one could still change the scale later.
        Assert.Equal(0, UITween.Instance.actionsCount);
    }
}
