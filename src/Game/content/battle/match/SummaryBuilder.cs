using System.Numerics;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// Layouts of the end-of-match summaries and of the pre-match panel's slots: a row of player cards over
/// the figures' stage. Team matches get six cards, three a side; the others as many as the mode seats.
/// </summary>
public static class SummaryBuilder
{
    // Solid: the arena, its crates and the players' name tags must not show through a player's card.
    private static readonly Color Card = Color.FromBytes(28, 42, 84);
    private static readonly Color Name = Palette.Ink;

    /// <summary>
    /// A summary with its slots; given the badges, the one-versus-one and team summaries get their result
    /// pictures, and they get their own parts: the rematch button, the team totals.
    /// </summary>
    public static T Create<T>(Transform parent, int slots, MatchPictures? badges = null) where T : PopupSummary, new()
    {
        var root = UIFactory.CreateStretched(typeof(T).Name, parent);
        root.SceneObject.AddComponent<CanvasGroup>();
        UIFactory.CreateImage("Dim", root, DialogArt.Dim, Vector2.Zero).RectTransform.Stretch();
        var panel = UIFactory.CreateRect("Panel", root, new Vector2(1200, 560));
        var stage = UIFactory.CreateRect("Stage", panel, new Vector2(1200, 300), new Vector2(0, 80)).SceneObject;
        var fireworks = UIFactory.CreateRect("PhaoHoa", panel, new Vector2(1200, 200), new Vector2(0, 200)).SceneObject;
        // Built hidden: the popup's first activation is its first showing, after the scene has set it up.
        root.SceneObject.SetActive(false);
        var popup = root.SceneObject.AddComponent<T>();
        popup.goSummaryCharacters = stage;
        // A lost amount in the light red that reads on the cards' navy.
        if (popup is PopupSummarySolo summary) summary.colorLose = Palette.Loss;
        popup.summaryPhaoHoa = fireworks;
        Title(panel, popup);
        // The ranked summaries fill their cards best first and centre the row on the players there are;
        // the one-versus-one and team summaries keep each side in its place.
        var ranked = popup is PopupSummaryFreeForAll or PopupSummaryPractice;
        var row = ranked ? CenteredRow(panel) : panel;
        for (var i = 0; i < slots; i++)
        {
            var slot = CreateSlot(row, i, slots, withButtons: true);
            if (ranked) RankMedal(slot.root!.Transform, i + 1);
            popup.summaryCharacters.Add(popup is PopupSummarySolo ? slot : WithoutResult(slot));
        }
        root.SceneObject.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
        switch (popup)
        {
            case PopupSummarySolo solo:
                BuildRematch(solo, panel);
                if (badges != null)
                    (solo.sprWinBlue, solo.sprWinRed, solo.sprLoseBlue, solo.sprLoseRed, solo.sprDraw) =
                        (badges.WinBlue, badges.WinRed, badges.LoseBlue, badges.LoseRed, badges.Draw);
                break;
            case PopupSummaryTeam team:
                BuildTeamTotals(team, panel);
                if (badges != null)
                    (team.sprWinBlue, team.sprWinRed, team.sprLoseBlue, team.sprLoseRed, team.sprDraw) =
                        (badges.WinBlue, badges.WinRed, badges.LoseBlue, badges.LoseRed, badges.Draw);
                break;
        }
        return popup;
    }

    public const string TitleRanked = "BẢNG XẾP HẠNG", TitleSolo = "KẾT QUẢ ĐẤU ĐƠN", TitleTeam = "KẾT QUẢ ĐẤU ĐỘI";

    /// <summary>
    /// The summary's title in the dialogs' title bar, over the whole row. It takes the place of the match's strip
    /// on top, whole: a smaller bar would leave the strip's avatars cut in half at its ends.
    /// </summary>
    private static void Title(Transform panel, PopupSummary popup)
    {
        var (title, strip) = popup switch
        {
            PopupSummarySolo => (TitleSolo, MatchHeadersBuilder.StripTwoSides),
            PopupSummaryTeam => (TitleTeam, MatchHeadersBuilder.StripTwoSides),
            _ => (TitleRanked, MatchHeadersBuilder.StripFreeForAll),
        };
        var bar = DialogArt.Sliced("TitleBar", panel, DialogArt.RoundedRect(16, 2, DialogArt.PanelEdge, DialogArt.TitleBar), Color.White, strip.Size, strip.At);
        bar.RaycastTarget = false;
        UIFactory.CreateText("Title", bar.Transform, title, 30, DialogArt.Title, strip.Size - new Vector2(20, 4)).FontStyle = FontStyle.Bold;
    }

