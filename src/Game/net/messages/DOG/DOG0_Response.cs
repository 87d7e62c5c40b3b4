using Game.Network;
using Kelpie;

namespace Game.DuaCho;

/// <summary>The room's snapshot: state, its end on the server's clock, the dogs' stakes, the race with each dog's win factors, and the players.</summary>
public sealed class DOG0_Response : Message
{
    [DataMember(19)] public long GameSession { get; set; }
    [DataMember(10)] public int GameState { get; set; }
    // Server-clock milliseconds since 1970 at which the state ends.
    [DataMember(11)] public long RemainTime { get; set; }
    // The own stake on each dog, by dog.
    [DataMember(13)] public long[] CurrentBets { get; set; } = [];
    // Everyone's stake on each dog.
    [DataMember(12)] public long[] TotalBets { get; set; } = [];
    // Entry i is dog i: {DogId, Order, Position, Segments, WinFactors}.
    [DataMember(14)] public JSONArray DogRacings { get; set; } = new();
    // {UserId, Avatar, Cash} of each player in the room.
    [DataMember(20)] public JSONArray Players { get; set; } = new();
    [DataMember(26)] public string CurrentResult { get; set; } = "";

    public DOG0_Response() : base("DOG0") { }

    public DOG0_Response(JSONNode? data) : base("DOG0", data) { }
}
