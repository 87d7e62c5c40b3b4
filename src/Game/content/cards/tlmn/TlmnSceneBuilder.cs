/*
 * Registers the TLMN scene with the scene manager and assembles it when Build runs. The controller
 * is made first because the back action, the buttons, the lobby list and the popups all reach the
 * game through it. The table view then gets its fields filled by hand, and the list, popups and
 * toast are added around the same canvas.
 */
using System.Numerics;
using Game.CardGame;
using Game.Lobby;
using Game.TLMN;
using Zarn.Engine;

namespace Game.Content.Cards;

/// <summary>The TLMN scene drawn in code: the table list, then the felt table with four seats (two in the two-seat mode), the hand, the middle and the buttons.</summary>
public static class TlmnSceneBuilder
{
    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.TLMN, Build);

    private static void Build(Scene scene)
    {
        var controller = new SceneObject("TLMNController").AddComponent<TLMNController>();
        controller.OpenCardGames = CardGameLobbyController.Show;
        var parts = CardTableArt.Table("TLMN", "TLMN", controller.ActBack);
        var layer = parts.tableLayer;
        var view = parts.canvas.SceneObject.AddComponent<TlmnTableView>();
        view.controller = controller;
        view.art = CardArt.Shared;
        view.txtHeader = parts.txtHeader;
        view.tableLayer = layer.SceneObject;
        SheddingTableArt.Build(view, controller, layer, TlmnTable.HandSize);
        // The lambda looks up controller.table at the press, so it acts on the table current then,
        // and with no table it does nothing.
        view.btnResign = LobbyArt.Button("BtnResign", layer, T("Xin thua"), new Vector2(130, 44), new Vector2(-555, 262), Palette.Cancel, () => controller.table?.ActResign(), 20);

        var list = CardLobbyView.Build(parts.canvas.SceneObject, parts.root, T("Tiến Lên Miền Nam"), CardTableProfiles.Tlmn.HasChannels, () => controller.lobby,
            () => controller.popups?.OpenCreate());
        // Worked out on each call, so the title can follow the table's mode; with no table, null
        // == true is false and the full name shows.
        list.title = () => T(controller.table?.IsSolo == true ? "Tiến Lên Solo" : "Tiến Lên Miền Nam");
        CardTablePopupsView.Build(parts.canvas.SceneObject, parts.root, layer, () => controller.popups);
        view.txtToast = CardTableArt.Toast(parts.root);
        controller.Sounds = CardTableSounds.PlayEffect;
    }
}
