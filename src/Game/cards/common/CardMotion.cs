using System.Numerics;

namespace Game.CardGame;

/// <summary>A card's move from one place to another over a time, eased out; at rest once it ends.</summary>
public struct CardMotion
{
    public Vector2 From, To;
    public double Start, Duration;

    public static CardMotion At(Vector2 place) => new() { From = place, To = place };

    /// <summary>Starts a move from where the card is now to <paramref name="to"/> (nothing when it already heads there).</summary>
    public void MoveTo(Vector2 to, double duration, double now)
    {
        if (to == To) return;
        From = Position(now);
        To = to;
        Start = now;
        Duration = duration;
    }

    public readonly bool IsMoving(double now) => Duration > 0 && now < Start + Duration;

    public readonly Vector2 Position(double now)
    {
        if (Duration <= 0 || now >= Start + Duration) return To;
        var t = (float)Math.Clamp((now - Start) / Duration, 0, 1);
        t = 1 - (1 - t) * (1 - t);
        return Vector2.Lerp(From, To, t);
    }
}
