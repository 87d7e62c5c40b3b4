using Game.Content;
using Game.Network;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>The application object with its real overlays in a headless world, without a connection: for the overlay, scene and picture work.</summary>
public sealed class OfflineApp : IDisposable
{
    public readonly List<string> LogLines = new();

    public OfflineApp()
    {
        AppRig.ResetState();
        Host = new HeadlessHost();
        Log.Written += OnLog;
        App = AppObjectBuilder.Build();
        App.startServices = false;
        Host.World.DestroyImmediate(App.GetComponent<NetworkClient>()!);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public global::Game.App App { get; }

    public double Now => Host.World.Time.UnscaledNow;

    /// <summary>Steps 60 frames a second of engine time until <paramref name="seconds"/> more have passed.</summary>
    public void Run(double seconds, Action? eachFrame = null)
    {
        var until = Now + seconds - 1e-6;
        while (Now < until)
        {
            Host.Step(1.0 / 60);
            eachFrame?.Invoke();
        }
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (LogLines) LogLines.Add(text);
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        if (App.IsAlive) Host.World.DestroyImmediate(App.SceneObject);
        AppRig.ResetState();
    }
}
