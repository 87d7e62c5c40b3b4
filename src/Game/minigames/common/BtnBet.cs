using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>A chip button: its amount and the marker of the selected chip.</summary>
public sealed class BtnBet : Component
{
    public long value;
    public SceneObject? selected;
    public Button? button;
}
