using Kelpie;
using Zarn.Engine;

namespace Core;

/// <summary>
/// What the scene's controller hands the match client on its first frame: the mode's wall looks, the
/// pushes held while the scene loaded (oldest first) and the room to rejoin (−1 for none).
/// </summary>
public sealed class MatchStarting
{
    public List<Template>? Walls { get; set; }

    public IReadOnlyList<KeyValuePair<string, JSONNode>> HeldPushes { get; set; } = [];

    public int RejoinRoomId { get; set; } = -1;
}
