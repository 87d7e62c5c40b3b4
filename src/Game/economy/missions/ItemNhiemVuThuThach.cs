using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>A challenge row: its header, title, description, reward cells and claim button.</summary>
public sealed class ItemNhiemVuThuThach : Component
{
    public Image? imgHeader;
    public Text? txtTitle;
    public Text? txtContent;
    public List<Item> items = new();
    public Button? btnReceive;
}
