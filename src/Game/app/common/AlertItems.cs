using System.Numerics;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Common;

/// <summary>
/// A message over a row of reward cells, one per reward line the server sent. Holding a cell shows the
/// reward's name in an info box above it. The cells are made by the layout; extra entries are not shown.
/// </summary>
public class AlertItems : UIDialog
{
    /// <summary>How far above a held cell the info box stands, in the cell's parent's units.</summary>
    public const float InfoOffset = 75;

    public Text? txtMessage;

    public Transform? items;

    public Text? txtInfo;

    private SceneObject? InfoBox => txtInfo?.SceneObject.Parent;

    public void Show(string message, JSONNode? dataItems)
    {
        if (txtMessage != null) txtMessage.Value = message;
        var count = dataItems?.Count ?? 0;
        if (items != null)
        {
            for (var i = 0; i < items.ChildCount; i++)
            {
                var cell = items.GetChild(i).SceneObject;
                if (i >= count)
                {
                    cell.SetActive(false);
                    continue;
                }
                cell.SetActive(true);
                var item = cell.GetComponent<Item>();
                if (item != null) Fill(item, dataItems![i]);
            }
        }
        Show(true);
    }

    private void Fill(Item item, JSONNode entry)
    {
        // A missing key reads as the empty text.
        var name = entry["name"]?.Value ?? "";
        var label = entry["label"]?.Value ?? "";
        var res = entry["res"]?.Value ?? "";
        if (item.btn != null)
        {
            item.btn.onUp = () => InfoBox?.SetActive(false);
            item.btn.onDown = () => ShowInfo(item.Transform, name);
        }
        if (item.txtValue != null) item.txtValue.Value = label;
        if (item.img != null)
        {
            item.img.Sprite = ServiceHooks.GetIconShop?.Invoke(res);
            // An image without a sprite would draw a plain box; an unknown icon shows nothing instead.
            item.img.Enabled = item.img.Sprite != null;
        }
    }

    private void ShowInfo(Transform cell, string name)
    {
        if (txtInfo == null) return;
        ShowBubble(txtInfo, cell, name, InfoOffset);
    }

    /// <summary>
    /// Shows a name bubble (the parent of <paramref name="text"/>) <paramref name="offset"/> units above a held
    /// cell, in the cell's parent's units; the reward lists of the missions and the calendar place theirs so too.
    /// </summary>
    public static void ShowBubble(Text text, Transform cell, string name, float offset)
    {
        var box = text.SceneObject.Parent;
        if (box == null) return;
        text.Value = name;
        var local = cell.LocalPosition + new Vector3(0, offset, 0);
        var world = cell.Parent?.TransformPoint(local) ?? local;
        // Through the main camera's screen and back, as a box on another canvas than the cells would need.
        if (Camera.Main(cell.SceneObject.World) is { } camera)
        {
            world = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
        }
        box.Transform.Position = world;
        box.SetActive(true);
    }
}
