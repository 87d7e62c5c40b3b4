using Game.Common;
using System.Numerics;
using Orvi.UITween;
using Zarn.Engine;

namespace Game.GamePlay;

/// <summary>
/// The fly-over: a plane crossing the arena on a line shifted at random, in a random direction. The object
/// is active only while a plane is in the air.
/// </summary>
public class SanBay : Component
{
    public SceneObject? mayBay;
    public Transform? startPoint, endPoint;
    public float duration = 3f;
    public float distanceRange = 600f;

    /// <summary>Chance of the line and the direction; tests seed it.</summary>
    public Random random = new();

    public void Run()
    {
        SceneObject.SetActive(true);
        AudioManager.Instance?.PlayEffect("plane fly", 1);
        if (mayBay == null || startPoint == null || endPoint == null) return;
        var r = (float)(random.NextDouble() * 2 - 1) * distanceRange;
        var a = startPoint.LocalPosition + new Vector3(0, 0, r);
        var b = endPoint.LocalPosition + new Vector3(0, 0, -a.Z);
        var (from, to) = random.Next(2) == 0 ? (b, a) : (a, b);
        var plane = mayBay.Transform;
        mayBay.StopAllActions();
        plane.LocalPosition = from;
        var d = to - from;
        plane.LocalEulerAngles = new Vector3(0, -MathF.Atan2(d.Z, d.X) * MathUtil.Rad2Deg, 0);
        // One kept move, run again with each flight's line: a plane flies at most deaths of the local player.
        flight.OnFinished(landed);
        (flight.duration, flight._Position) = (duration, to);
        mayBay.RunAgain(flight);
    }

    // Made with the match's scene (the plane waits hidden until a death), not at the first flight.
    private readonly UITweenLocalMoveTo flight = UITween.LocalMoveTo(0, Vector3.Zero);
    private readonly Action landed;

    public SanBay() => landed = Landed;

    private void Landed()
    {
        if (IsAlive) SceneObject.SetActive(false);
    }
}
