/*
 * Builds the chat and emoji popups of a match in code, together with the HUD buttons and the chat
 * icon. CreateChat and CreateEmoji take the same path: Frame makes an inactive root with a dim
 * sheet and a panel, the method fills the panel and adds its popup component, and Finish adds the
 * close button and the animator. Both return the popup with its root still switched off. Rows and
 * cells are handed over as templates, whose functions build a new object on each run.
 */
using Game.CustomUI;
using System.Numerics;
using Game.Content.Play;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The in-match chat popup (list, input, send) and the emoji grid, with their row and cell templates.</summary>
public static class MatchChatBuilder
{
    public static readonly Color Left = Palette.Tile;
    public static readonly Color Right = Color.FromBytes(40, 120, 80);
    /// <summary>
    /// Colours text, despite the name: the time and the message in RowTemplate.
    /// </summary>
    private static readonly Color Line = Palette.Ink;

    public static PopupChat CreateChat(Transform parent)
    {
        var (root, panel) = Frame("PopupChat", parent, new Vector2(620, 520));
        // The list starts below the close button.
        var scroll = UIFactory.CreateScrollView("Messages", panel, new Vector2(580, 372), new Vector2(0, 14));
        // Without a content node the rows get no layout group, and the popup is still built.
        if (scroll.Content != null)
            scroll.Content.SceneObject.AddComponent<VerticalLayoutGroup>(v => v.Spacing = 6);
        // Input and button share one line: the input spans x -290 to 150 and the button 170 to
        // 290, matching the list's 580 width. Their top at -188 stays 16 below the list's bottom
        // edge at -172.
        var input = Controls.InputField("Input", panel, new Vector2(440, 52), new Vector2(-70, -214), "Nhập nội dung...");
        input.CharacterLimit = ChatInputs.Longest;
        var send = UIFactory.CreateButton("BtnSend", panel, "Gửi", new Vector2(120, 52), new Vector2(230, -214));
        var popup = root.AddComponent<PopupChat>(p =>
        {
            p.scrMessage = scroll;
            p.inputMessage = input;
            p.itemLeftTemplate = RowTemplate("ItemLeft", Left, TextAnchor.MiddleLeft);
            p.itemRightTemplate = RowTemplate("ItemRight", Right, TextAnchor.MiddleRight);
        });
        // Wired after the popup exists, since both listeners call it. Enter and the button share
        // ActSend; the submitted text passed to the listener is ignored.
        send.OnClick.AddListener(popup.ActSend);
        input.OnSubmit.AddListener(_ => popup.ActSend());
        Finish(root, panel, () => popup.Show(false));
        return popup;
    }