    private static RectTransform CenteredRow(Transform panel)
    {
        var row = UIFactory.CreateRect("Row", panel, new Vector2(1200, 230), new Vector2(0, -150));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 10;
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.ChildControlWidth = g.ChildControlHeight = false;
            g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        });
        return row;
    }

    /// <summary>
    /// The card's place in the ranking in its top-left corner: the set's gold, silver and bronze medals for the
    /// first three, a plain numbered disc after them.
    /// </summary>
    private static void RankMedal(Transform card, int place)
    {
        var at = new Vector2(-68, 88);
        if (place <= 3)
        {
            var picture = place switch { 1 => Art.Emoji("1f947", MedalSize), 2 => Art.Emoji("1f948", MedalSize), _ => Art.Emoji("1f949", MedalSize) };
            UIFactory.CreateImage("Rank", card, Color.White, new Vector2(MedalSize, MedalSize), at, picture).RaycastTarget = false;
            return;
        }
        var medal = DialogArt.Sliced("Rank", card, DialogArt.RoundedRect(18, 2, Palette.Cream, Palette.Raised), Color.White, new Vector2(40, 40), at);
        medal.RaycastTarget = false;
        UIFactory.CreateText("Place", medal.Transform, place.ToString(System.Globalization.CultureInfo.InvariantCulture), 22,
            Palette.Ink, new Vector2(40, 40)).FontStyle = FontStyle.Bold;
    }

    private const int MedalSize = 52;

    /// <summary>
    /// Drops the slot's result picture: only the one-versus-one summary gives each player a badge, and an
    /// image that never gets a picture would show as a blank box.
    /// </summary>
    public static SummaryCharacter WithoutResult(SummaryCharacter slot)
    {
        slot.imgResult?.SceneObject.SetActive(false);
        slot.imgResult = null;
        return slot;
    }

    /// <summary>The rematch button beside the two cards, and over it the notice that the opponent asks for one.</summary>
    private static void BuildRematch(PopupSummarySolo popup, Transform panel)
    {
        var button = UIFactory.CreateButton("BtnTaiDau", panel, PopupSummarySolo.TextRematch, new Vector2(220, 60), new Vector2(440, -150), DialogArt.Confirm);
        popup.btnTaiDau = button;
        popup.txtTaiDau = button.SceneObject.GetComponentInChildren<Text>(true);
        button.OnClick.AddListener(popup.TaiDau);
        DialogArt.RoundButtons(button.Transform);
        var notice = UIFactory.CreateText("TaiDauConfirm", panel, "Đối thủ muốn tái đấu", 22, DialogArt.Title, new Vector2(300, 60), new Vector2(440, -85));
        popup.txtTaiDauConfirm = notice.SceneObject;
        notice.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Each team's badge and kill total above its three cards, the own team left, the other right: the badge over
    /// the team's middle card, the total over its card beside the "VS".
    /// </summary>
    private static void BuildTeamTotals(PopupSummaryTeam popup, Transform panel)
    {
        const int cards = 6;
        var badge = new Vector2(MatchPictures.BadgeWidth, MatchPictures.BadgeHeight);
        var total = new Vector2(100, 56);
        popup.imgResultLeft = UIFactory.CreateImage("ResultLeft", panel, Color.White, badge, new Vector2(SlotX(1, cards), 250));
        popup.txtKillLeft = UIFactory.CreateText("KillLeft", panel, "0", 40, MatchPictures.Blue, total, new Vector2(SlotX(2, cards), 250));
        popup.imgResultRight = UIFactory.CreateImage("ResultRight", panel, Color.White, badge, new Vector2(SlotX(4, cards), 250));
        popup.txtKillRight = UIFactory.CreateText("KillRight", panel, "0", 40, MatchPictures.Red, total, new Vector2(SlotX(3, cards), 250));
        UIFactory.CreateText("Versus", panel, "VS", 32, DialogArt.Title, new Vector2(80, 56), new Vector2(0, 250));
        // The verdict in words under the totals, above the figures' heads between the two inner figures.
        var verdict = UIFactory.CreateText("Result", panel, "", 28, DialogArt.Title, new Vector2(150, 40), new Vector2(0, 208));
        verdict.FontStyle = FontStyle.Bold;
        popup.txtResult = verdict;
    }

    private const float SlotWidth = 190;

    /// <summary>The centre of a card in a row of the given count, spread evenly about the row's middle.</summary>
    private static float SlotX(int index, int count) => (index - (count - 1) / 2f) * (SlotWidth + 10);

    /// <summary>One player card, spread evenly across the row.</summary>
    public static SummaryCharacter CreateSlot(Transform parent, int index, int count, bool withButtons)
    {
        const float width = SlotWidth;
        var x = SlotX(index, count);
        var card = DialogArt.Sliced("Slot" + index, parent, DialogArt.RoundedRect(14, 2, DialogArt.PanelEdge, Card), Color.White, new Vector2(width, 230), new Vector2(x, -150));
        var t = card.Transform;
        var slot = new SummaryCharacter
        {
            root = card.SceneObject,
            imgAvatar = UIFactory.CreateImage("Avatar", t, Color.White, new Vector2(56, 56), new Vector2(0, 80)),
            txtNickname = UIFactory.CreateText("Nickname", t, "", 18, Name, new Vector2(width - 10, 26), new Vector2(0, 36)),
            txtKD = UIFactory.CreateText("KD", t, "", 20, Name, new Vector2(width - 10, 26), new Vector2(0, 8)),
            imgResult = UIFactory.CreateImage("Result", t, Color.White, new Vector2(120, 40), new Vector2(0, -26)),
            txtCoin = UIFactory.CreateText("Coin", t, "", 20, Name, new Vector2(width - 10, 26), new Vector2(0, -60)),
        };
        // The player's figure stands on the stage above the card, and shows and hides with it.
        slot.characterRenderer = new CharacterRendererDisplay(Preview.CharacterPreviewBuilder.Build(t, new Vector2(width, 250), new Vector2(0, 240)));
        var mvp = UIFactory.CreateText("MVP", t, "MVP", 16, Palette.Gold, new Vector2(50, 22), new Vector2(70, 100));
        slot.imgMVP = mvp.SceneObject;
        mvp.SceneObject.SetActive(false);
        if (withButtons)
        {
            slot.btnAddFriend = UIFactory.CreateButton("AddFriend", t, "+", new Vector2(40, 32), new Vector2(-40, -96), DialogArt.Confirm);
            slot.btnLike = UIFactory.CreateButton("Like", t, "♥", new Vector2(40, 32), new Vector2(40, -96), DialogArt.Cancel);
            DialogArt.RoundButtons(t);
        }
        card.SceneObject.SetActive(false);
        return slot;
    }
}
