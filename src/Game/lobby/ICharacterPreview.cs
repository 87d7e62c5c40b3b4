using Game.Common;
using Kelpie;

namespace Game.Lobby;

/// <summary>The 3D character preview of the old lobby layout.</summary>
public interface ICharacterPreview
{
    /// <summary>Rebuilds the preview from "character", "characterBar", "wing", "effect" and "bomb".</summary>
    void SetData(JSONObject data);
}
