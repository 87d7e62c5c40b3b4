/*
 * Builds the rewarded-advertisement dialog in code under a given parent, wires its buttons to the
 * PopupViewAds component on its root, and returns that component with the dialog still hidden.
 */
using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using static Game.Content.EconomyLayout;

namespace Game.Content;

/// <summary>The offer in front of a rewarded advertisement, with its "do not show again" toggle.</summary>
public static class ViewAdsBuilder
{
    public static PopupViewAds Build(Transform parent)
    {
        var size = new Vector2(620, 380);
        var (root, panel) = DialogArt.Frame("PopupViewAds", parent, size, T("Xem quảng cáo nhận quà"));
        var popup = root.AddComponent<PopupViewAds>();
        var p = panel.Transform;
        UIFactory.CreateImage("Gift", p, Color.White, new Vector2(96, 96), new Vector2(-210, 30), EconomyPictures.Gift()).RaycastTarget = false;
        // Positions count from the panel's centre: this text spans x -130 to 250, clear of the
        // gift, which ends at -162.
        var text = UIFactory.CreateText("TxtDesc", p, T("Xem hết một đoạn quảng cáo ngắn để nhận quà miễn phí. Quà do máy chủ trao sau khi xem xong."),
            20, Palette.Ink, new Vector2(380, 130), new Vector2(60, 30), TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        popup.toggleRemember = Controls.CheckBox(UIFactory.CreateToggle("ToggleRemember", p, new Vector2(34, 34), new Vector2(-190, -70)));
        // Child of the toggle, so x is relative to it: 150 - 130 puts the left edge at 20, just
        // past the box's half-width of 17.
        UIFactory.CreateText("Label", popup.toggleRemember.Transform, T("Không hiển thị lại"), 20, Palette.Muted, new Vector2(260, 34), new Vector2(150, 0), TextAnchor.MiddleLeft);
        UIFactory.CreateButton("BtnWatch", p, T("XEM NGAY"), new Vector2(220, 60), new Vector2(0, -135), DialogArt.Confirm).OnClick.AddListener(popup.ViewAds);
        Close(panel, size, () => popup.Show(false));
        // Comes last because it rounds the buttons already under the panel, then deactivates the
        // root.
        Finish(root, panel);
        return popup;
    }
}
