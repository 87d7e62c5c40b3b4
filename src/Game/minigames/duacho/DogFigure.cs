using System.Numerics;
using Zarn.Engine;

namespace Game.DuaCho;

/// <summary>
/// A dog that stands ("Idle") or runs ("Run"). Running bobs its body up and down; the figure's own position is
/// left to whoever moves it (the race moves only its x, the lanes keep its y).
/// </summary>
public sealed class DogFigure : Component
{
    public const string Idle = "Idle";
    public const string Run = "Run";

    /// <summary>How high the body bobs above its place while running.</summary>
    public const float Bob = 6;

    /// <summary>The state last played.</summary>
    public string state = Idle;

    /// <summary>The drawn body, bobbed while running.</summary>
    public Transform? body;

    /// <summary>The running pictures shown in turn, and the standing one.</summary>
    public List<Sprite> runFrames = new();
    public Sprite? idleFrame;
    public Zarn.Engine.UI.Image? image;

    private float clock;

    public void Play(string stateName)
    {
        state = stateName;
        clock = 0;
        Apply();
    }

    protected override void Update()
    {
        if (state != Run) return;
        clock += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var running = state == Run;
        if (body != null) body.LocalPosition = new Vector3(body.LocalPosition.X, running ? MathF.Abs(MathF.Sin(clock * 14)) * Bob : 0, 0);
        if (image == null) return;
        if (running && runFrames.Count > 0) image.Sprite = runFrames[(int)(clock * 10) % runFrames.Count];
        else if (idleFrame != null) image.Sprite = idleFrame;
    }
}
