using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App;

/// <summary>A world with one canvas for dialogs, stepped in 50 ms frames; service hooks are cleared on both ends.</summary>
internal sealed class DialogFixture : IDisposable
{
    public const double Frame = 0.05;

    public DialogFixture()
    {
        ClearHooks();
        Host = new HeadlessHost();
        Canvas = UIFactory.CreateCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Transform Parent => Canvas.Transform;

    public List<string> Calls { get; } = new();

    public Action Record(string label) => () => Calls.Add(label);

    public void Frames(int n) => Host.StepFrames(n, Frame);

    /// <summary>Enough frames for any show or dismiss state to reach its end.</summary>
    public void Settle() => Frames(8);

    public void Dispose() => ClearHooks();

    private static void ClearHooks()
    {
        global::Game.ServiceHooks.PlayEffect = null;
        global::Game.ServiceHooks.PlayEffectClicked = null;
        global::Game.ServiceHooks.GetIconShop = null;
        global::Game.ServiceHooks.OpenURL = null;
    }
}
