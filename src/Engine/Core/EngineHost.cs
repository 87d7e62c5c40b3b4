namespace Zarn.Engine;

/// <summary>
/// Drives one world frame by frame. A frame: scene loads and input, Start of new components, fixed
/// updates at the fixed rate, updates, routines, late updates, the draw list, then end-of-frame routines
/// and destruction. The window backend and the headless test host both step frames through here.
/// </summary>
public class EngineHost
{
    public EngineHost(World? world = null)
    {
        World = world ?? new World();
        World.MakeCurrent();
    }

    public World World { get; }

    public DrawList DrawList { get; } = new();

    /// <summary>Whether frames fill the draw list (the window always needs it; most tests do not).</summary>
    public bool BuildDrawList { get; set; } = true;

    /// <summary>Frames per second the host aims at; 60, or 30 in low quality.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; }

    /// <summary>
    /// Rendering quality: 0 high, 1 low. The window backend scales the frame to the window smoothly at 0 and
    /// by nearest pixel at 1, which costs the GPU less on large windows.
    /// </summary>
    public int QualityLevel { get; set; }

    /// <summary>Raised after the draw list is built and before end-of-frame work, for the backend to draw it.</summary>
    public event Action<DrawList>? Drawn;

    /// <summary>Runs one frame that lasted <paramref name="deltaSeconds"/> of real time.</summary>
    public void Step(double deltaSeconds)
    {
        var w = World;
        w.BeginFrame(deltaSeconds);
        w.RunStarts();
        w.RunFixedUpdates();
        w.RunUpdates();
        w.Routines.Run(endOfFrame: false);
        w.RunLateUpdates();
        if (BuildDrawList)
        {
            w.Render(DrawList);
            Drawn?.Invoke(DrawList);
        }
        w.EndFrame();
        OnFrameEnded();
    }

    protected virtual void OnFrameEnded() { }

    /// <summary>Loads the scene and steps until it is built (used at start-up before the first real frame).</summary>
    public SceneLoadOperation LoadFirstScene(string name)
    {
        var op = World.Scenes.LoadSceneAsync(name);
        for (var i = 0; i < 10 && !op.IsDone; i++) Step(0);
        return op;
    }
}
