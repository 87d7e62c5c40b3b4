namespace Game.CardGame;

/// <summary>
/// Which local seat (0 the own one, at the bottom, then round the table) shows a server seat, seen from the own
/// server seat: (server − own + seats) mod seats. A seat outside the table has no local seat.
/// </summary>
public static class SeatMap
{
    /// <summary>The local seat, or −1 for a server seat (or own seat) outside 0..seats−1.</summary>
    public static int LocalOf(int ownServerSeat, int serverSeat, int seats)
    {
        if (serverSeat < 0 || serverSeat >= seats) return -1;
        // A player without a seat of his own (a viewer, or an entry missing) sees the table from row 0.
        var own = ownServerSeat >= 0 && ownServerSeat < seats ? ownServerSeat : 0;
        return (serverSeat - own + seats) % seats;
    }
}
