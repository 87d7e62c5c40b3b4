using System.Numerics;
using Game.HiLo;
using Zarn.Engine;
using Game.Common;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The HiLo room: the shared dice room with pip dice, doors named by what they pay on (each showing an example
/// throw and its odds), seven chips and the dealer's own animation.
/// </summary>
public static class HiLoSceneBuilder
{
    public static readonly long[] ChipValues = [100, 500, 1000, 5000, 10000, 50000, 100000];

    public static readonly string[] DoorNames = ["Xỉu", "Tài", "Chẵn", "Lẻ", "Đôi", "Bão"];

    /// <summary>What each door pays for a stake of one, as its label shows it (a decimal comma, as the room's texts write).</summary>
    public static readonly string[] DoorOdds = ["1:1", "1:1", "1:1", "1:1", "1:1,2", "1:33"];

    // An example throw for each door.
    private static readonly int[][] DoorThrows = [[1, 2, 4], [5, 6, 3], [2, 4, 6], [1, 3, 5], [3, 3, 5], [6, 6, 6]];

    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.HiLo, _ => Build());

    private static void Build()
    {
        Sprite[]? dice = null;
        var (room, _) = DiceRoomSceneBuilder.Build<HiLoController>(new DiceRoomLook
        {
            Title = "Hi Lo",
            Family = HiLoController.Messages,
            ChipValues = ChipValues,
            DoorNames = DoorNames,
            BetsKey = "CashBets",
            Faces = _ => dice ??= TaiXiuArt.Faces(),
            DoorPicture = (door, i, _) =>
            {
                dice ??= TaiXiuArt.Faces();
                // The dice and their odds stand left of the door's middle, leaving a column at its right where the chips pile.
                for (var k = 0; k < 3; k++)
                    UIFactory.CreateImage("Die" + k, door, Color.White, new Vector2(38, 38), new Vector2(-74 + k * 40, 16), dice[DoorThrows[i][k] - 1]).RaycastTarget = false;
                LobbyArt.Label("Odds", door, DoorOdds[i], 16, Palette.Ink, new Vector2(70, 22), new Vector2(-34, -22), bold: true).RaycastTarget = false;
            },
            LiveFaces = () => HiLoController.Instance?.sprDices ?? [],
            ChipArea = (new Vector2(62, 0), new Vector2(72, 90)),
        });
        // The dealer's own figure beside the plate, on the felt: a short nod between periods.
        var plate = room.dealerIdle!.Transform;
        var dealer = UIFactory.CreateImage("Dealer", plate.Parent!, Color.White, new Vector2(120, 40), new Vector2(plate.LocalPosition.X + 165, plate.LocalPosition.Y + 50),
            DialogArt.RoundedRect(18, 3, Palette.GoldEdge, Palette.Strip));
        LobbyArt.Label("Text", dealer.Transform, LanguageManager.GetText("Nhà cái"), 18, Palette.Gold, new Vector2(116, 36), bold: true);
        dealer.RaycastTarget = false;
        room.dealer = DiceRoomSceneBuilder.Effect(dealer.SceneObject, 1f);
    }
}
