/*
 * Starts the card lobby's background music when the component starts, and hands category display,
 * the way back and coin purchase to shared lobby classes.
 */
using Game.Common;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>The card-games lobby; plays its own music.</summary>
public sealed class CardGameLobbyController : Component
{
    public AudioClip? clipBgm;

    public static void Show() => LobbyNewView.ShowCategory(LobbyCategory.CardGames);

    protected override void Start() => AudioManager.Instance?.PlayBackground(clipBgm);

    public void ActBack() => Controller.LobbyController.Show();

    public void ActAddCoin() => PurchaseDialog.Open(World);
}
