namespace Game.CardGame;

/// <summary>
/// When each dealt card leaves the deck: the card of pass r to the j-th receiver waits 0.05 s per pass and per
/// place, so one pass overlaps the next, then flies for <see cref="Flight"/> seconds.
/// </summary>
public static class DealSchedule
{
    public const double Step = 0.05;
    public const double Flight = 0.15;

    /// <summary>The card views of the own seat land a little larger than the others.</summary>
    public const float OwnScale = 1.17f;

    public static double Delay(int pass, int place) => Step * pass + Step * place;

    /// <summary>When the last card lands, after the deal starts.</summary>
    public static double Length(int passes, int receivers) =>
        passes <= 0 || receivers <= 0 ? 0 : Delay(passes - 1, receivers - 1) + Flight;

    /// <summary>Every card in leaving order: pass, the receiver's place in deal order, and its delay.</summary>
    public static IEnumerable<(int Pass, int Place, double Delay)> Cards(int passes, int receivers)
    {
        for (var r = 0; r < passes; r++)
            for (var k = 0; k < receivers; k++)
                yield return (r, k, Delay(r, k));
    }
}
