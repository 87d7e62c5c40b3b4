/*
 * Registers a builder for the fish lobby scene and, when the scene manager runs it, creates the
 * controller, the canvas, a header bar and three room cards. The controller comes first because
 * buttons take its methods as handlers and labels are stored in its fields. The builder keeps no
 * reference afterwards, so later updates go through those fields.
 */
using System.Numerics;
using Game.ShootFish;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The fish lobby drawn in code: three room cards with a fish of each, the jackpots of guns 2 to 4, the balance.</summary>
public static class ShootFishLobbySceneBuilder
{
    /// <summary>
    /// Indexed by room number minus one, so it needs an entry for each of the three cards.
    /// </summary>
    public static readonly string[] RoomLooks = ["Fish2", "Fish12", "Fish14"];

    /// <summary>
    /// Only hands over the Build method; no object is created by this call.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.ShootFishLobby, Build);

    private static void Build(Scene scene)
    {
        var lobby = new SceneObject("ShootFishLobbyController").AddComponent<ShootFishLobbyController>();
        var root = UIFactory.CreateCanvas("ShootFishLobbyCanvas").Transform;
        UIFactory.CreateImage("Background", root, ShootFishSceneBuilder.SeaBottom, Vector2.Zero).RectTransform.Stretch();
        var bar = LobbyArt.Panel("Header", root, Palette.Header, new Vector2(1260, 70), new Vector2(0, 318), 18).Transform;
        LobbyArt.Button("BtnBack", bar, T("Quay lại"), new Vector2(140, 48), new Vector2(-550, 0), Palette.Tile, lobby.ActBack);
        LobbyArt.Label("Title", bar, T("Bắn cá"), 32, Palette.Gold, new Vector2(300, 56), bold: true);
        var coin = LobbyArt.Panel("Coin", bar, Palette.Strip, new Vector2(220, 46), new Vector2(420, 0), 20);
        lobby.txtCoin = LobbyArt.Label("TxtCoin", coin.Transform, "", 22, Palette.Gold, new Vector2(200, 40), bold: true);
        LobbyArt.Button("BtnShop", bar, "+", new Vector2(46, 46), new Vector2(560, 0), Palette.Confirm, lobby.ActShop, 28);
        // These are the controller's own collections, not copies, so storing a label below fills
        // the controller. They must already have three slots each. The order matches acts, room by
        // room.
        var labels = new[] { lobby.txtJackpotRoom1, lobby.txtJackpotRoom2, lobby.txtJackpotRoom3 };
        var acts = new Action[] { lobby.ActShootFishRoom1, lobby.ActShootFishRoom2, lobby.ActShootFishRoom3 };
        for (var r = 0; r < 3; r++)
        {
            // Cards 360 wide at -400, 0 and 400 leave gaps of 40.
            var x = -400 + r * 400;
            var card = LobbyArt.Button("BtnRoom" + (r + 1), root, "", new Vector2(360, 500), new Vector2(x, -30), Palette.Raised, acts[r]);
            LobbyArt.Label("Name", card.Transform, ShootFishController.RoomName(r + 1), 34, Palette.Gold, new Vector2(340, 50), new Vector2(0, 200), bold: true);
            var fish = UIFactory.CreateImage("Fish", card.Transform, Color.White, new Vector2(240, 120), new Vector2(0, 100), FishArt.Portrait(RoomLooks[r], 120));
            // Lets a press on the picture reach the card, which is the room's button.
            fish.RaycastTarget = false;
            fish.PreserveAspect = true;
            LobbyArt.Label("Pot", card.Transform, T("Hũ"), 20, Palette.Muted, new Vector2(300, 28), new Vector2(0, 20));
            // Slot g belongs to gun g + 2: labels[2][0] is room 3, gun 2. The strips sit at y -24,
            // -78 and -132.
            for (var g = 0; g < 3; g++)
            {
                var pill = LobbyArt.Panel("Jackpot" + (g + 2), card.Transform, Palette.Strip, new Vector2(300, 44), new Vector2(0, -24 - g * 54), 18);
                pill.RaycastTarget = false;
                LobbyArt.Label("Gun", pill.Transform, T("Súng") + " " + (g + 2), 17, Palette.Muted, new Vector2(90, 36), new Vector2(-96, 0), TextAnchor.MiddleLeft);
                labels[r][g] = Shine.Figure(LobbyArt.Label("TxtJackpot", pill.Transform, "0", 22, Palette.Gold, new Vector2(190, 36), new Vector2(44, 0), TextAnchor.MiddleRight));
            }
            LobbyArt.Label("Play", card.Transform, T("Vào phòng"), 22, Palette.Ink, new Vector2(300, 36), new Vector2(0, -210), bold: true);
        }
    }
}
