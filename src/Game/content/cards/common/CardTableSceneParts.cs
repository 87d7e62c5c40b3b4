using System.Numerics;
using Game.CardGame;
using Game.Common;
using Game.Lobby;
using Zarn.Engine;

namespace Game.Content.Cards;

/// <summary>
/// The start and the end every card-table scene shares: the controller wired back to the card lobby, the felt
/// table with the game's view on it (header, layer, seats); then the table list, the table popups, the toast
/// and the sounds, made last so they draw over the game's own parts.
/// </summary>
public static class CardTableSceneParts
{
    public static (TController Controller, TView View, CardTableArt.TableRoot Parts) Begin<TController, TView, TTable, TSeat>(
        string title, IReadOnlyList<Vector2> seats)
        where TController : CardTableController<TTable>, new()
        where TView : CardTableView<TTable, TSeat>, new()
        where TTable : CardTableBase<TSeat>
        where TSeat : TableSeat, new()
    {
        var controller = new SceneObject(typeof(TController).Name).AddComponent<TController>();
        controller.OpenCardGames = CardGameLobbyController.Show;
        var parts = CardTableArt.Table(controller.Profile.Scene, title, controller.ActBack);
        var view = parts.canvas.SceneObject.AddComponent<TView>();
        view.controller = controller;
        view.art = CardArt.Shared;
        view.txtHeader = parts.txtHeader;
        view.tableLayer = parts.tableLayer.SceneObject;
        view.seats = CardTableArt.Seats(parts.tableLayer, seats);
        return (controller, view, parts);
    }

    public static void End<TTable, TSeat>(CardTableController<TTable> controller, CardTableView<TTable, TSeat> view, CardTableArt.TableRoot parts, string title)
        where TTable : CardTableBase<TSeat>
        where TSeat : TableSeat, new()
    {
        CardLobbyView.Build(parts.canvas.SceneObject, parts.root, LanguageManager.GetText(title), controller.Profile.HasChannels, () => controller.lobby,
            () => controller.popups?.OpenCreate());
        CardTablePopupsView.Build(parts.canvas.SceneObject, parts.root, parts.tableLayer, () => controller.popups);
        view.txtToast = CardTableArt.Toast(parts.root);
        controller.Sounds = CardTableSounds.PlayEffect;
    }
}
