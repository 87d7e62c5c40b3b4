using System.Numerics;
using Game.CardGame;
using Zarn.Engine;

namespace Game.Content.Cards;

/// <summary>
/// The cards in the air of a card table, drawn each frame from a fixed set of views: a deal's backs leaving the
/// deck on its schedule, and the single flights of a discard, a draw, an eat or a send. Begin a frame with a new
/// pool over the views, draw what flies, then <see cref="End"/> hides the views left over.
/// </summary>
public struct FlightPool(CardView[] views)
{
    private int used;

    /// <summary>Shows the next free view with <paramref name="id"/> (0 a back) at a place and size, on top of those before it.</summary>
    public void Show(CardArt art, int id, Vector2 at, float scale = 1)
    {
        if (used >= views.Length) return;
        var view = views[used++];
        view.Show(art, id, true, at);
        view.Tint(Color.White);
        view.image.Transform.LocalScale = new Vector3(scale, scale, 1);
        view.image.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// The deal's cards in the air: each back goes from <paramref name="from"/> to its card's place, growing from
    /// size 1 to the size <paramref name="size"/> gives it (1 when none).
    /// </summary>
    public void Deal(CardArt art, CardDeal? deal, double now, Vector2 from, Func<CardDeal.Flight, Vector2> to, Func<CardDeal.Flight, float>? size = null)
    {
        if (deal == null) return;
        var flights = deal.Flights;
        // By index: a foreach over the list's interface would box its enumerator every frame.
        for (var i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            if (CardDeal.Progress(f, now) is not { } t) continue;
            var end = size?.Invoke(f) ?? 1;
            Show(art, 0, Vector2.Lerp(from, to(f), t), 1 + (end - 1) * t);
        }
    }

    /// <summary>The single flights in the air: placed between their ends, sized from the start's size to the end's.</summary>
    public void Fly(CardArt art, CardFlights flights, double now, Func<FlightEnd, Vector2> place, Func<FlightEnd, float> size)
    {
        // By index: a foreach over the list's interface would box its enumerator every frame.
        var all = flights.All;
        for (var i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.Progress(now) is not { } t) continue;
            var (a, b) = (size(f.From), size(f.To));
            Show(art, f.Shown, Vector2.Lerp(place(f.From), place(f.To), t), a + (b - a) * f.ScaleProgress(now));
        }
    }

    /// <summary>Hides the views nothing flew in this frame.</summary>
    public void End()
    {
        for (var i = used; i < views.Length; i++) views[i].Show(CardArt.Shared, 0, false, Vector2.Zero);
    }
}
