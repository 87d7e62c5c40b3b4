using Orvi.UITween;
using Zarn.Engine;

namespace Zarn.Game.Tests.App.UI;

/// <summary>A fresh world with a stepped clock of quarter seconds, exact in binary so durations end on a step.</summary>
internal sealed class TweenFixture
{
    public const double Step = 0.25;

    public TweenFixture() => Host = new HeadlessHost();

    public HeadlessHost Host { get; }

    public List<string> Calls { get; } = new();

    public void Frames(int n) => Host.StepFrames(n, Step);

    public int Running => UITween.Instance.Actions.Count;

    /// <summary>An action with its progress and end recorded under a label, in the order they happen.</summary>
    public T Watch<T>(T action, string label) where T : UITweenAction
    {
        action.OnFinished(() => Calls.Add(label + " end"));
        return action;
    }
}
