/*
 * Holds stateless curves that actions share through their easeFunc. UITweenAction.Update passes in
 * progress already limited to 0 to 1 and hands the result to the action's own Update. Its end test
 * is an exact comparison, so rewriting a formula in a way that rounds to 0.99999994 at 1 would
 * keep a forward action running.
 */
namespace Orvi.UITween;

/// <summary>
/// Easing curves on progress 0 to 1, in single precision in the order written so results match the
/// phone build bit for bit. Each gives exactly 1 at 1, which is how an action knows it has ended.
/// </summary>
public static class UITweenEase
{
    public static readonly Func<float, float> Linear = t => t;

    public static readonly Func<float, float> InSine = t => 1 - MathF.Cos(t * 1.5707964f);

    public static readonly Func<float, float> OutSine = t => MathF.Sin(t * 1.5707964f);

    public static readonly Func<float, float> InOutSine = t => (MathF.Cos(t * 3.1415927f) - 1) * -0.5f;

    public static readonly Func<float, float> InQuad = t => t * t;

    public static readonly Func<float, float> OutQuad = t => -(MathF.Pow(t - 1, 2) - 1);

    /// <summary>
    /// Two halves joined at 0.5, each run on doubled time: t = 0.75 gives u = 1.5 and (0.25 - 2) *
    /// -0.5 = 0.875.
    /// </summary>
    public static readonly Func<float, float> InOutQuad = t =>
    {
        var u = t * 2;
        return u < 1 ? MathF.Pow(u, 2) * 0.5f : (MathF.Pow(u - 2, 2) - 2) * -0.5f;
    };

    public static readonly Func<float, float> InCubic = t => MathF.Pow(t, 3);

    public static readonly Func<float, float> OutCubic = t => MathF.Pow(t - 1, 3) + 1;

    /// <summary>
    /// An odd power keeps the negative sign of u - 2, so the second half adds 2 where the even
    /// powers subtract 2 and flip.
    /// </summary>
    public static readonly Func<float, float> InOutCubic = t =>
    {
        var u = t * 2;
        return u < 1 ? MathF.Pow(u, 3) * 0.5f : (MathF.Pow(u - 2, 3) + 2) * 0.5f;
    };

    public static readonly Func<float, float> InQuart = t => MathF.Pow(t, 4);

    public static readonly Func<float, float> OutQuart = t => -(MathF.Pow(t - 1, 4) - 1);

    public static readonly Func<float, float> InOutQuart = t =>
    {
        var u = t * 2;
        if (u < 1) return MathF.Pow(u, 4) * 0.5f;
        var w = u - 2;
        return (w * MathF.Pow(w, 3) - 2) * -0.5f;
    };

    /// <summary>
    /// Dips below 0 first: t = 0.5 gives 0.25 * (1.35079 - 1.70158), about -0.088.
    /// </summary>
    public static readonly Func<float, float> InBack = t => t * t * (t * 2.70158f - 1.70158f);

    /// <summary>
    /// Mirror of InBack: it rises past 1 before settling, about 1.088 at t = 0.5.
    /// </summary>
    public static readonly Func<float, float> OutBack = t =>
    {
        var s = t - 1;
        return s * s * (s * 2.70158f + 1.70158f) + 1;
    };

    public static readonly Func<float, float> InOutBack = t =>
    {
        var u = t * 2;
        if (u < 1) return u * u * (u * 3.5949094f - 2.5949094f) * 0.5f;
        var a = u - 2;
        return (a * a * (a * 3.5949094f + 2.5949094f) + 2) * 0.5f;
    };

    /// <summary>A wobble about 1 rather than a rise from 0: it starts just under 1 and settles on it.</summary>
    public static readonly Func<float, float> Elastic = t =>
        1 - MathF.Pow(4, -8 * t) * MathF.Sin((t * 6 - 1) * 6.2831855f * 0.5f);

    /// <summary>
    /// Four parabola pieces that meet at 1, with low points of 0.75, 0.9375 and 0.984375 after the
    /// first. For t = 0.5, s is about -0.04545 and the result about 0.7656.
    /// </summary>
    public static readonly Func<float, float> Bounce = t =>
    {
        float s;
        if (t < 0.36363637f) return t * 7.5625f * t;
        if (t < 0.72727275f)
        {
            s = t - 0.54545456f;
            return s * (s * 7.5625f) + 0.75f;
        }
        if (t < 0.90909094f)
        {
            s = t - 0.8181818f;
            return s * (s * 7.5625f) + 0.9375f;
        }
        s = t - 0.95454544f;
        return s * (s * 7.5625f) + 0.984375f;
    };
}
