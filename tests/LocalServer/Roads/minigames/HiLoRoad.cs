using Game.HiLo;
using Game.MiniGames;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The HiLo room on the stand-in, faces 1 to 6 and six doors by the sum of the three dice: Xỉu (4 to 10), Tài
/// (11 to 17), Chẵn (an even sum), Lẻ (an odd sum), each paying even money and losing on a triple; Đôi (exactly
/// two alike) paying 6 to 5; Bão (a triple) paying 33 to 1. Each door on its own gives back between 91 and 98
/// hundredths of what it takes (Đôi wins 90 throws in 216, Bão 6).
/// </summary>
public sealed class HiLoRoad : DiceRoomRoad
{
    public const int Xiu = 0, Tai = 1, Even = 2, Odd = 3, Pair = 4, Triple = 5;
    public const int TriplePays = 33;

    /// <summary>A winning stake's gain per door, as a fraction: Đôi pays 6 to 5.</summary>
    public static readonly (int Gain, int Per)[] DoorPays = [(1, 1), (1, 1), (1, 1), (1, 1), (6, 5), (TriplePays, 1)];

    public HiLoRoad(AccountRoad accounts, BauCuaRoomOptions? options = null) : base(accounts, options) { }

    protected override DiceRoomFamily Family => HiLoController.Messages;

    protected override string BetsKey => "CashBets";

    public override long Pays(int[] dices, int door, long stake) => Wins(dices, door) ? checked(stake * DoorPays[door].Gain) / DoorPays[door].Per : -stake;

    public static bool Wins(int[] dices, int door)
    {
        var sum = dices.Sum();
        var alike = dices.Length - dices.Distinct().Count() + 1;
        var triple = alike == 3;
        return door switch
        {
            Xiu => !triple && sum is >= 4 and <= 10,
            Tai => !triple && sum is >= 11 and <= 17,
            Even => !triple && sum % 2 == 0,
            Odd => !triple && sum % 2 == 1,
            Pair => alike == 2,
            Triple => triple,
            _ => false,
        };
    }
}
