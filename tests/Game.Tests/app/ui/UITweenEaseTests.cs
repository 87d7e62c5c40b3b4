/*
 * Checks the easing functions held as static fields of UITweenEase, looked up by name through
 * reflection so that theories can pass plain strings. Names and Ease also serve the tween action
 * tests, so a name added here is tried there too.
 */
using Orvi.UITween;

namespace Zarn.Game.Tests.App.UI;

public sealed class UITweenEaseTests
{
    public static TheoryData<string> Names => new()
    {
        "Linear", "InSine", "OutSine", "InOutSine", "InQuad", "OutQuad", "InOutQuad", "InCubic", "OutCubic",
        "InOutCubic", "InQuart", "OutQuart", "InOutQuart", "InBack", "OutBack", "InOutBack", "Elastic", "Bounce",
    };

    /// <summary>
    /// GetField returns null for a name that is not a public static field, and the call then
    /// throws, so a misspelt name fails its test.
    /// </summary>
    internal static Func<float, float> Ease(string name) =>
        (Func<float, float>)typeof(UITweenEase).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_ease_ends_exactly_on_one_and_all_but_elastic_start_on_zero(string name)
    {
        var f = Ease(name);
        Assert.Equal(1f, f(1));
        // This is the largest float below 1, so Elastic starts almost at its end.
        if (name == "Elastic") Assert.Equal(0.99999994f, f(0));
        else Assert.Equal(0f, Math.Abs(f(0)));
    }

    /// <summary>
    /// Back and Elastic leave the range 0 to 1 on purpose. Zero tolerance is kept for results that
    /// are exact in binary, such as InOutQuad at 0.75: 1 - 2 × 0.25² = 0.875.
    /// </summary>
    [Theory]
    [InlineData("InBack", 0.5f, -0.0876975f, 1e-6f)]
    [InlineData("OutBack", 0.5f, 1.0876975f, 1e-6f)]
    [InlineData("InOutBack", 0.25f, -0.0996818f, 1e-6f)]
    [InlineData("Elastic", 1f / 12, 1.397f, 1e-3f)]
    [InlineData("Elastic", 0.25f, 0.9375f, 1e-6f)]
    [InlineData("Elastic", 0.5f, 1f, 0f)]
    [InlineData("InOutQuad", 0.75f, 0.875f, 0f)]
    [InlineData("InOutCubic", 0.25f, 0.0625f, 0f)]
    [InlineData("InOutQuart", 0.75f, 0.96875f, 0f)]
    [InlineData("OutQuart", 0.5f, 0.9375f, 0f)]
    [InlineData("InOutSine", 0.5f, 0.5f, 1e-6f)]
    [InlineData("Bounce", 0.5f, 0.765625f, 1e-6f)]
    [InlineData("Bounce", 0.8f, 0.94f, 1e-5f)]
    [InlineData("Bounce", 0.95f, 0.9845312f, 1e-5f)]
    public void Values_inside_the_range(string name, float t, float expected, float tolerance) =>
        Assert.InRange(Ease(name)(t), expected - tolerance, expected + tolerance);
}