    public static PopupEmoji CreateEmoji(Transform parent, IEnumerable<Sprite> emoji)
    {
        // Copied once, so the count that sizes the panel and the list given to the popup agree.
        var pictures = emoji.ToList();
        // Seven cells a row; the panel fits the rows, with room at the top for the close button.
        const int perRow = 7;
        // Rounds up to whole rows: 15 pictures give (15 + 6) / 7 = 3. An empty set still gets one
        // row, so the height stays positive.
        var rows = Math.Max(1, (pictures.Count + perRow - 1) / perRow);
        // A row is a 72 cell plus an 8 gap, less the gap after the last: 3 rows take 232.
        var gridHeight = rows * 80 - 8;
        var height = 52 + gridHeight + 24;
        var (root, panel) = Frame("PopupEmoji", parent, new Vector2(perRow * 80 + 32, height));
        // Puts the grid's top 52 below the panel's. With 3 rows the panel is 308 high, so the
        // centre is 154 - 52 - 116 = -14.
        var grid = UIFactory.CreateRect("Grid", panel, new Vector2(perRow * 80 - 8, gridHeight), new Vector2(0, height / 2f - 52 - gridHeight / 2f));
        grid.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(72, 72);
            g.Spacing = new Vector2(8, 8);
        });
        var popup = root.AddComponent<PopupEmoji>(p =>
        {
            p.tfGrid = grid;
            p.listEmoji.AddRange(pictures);
            p.itemTemplate = new Template("ItemEmoji", at =>
            {
                var image = UIFactory.CreateImage("ItemEmoji", at!, Color.White, new Vector2(72, 72));
                image.SceneObject.AddComponent<Button>(b => b.TargetGraphic = image);
                return image.SceneObject;
            });
        });
        Finish(root, panel, () => popup.Show(false));
        return popup;
    }

    /// <summary>A round HUD button showing <paramref name="icon"/>; it opens one of the two popups.</summary>
    public static Button CreateHudButton(string name, Transform parent, Vector2 position, Sprite icon, Action onClick)
    {
        var back = UIFactory.CreateImage(name, parent, Palette.Hud, new Vector2(64, 64), position, DialogArt.RoundedRect(30, 2, DialogArt.PanelEdge));
        // The icon ignores pointer hits, leaving them to the plate that carries the button.
        UIFactory.CreateImage("Icon", back.Transform, Color.White, new Vector2(44, 44), Vector2.Zero, icon).RaycastTarget = false;
        var button = back.SceneObject.AddComponent<Button>(b => b.TargetGraphic = back);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The chat button's picture: a speech bubble with three dots.</summary>
    public static Sprite ChatIcon()
    {
        var tex = new Texture2D(EmojiArt.Size, EmojiArt.Size) { Name = "icon_chat" };
        var p = new PicturePainter(tex);
        var fill = Palette.Ink;
        p.Ellipse(new Vector2(32, 28), new Vector2(27, 21), fill);
        // The tail points down and left, as y grows downwards. Its two base corners lie inside the
        // ellipse, so no gap shows.
        p.Polygon(fill, new Vector2(14, 40), new Vector2(8, 60), new Vector2(30, 46));
        // Painted last, because each shape covers what is already there.
        foreach (var x in new[] { 20f, 32f, 44f }) p.Disc(new Vector2(x, 28), 4.5f, Color.FromBytes(44, 64, 120));
        tex.Apply();
        return new Sprite(tex) { Name = tex.Name };
    }

    private static (SceneObject Root, Transform Panel) Frame(string name, Transform parent, Vector2 size)
    {
        var rect = UIFactory.CreateStretched(name, parent);
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<CanvasGroup>();
        UIFactory.CreateImage("Dim", rect, DialogArt.Dim, Vector2.Zero).RectTransform.Stretch();
        var panel = DialogArt.Sliced("Panel", rect, DialogArt.RoundedRect(22, 3, DialogArt.PanelEdge, DialogArt.Panel), Color.White, size);
        return (rect.SceneObject, panel.Transform);
    }

    private static void Finish(SceneObject root, Transform panel, Action close)
    {
        var size = ((RectTransform)panel).SizeDelta;
        UIFactory.CreateButton("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(panel), DialogArt.Cancel).OnClick.AddListener(close);
        // Runs after the caller's buttons and BtnClose are in the panel; a button added after
        // Finish would miss this call.
        DialogArt.RoundButtons(panel);
        root.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
    }

    public static Template RowTemplate(string name, Color background, TextAnchor side) => new(name, at =>
    {
        var row = UIFactory.CreateImage(name, at!, background, new Vector2(560, 70));
        var t = row.Transform;
        // Own rows mirror the others': avatar and name on the sender's side, the time at the far end.
        var s = side == TextAnchor.MiddleLeft ? 1 : -1;
        // A side other than MiddleLeft counts as right: s is -1 and the avatar moves from x -250
        // to 250.
        var far = side == TextAnchor.MiddleLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        row.SceneObject.AddComponent<ItemChat>(r =>
        {
            r.imgAvatar = UIFactory.CreateImage("Avatar", t, Color.White, new Vector2(44, 44), new Vector2(-250 * s, 0));
            r.txtNickname = UIFactory.CreateText("Nickname", t, "", 16, Palette.Gold, new Vector2(300, 22), new Vector2(-70 * s, 18), side);
            r.txtTime = UIFactory.CreateText("Time", t, "", 14, Line, new Vector2(120, 22), new Vector2(206 * s, 18), far);
            r.txtMsg = UIFactory.CreateText("Msg", t, "", 18, Line, new Vector2(444, 34), new Vector2(20 * s, -12), side);
        });
        // The other players' words are shown as written, never as markup.
        row.SceneObject.GetComponent<ItemChat>()!.txtMsg!.SupportRichText = false;
        return row.SceneObject;
    });
}
