using System.Globalization;
using System.Numerics;
using Zarn.Engine.UI;
using Zarn.Tests;

namespace Zarn.Engine.Tests.UI;

/// <summary>A figure that changes every frame, shown from the label's own buffer, laid out and drawn: nothing for the collector.</summary>
public sealed class TextAllocationTests
{
    [Fact]
    public void AFigureChangingEveryFrameFromTheBufferAllocatesNothing()
    {
        var scene = new UIScene();
        var label = UIFactory.CreateText("Win", scene.Root, "0", 24, Color.White, new Vector2(300, 40), alignment: TextAnchor.MiddleCenter);
        label.SceneObject.AddComponent<Outline>();
        var digits = new char[24];
        long shown = 0;
        void Frame()
        {
            // Figures of every length, as a count-up from a few coins to a jackpot shows them.
            shown = shown * 3 + 7;
            if (shown > 1_000_000_000_000) shown = 0;
            shown.TryFormat(digits, out var length, "N0", CultureInfo.InvariantCulture);
            label.SetCharacters(digits.AsSpan(0, length));
            scene.Host.Step(1 / 60.0);
        }
        scene.Host.BuildDrawList = true;
        Assert.Equal(0, Allocations.Steady(Frame, warmRounds: 200, rounds: 400));
        Assert.Equal(shown.ToString("N0", CultureInfo.InvariantCulture), label.Value);
    }

    [Fact]
    public void LabelsShownForTheFirstTimeInARunningSceneAllocateNothing()
    {
        // A machine's line numbers appear one by one as lines first win: each is laid out the first time as it
        // shows, while the scene runs. (A label wrapped onto lines makes its lines' texts then, once.)
        var scene = new UIScene();
        var labels = new List<Text>();
        for (var i = 0; i < 700; i++)
        {
            var label = UIFactory.CreateText("Line", scene.Root, (i % 2 == 0 ? "Dòng " : "") + (i % 20 + 1), 18, Color.White, new Vector2(120, 24));
            label.SceneObject.SetActive(false);
            labels.Add(label);
        }
        scene.Host.BuildDrawList = true;
        var next = 0;
        void Frame()
        {
            labels[next++].SceneObject.SetActive(true);
            scene.Host.Step(1 / 60.0);
        }
        Assert.Equal(0, Allocations.Steady(Frame, warmRounds: 50, rounds: 200));
        var last = labels[next - 1].Value;
        var drawn = false;
        foreach (ref readonly var c in scene.Host.DrawList.Commands) drawn |= c.Kind == DrawKind.Text && c.Text == last;
        Assert.True(drawn, "the label shown last was not drawn");
    }
}
