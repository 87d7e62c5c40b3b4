namespace Game;

/// <summary>
/// The countdown of a round the server runs, kept locally between polls (the TaiXiu panel and the floating
/// button): a regular poll every <see cref="PollInterval"/> seconds, and once the count has run out quicker
/// polls, each waiting longer than the last, so a server that keeps answering a spent count is not asked three
/// times a second for ever.
/// </summary>
public static class RoundCountdown
{
    public const float PollInterval = 3f;

    /// <summary>Waits between polls once the countdown has run out; the last one repeats.</summary>
    public static readonly float[] ZeroPollDelays = { 0.3f, 1f, 3f };

    /// <summary>One frame of the countdown; true when a poll is due.</summary>
    public static bool Step(float dt, ref float currentTime, ref float currentTimeGetState, ref float currentTimeZero, ref int zeroPolls)
    {
        var poll = false;
        currentTimeGetState -= dt;
        if (currentTimeGetState <= 0)
        {
            currentTimeGetState = PollInterval;
            poll = true;
        }
        currentTime -= dt;
        if (currentTime >= 0)
        {
            currentTimeZero = ZeroPollDelays[0];
            zeroPolls = 0;
            return poll;
        }
        currentTimeZero = MathF.Max(0, currentTimeZero - dt);
        if (currentTimeZero > 0) return poll;
        currentTimeGetState = PollInterval;
        currentTimeZero = ZeroPollDelays[Math.Min(zeroPolls + 1, ZeroPollDelays.Length - 1)];
        zeroPolls++;
        return true;
    }
}
