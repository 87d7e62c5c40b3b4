/*
 * Checks that a toggle group keeps at most one toggle on, when a tap may turn the last one off,
 * and which changes reach listeners. Pair builds the scene with A on and B off, and the tests tap
 * them at screen x 540 and 740.
 */
using Zarn.Engine.UI;

namespace Zarn.Engine.Tests.UI;

public class ToggleTests
{
    private static (UIScene, Toggle, Toggle, List<string>) Pair(bool allowSwitchOff)
    {
        var scene = new UIScene();
        var group = scene.Root.SceneObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = allowSwitchOff);
        var a = UIFactory.CreateToggle("A", scene.Root, new(50, 50), new(-100, 0), isOn: true);
        var b = UIFactory.CreateToggle("B", scene.Root, new(50, 50), new(100, 0));
        a.Group = group;
        b.Group = group;
        var log = new List<string>();
        // Listeners are added after the group is set, so the log holds only what a test itself
        // causes.
        a.OnValueChanged.AddListener(v => log.Add("A " + v));
        b.OnValueChanged.AddListener(v => log.Add("B " + v));
        scene.Step();
        return (scene, a, b, log);
    }

    [Fact]
    public void TurningOneOnTurnsTheOtherOff()
    {
        var (scene, a, b, log) = Pair(false);
        scene.Click(740, 360);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        // A's change is reported before B's, so the order of the log matters here.
        Assert.Equal(["A False", "B True"], log);
        Assert.False(a.Graphic!.Enabled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TappingTheOneOnTurnsItOffOnlyWhenTheGroupAllows(bool allowSwitchOff, bool staysOn)
    {
        var (scene, a, _, _) = Pair(allowSwitchOff);
        scene.Click(540, 360);
        Assert.Equal(staysOn, a.IsOn);
    }

    [Fact]
    public void SettingWithoutNotifyCallsNoListener()
    {
        // The group allows none on, so A can go off before B comes on.
        var (_, a, b, log) = Pair(true);
        a.SetIsOnWithoutNotify(false);
        b.SetIsOnWithoutNotify(true);
        Assert.Empty(log);
        Assert.True(b.IsOn);
    }
}
