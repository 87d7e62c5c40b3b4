using System.Numerics;
using Game.BauCua;
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The dice room of the six animals: the shared room with animal doors, five chips, and its double and repeat buttons.</summary>
public static class BauCuaSceneBuilder
{
    public static readonly long[] ChipValues = [100, 1000, 10000, 50000, 100000];

    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.BauCua, _ => Build());

    private static void Build()
    {
        var (room, bar) = DiceRoomSceneBuilder.Build<BauCuaController>(new DiceRoomLook
        {
            Title = "Bầu Cua",
            Family = BauCuaController.Messages,
            ChipValues = ChipValues,
            DoorNames = BauCuaArt.AnimalNames,
            BetsKey = "UserBet",
            Faces = art => art.Faces,
            // The animal stands left of the door's middle, leaving a column at its right where the chips pile.
            DoorPicture = (door, i, art) =>
                UIFactory.CreateImage("Animal", door, Color.White, new Vector2(104, 104), new Vector2(-26, 4), art.Faces[i]).RaycastTarget = false,
            LiveFaces = () => BauCuaController.Instance?.sprDices ?? [],
            ChipArea = (new Vector2(64, 0), new Vector2(68, 90)),
        });
        room.btnX2 = LobbyArt.Button("BtnX2", bar, "x2", new Vector2(90, 52), new Vector2(240, 0), Palette.Hot, room.ActBetX2);
        room.btnPreSession = LobbyArt.Button("BtnPreSession", bar, LanguageManager.GetText("Đặt lại"), new Vector2(110, 52), new Vector2(350, 0), Palette.Sky, room.ActBetPrevSession, 18);
    }
}
