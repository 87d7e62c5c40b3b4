using Game.Common;
namespace Game.Lobby;

/// <summary>Tabs of the purchase dialog.</summary>
public enum PurchaseTab
{
    Card = 0,
    GiftCode = 2,
    COut = 3,
    Coin = 4,
    Transfer = 5,
}
