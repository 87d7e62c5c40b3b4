using Game.CardGame;
using Zarn.Engine;

namespace Game.TLMN;

/// <summary>The TLMN table's controller; only its way in exists until the table is built.</summary>
public sealed class TLMNController : Component
{
    /// <summary>Opens the TLMN scene in the given variant (<see cref="Configs.GameId.TLMN_DL"/> or <see cref="Configs.GameId.TLMN_SOLO"/>), joining the table when one is given.</summary>
    public static void Show(Configs.GameId mode, int reconnectTableId) =>
        CardTableScene.Show(CardTableProfiles.Tlmn, reconnectTableId, mode);
}
