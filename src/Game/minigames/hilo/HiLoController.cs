using Game.MiniGames;
using Zarn.Engine;

namespace Game.HiLo;

/// <summary>
/// The HiLo room: the shared dice room with its "BSF" messages, faces counted from 1, seven chips, a slower
/// losing flight, a dealer of its own, and no double or repeat. Its state pushes leave running effects alone.
/// </summary>
public sealed class HiLoController : DiceRoomController<HiLoController>
{
    public static readonly long[] ChipDenominations = [100000, 50000, 10000, 5000, 1000, 500, 100];

    public static readonly DiceRoomFamily Messages = new()
    {
        Prefix = "BSF",
        FaceBase = 1,
        SnapshotRequest = () => new BSF0_Request(),
        LeaveRequest = () => new BSF1_Request(),
        LeaveReply = () => new BSF1_Response(),
        OwnHistoryRequest = () => new BSF3_Request(),
        PeriodsRequest = () => new BSF4_Request(),
        Snapshot = b => new BSF0_Response(b),
        Join = b => new BSF0_Push(b),
        Bet = b => new BSF2_Request(b),
        BetReply = b => new BSF2_Response(b),
        BetPush = b => new BSF2_Push(b),
        Result = b => new BSF3_Push(b),
        Faces = b => new BSF4_Push(b),
        State = b => new BSF5_Push(b),
        OwnHistory = b => new BSF3_Response(b),
        Periods = b => new BSF4_Response(b),
    };

    /// <summary>The dealer's own animation; the room only hides it at a reset.</summary>
    public AnimationFunc? dealer;

    protected override DiceRoomFamily Family => Messages;

    public override long[] Denominations => ChipDenominations;

    public override float LoseFlight => 0.5f;

    protected override bool TidiesStates => false;

    /// <summary>Opens the game's scene with the whole progress bar.</summary>
    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.HiLoScene, Configs.SceneName.HiLo));

    protected override IEnumerable<AnimationFunc?> Effects() =>
        [dealer, effectTextOpenBowl, effectTextIsAboutToStart, effectTextStartBet, effectBowlAndPlate];
}
