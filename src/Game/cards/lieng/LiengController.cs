using Game.CardGame;
using Zarn.Engine;

namespace Game.Lieng;

/// <summary>The Lieng table's controller; only its way in exists until the game is built.</summary>
public sealed class LiengController : Component
{
    /// <summary>Opens the game's scene, joining the table when one is given (−1 for none).</summary>
    public static void Show(int reconnectTableId) =>
        CardTableScene.Show(CardTableProfiles.Lieng, reconnectTableId);
}
