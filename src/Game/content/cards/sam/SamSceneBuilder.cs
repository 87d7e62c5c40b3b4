/*
 * Registers a builder for the Sam scene that creates the controller and the table view, then hands
 * both to the shared shedding-table art for the common parts. The declaration window is made here
 * and only its root and bar are kept on the view, which shows and fills them as it draws. Buttons
 * call back through the controller, so the view holds no game rules for them.
 */
using System.Numerics;
using Game.CardGame;
using Game.Lobby;
using Game.Sam;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>The Sam scene drawn in code: the table list with its channels, then the felt table with four seats, the ten-card hand, the tricks, the declaration window and the buttons.</summary>
public static class SamSceneBuilder
{
    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.Sam, Build);

    private static void Build(Scene scene)
    {
        var controller = new SceneObject("SamController").AddComponent<SamController>();
        controller.OpenCardGames = CardGameLobbyController.Show;
        var parts = CardTableArt.Table("Sam", "Sâm", controller.ActBack);
        var layer = parts.tableLayer;
        var view = parts.canvas.SceneObject.AddComponent<SamTableView>();
        view.controller = controller;
        view.art = CardArt.Shared;
        view.txtHeader = parts.txtHeader;
        view.tableLayer = layer.SceneObject;
        SheddingTableArt.Build(view, controller, layer, SamTable.HandSize);

        var window = LobbyArt.Panel("BaoSam", layer, Palette.Panel, new Vector2(460, 160), new Vector2(0, -100), 18);
        view.baoSam = window.SceneObject;
        LobbyArt.Label("BaoSamTitle", window.Transform, T("Báo sâm?"), 28, Palette.Gold, new Vector2(420, 40), new Vector2(0, 52), bold: true);
        LobbyArt.Panel("BaoSamTrack", window.Transform, Palette.Deep, new Vector2(400, 14), new Vector2(0, 14), 7);
        // Same size and place as the track, so the track shows through wherever the bar is not
        // filled. SamTableView sets the fill from the table's clock: 0.25 leaves 100 of the 400
        // units gold.
        view.baoSamBar = UIFactory.CreateImage("BaoSamBar", window.Transform, Palette.Gold, new Vector2(400, 14), new Vector2(0, 14), DialogArt.RoundedRect(7));
        view.baoSamBar.Type = ImageType.Filled;
        view.baoSamBar.FillMethod = FillMethod.Horizontal;
        // The table is looked up at the press, not now, so a press while the controller has none
        // does nothing.
        LobbyArt.Button("BtnBaoSam", window.Transform, T("Báo sâm"), new Vector2(180, 52), new Vector2(-100, -42), Palette.Hot, () => controller.table?.ActBaoSam());
        LobbyArt.Button("BtnHuySam", window.Transform, T("Bỏ qua"), new Vector2(180, 52), new Vector2(100, -42), Palette.Tile, () => controller.table?.ActHuySam());
        // Starts hidden; from then on SamTableView.DrawOwn sets it from the table's showBaoSam.
        view.baoSam.SetActive(false);

        CardLobbyView.Build(parts.canvas.SceneObject, parts.root, T("Sâm"), CardTableProfiles.Sam.HasChannels, () => controller.lobby,
            () => controller.popups?.OpenCreate());
        CardTablePopupsView.Build(parts.canvas.SceneObject, parts.root, layer, () => controller.popups);
        view.txtToast = CardTableArt.Toast(parts.root);
        controller.Sounds = CardTableSounds.PlayEffect;
    }
}
