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
        var rows = RowsOf(popup);
        var row = ranked ? CenteredRow(panel, CardHeight(rows)) : panel;
        for (var i = 0; i < slots; i++)
        {
            var slot = CreateSlot(row, i, slots, rows);
            if (ranked) RankMedal(slot.root!.Transform, i + 1);
            // A team's coins are written only when won or lost: a drawn match shows the nothing it paid.
            if (popup is PopupSummaryTeam && slot.txtCoin != null) slot.txtCoin.Value = "0";
            popup.summaryCharacters.Add(slot);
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

    public const string OwnMark = "Bạn";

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

    private static RectTransform CenteredRow(Transform panel, float height)
    {
        var row = UIFactory.CreateRect("Row", panel, new Vector2(1200, height), new Vector2(0, CardTop - height / 2));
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
        var at = new Vector2(-68, ((RectTransform)card).SizeDelta.Y / 2 - 27);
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

    /// <summary>The cards' top edge, under the figures' feet; a card grows down from it as far as its rows need.</summary>
    private const float CardTop = -35;

    /// <summary>What a card holds under the player's avatar and name.</summary>
    [Flags]
    public enum SlotRows
    {
        None = 0,
        /// <summary>The kills and deaths (a summary's; the waiting panel has none yet).</summary>
        KillDeath = 8,
        /// <summary>The player's own result badge (one against one).</summary>
        Result = 1,
        /// <summary>The coins won or lost.</summary>
        Coin = 2,
        /// <summary>The friend request and like buttons.</summary>
        Buttons = 4,
    }

    /// <summary>
    /// The rows each summary fills: practice gives neither coins nor badges, the team's badges stand above its
    /// side rather than on each card, and only the one-versus-one gives each player a badge of its own.
    /// </summary>
    public static SlotRows RowsOf(PopupSummary popup) => popup switch
    {
        PopupSummaryPractice => SlotRows.KillDeath | SlotRows.Buttons,
        PopupSummarySolo => SlotRows.KillDeath | SlotRows.Result | SlotRows.Coin | SlotRows.Buttons,
        _ => SlotRows.KillDeath | SlotRows.Coin | SlotRows.Buttons,
    };

    // Heights of the card's rows top to bottom, each with the gap above it, so a card is as tall as what it holds.
    private const float PadTop = 10, AvatarSize = 56, LineHeight = 26, LineGap = 2, ResultGap = 6, CoinGap = 4,
        ButtonHeight = 32, ButtonGap = 8, PadBottom = 12;

    // Room for "99/99" between the two icons.
    private const float KillDeathIcon = 22, KillDeathWidth = 84;

    private static float HeadHeight => PadTop + AvatarSize + 4 + LineHeight;

    /// <summary>The height of a card with the given rows.</summary>
    public static float CardHeight(SlotRows rows) =>
        HeadHeight
        + (rows.HasFlag(SlotRows.KillDeath) ? LineGap + LineHeight : 0)
        + (rows.HasFlag(SlotRows.Result) ? ResultGap + MatchPictures.BadgeHeight : 0)
        + (rows.HasFlag(SlotRows.Coin) ? CoinGap + LineHeight : 0)
        + (rows.HasFlag(SlotRows.Buttons) ? ButtonGap + ButtonHeight : 0)
        + PadBottom;

    /// <summary>The centre of a card in a row of the given count, spread evenly about the row's middle.</summary>
    private static float SlotX(int index, int count) => (index - (count - 1) / 2f) * (SlotWidth + 10);

    /// <summary>
    /// One player card, spread evenly across the row: the avatar and name on top, then the rows
    /// asked for, the card as tall as they are. A slot without a badge or coin row has no such part at all.
    /// </summary>
    public static SummaryCharacter CreateSlot(Transform parent, int index, int count, SlotRows rows)
    {
        const float width = SlotWidth;
        var height = CardHeight(rows);
        var x = SlotX(index, count);
        var card = DialogArt.Sliced("Slot" + index, parent, DialogArt.RoundedRect(14, 2, DialogArt.PanelEdge, Card), Color.White,
            new Vector2(width, height), new Vector2(x, CardTop - height / 2));
        var t = card.Transform;
        // Walks down the card: the centre of the next part of the given height, after the given gap.
        var next = height / 2;
        float Below(float gap, float size)
        {
            next -= gap + size;
            return next + size / 2;
        }
        var slot = new SummaryCharacter
        {
            root = card.SceneObject,
            imgAvatar = UIFactory.CreateImage("Avatar", t, Color.White, new Vector2(AvatarSize, AvatarSize), new Vector2(0, Below(PadTop, AvatarSize))),
            txtNickname = UIFactory.CreateText("Nickname", t, "", 18, Name, new Vector2(width - 10, LineHeight), new Vector2(0, Below(4, LineHeight))),
        };
        if (rows.HasFlag(SlotRows.KillDeath))
        {
            // Kills and deaths between crossed swords and a skull, as the kills table marks them, so the bare
            // "kills/deaths" pair reads at a glance.
            var kd = Below(LineGap, LineHeight);
            slot.txtKD = UIFactory.CreateText("KD", t, "", 20, Name, new Vector2(KillDeathWidth, LineHeight), new Vector2(0, kd));
            var iconX = KillDeathWidth / 2 + 4 + KillDeathIcon / 2;
            UIFactory.CreateImage("KillIcon", t, Color.White, new Vector2(KillDeathIcon, KillDeathIcon), new Vector2(-iconX, kd),
                Art.Emoji("2694-fe0f", 24)).RaycastTarget = false;
            UIFactory.CreateImage("DeathIcon", t, Color.White, new Vector2(KillDeathIcon, KillDeathIcon), new Vector2(iconX, kd),
                Art.Emoji("1f480", 24)).RaycastTarget = false;
        }
        if (rows.HasFlag(SlotRows.Result))
            slot.imgResult = UIFactory.CreateImage("Result", t, Color.White, new Vector2(MatchPictures.BadgeWidth, MatchPictures.BadgeHeight),
                new Vector2(0, Below(ResultGap, MatchPictures.BadgeHeight)));
        if (rows.HasFlag(SlotRows.Coin))
            slot.txtCoin = UIFactory.CreateText("Coin", t, "", 20, Name, new Vector2(width - 10, LineHeight), new Vector2(0, Below(CoinGap, LineHeight)));
        // The player's figure stands on the stage above the card, and shows and hides with it.
        slot.characterRenderer = new CharacterRendererDisplay(Preview.CharacterPreviewBuilder.Build(t, new Vector2(width, 250), new Vector2(0, height / 2 + 125)));
        var mvp = UIFactory.CreateText("MVP", t, "MVP", 16, Palette.Gold, new Vector2(50, 22), new Vector2(70, height / 2 - 15));
        slot.imgMVP = mvp.SceneObject;
        mvp.SceneObject.SetActive(false);
        if (rows.HasFlag(SlotRows.Buttons))
        {
            var y = Below(ButtonGap, ButtonHeight);
            slot.btnAddFriend = UIFactory.CreateButton("AddFriend", t, "+", new Vector2(40, ButtonHeight), new Vector2(-40, y), DialogArt.Confirm);
            slot.btnLike = UIFactory.CreateButton("Like", t, "♥", new Vector2(40, ButtonHeight), new Vector2(40, y), DialogArt.Cancel);
            DialogArt.RoundButtons(t);
            // The own card says whose it is where the others offer friendship and likes.
            var own = UIFactory.CreateText("Own", t, OwnMark, 18, Palette.Gold, new Vector2(width - 20, ButtonHeight), new Vector2(0, y));
            own.FontStyle = FontStyle.Bold;
            own.SceneObject.SetActive(false);
            slot.ownMark = own.SceneObject;
        }
        card.SceneObject.SetActive(false);
        return slot;
    }
}
