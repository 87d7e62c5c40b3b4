using System.Numerics;
using Game.CardGame;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// The pieces every card-table scene is drawn from: the felt table with its header, toast and back button,
/// seats, cards and the table list. A game's scene builder places them and adds its own buttons.
/// </summary>
public static class CardTableArt
{
    /// <summary>Where the seats of a table of four sit (local seat 0, the own one, first, then round the table).</summary>
    public static readonly Vector2[] FourSeats = [new(-520, -250), new(540, 30), new(0, 250), new(-540, 30)];

    /// <summary>Six seats: the own one bottom left, then round the table.</summary>
    // The lower side seats sit high enough that the own seat's marks stay clear of them.
    public static readonly Vector2[] SixSeats = [new(-520, -250), new(540, -60), new(540, 150), new(0, 250), new(-540, 150), new(-540, -60)];

    /// <summary>The wooden rim round the felt: its box, its place, the radius of its rounded ends and the wood's width.</summary>
    public static readonly Vector2 RimSize = new(1000, 480), RimAt = new(0, 20);
    public const int RimRadius = 200, FeltRadius = 190, RimWood = 15;

    /// <summary>
    /// How far from the table's middle the rim's rounded outline reaches at its widest over the band of heights
    /// from <paramref name="low"/> to <paramref name="high"/>; 0 where the band passes above or below the table.
    /// </summary>
    public static float RimReach(float low, float high)
    {
        var bottom = RimAt.Y - RimSize.Y / 2;
        var top = RimAt.Y + RimSize.Y / 2;
        if (high < bottom || low > top) return 0;
        // The straight sides run between the centres of the rounded ends; past them the outline bends in.
        float straightLow = bottom + RimRadius, straightHigh = top - RimRadius;
        var beyond = high < straightLow ? straightLow - high : low > straightHigh ? low - straightHigh : 0;
        return RimSize.X / 2 - RimRadius + MathF.Sqrt(Math.Max(0, RimRadius * RimRadius - beyond * beyond));
    }

    /// <summary>
    /// A label's height <paramref name="y"/> (its box <paramref name="height"/> high) moved off the wood along the
    /// table's foot or head, just outside the table, where it would lie on the wood; else as it is.
    /// </summary>
    public static float OffRimY(float y, float height)
    {
        var bottom = RimAt.Y - RimSize.Y / 2;
        var top = RimAt.Y + RimSize.Y / 2;
        if (y - height / 2 < bottom + RimWood && y + height / 2 > bottom) return bottom - RimGap - height / 2;
        if (y + height / 2 > top - RimWood && y - height / 2 < top) return top + RimGap + height / 2;
        return y;
    }

    /// <summary>The room left and right of the table a side's label keeps to, inside the screen's edge.</summary>
    public const float ScreenHalf = 630, RimGap = 6;

    /// <summary>
    /// The span of x, in the seat's own measure, that an amount resting at <paramref name="rest"/> in a seat placed
    /// at <paramref name="place"/> keeps to: off the wooden rim, between its outline and the screen's edge on the
    /// seat's side; none for an amount that rests on the felt, clear of the wood by its place.
    /// </summary>
    public static (float Min, float Max)? AmountRoom(Vector2 place, Vector2 rest, float height)
    {
        var at = place + rest;
        var reach = RimReach(at.Y - height / 2, at.Y + height / 2);
        if (Math.Abs(at.X) < reach - RimWood - RimGap) return null;
        var edge = reach == 0 ? 0 : reach + RimGap;
        return place.X < 0 ? (-ScreenHalf - place.X, -edge - place.X) : (edge - place.X, ScreenHalf - place.X);
    }

    /// <summary>The parts of a table scene every game has.</summary>
    public sealed class TableRoot
    {
        public Canvas canvas = null!;
        public Transform root = null!;
        public Transform tableLayer = null!;
        public Text txtHeader = null!, txtToast = null!;
    }

    /// <summary>
    /// The scene's canvas: the ground, the felt table and its header (under <see cref="TableRoot.tableLayer"/>,
    /// hidden while the table list shows), the toast above everything, and the back button.
    /// </summary>
    public static TableRoot Table(string name, string title, Action onBack)
    {
        var canvas = UIFactory.CreateCanvas(name + "Canvas");
        var root = canvas.Transform;
        UIFactory.CreateImage("Background", root, Palette.Ground, Vector2.Zero).RectTransform.Stretch();
        var layer = UIFactory.CreateRect("Table", root, new Vector2(1280, 720), Vector2.Zero).SceneObject.Transform;
        LobbyArt.Panel("TableRim", layer, Palette.FeltEdge, RimSize, RimAt, RimRadius);
        LobbyArt.Panel("Felt", layer, Palette.Felt, RimSize - new Vector2(2 * RimWood), RimAt, FeltRadius);
        var table = new TableRoot
        {
            canvas = canvas, root = root, tableLayer = layer,
            txtHeader = LobbyArt.Label("Header", layer, title, 24, Palette.Gold, new Vector2(520, 40), new Vector2(-220, 320), TextAnchor.MiddleLeft, bold: true),
        };
        LobbyArt.Button("BtnBack", root, T("Quay lại"), new Vector2(140, 48), new Vector2(-555, 320), Palette.Tile, onBack);
        return table;
    }

    /// <summary>
    /// The toast drawn on a canvas of its own above every popup (a refusal of a popup's request shows over it),
    /// on a plate of its own so it reads over whatever lies around; the view places it, off the cards in play.
    /// The text is the plate's only child.
    /// </summary>
    public static Text Toast(Transform root)
    {
        var layer = UIFactory.CreateStretched("ToastLayer", root);
        layer.SceneObject.AddComponent<Canvas>(c =>
        {
            c.OverrideSorting = true;
            c.SortingOrder = ToastSortOrder;
        });
        var plate = DialogArt.Sliced("ToastPlate", layer, DialogArt.RoundedRect(18, 2, Palette.GoldEdge, Palette.Strip), Color.White, new Vector2(ToastWidth, 52), ToastOnList);
        plate.RaycastTarget = false;
        var text = LobbyArt.Label("Toast", plate.Transform, "", 22, Palette.Ink, new Vector2(ToastWidth - 32, 44), Vector2.Zero, bold: true);
        text.RaycastTarget = false;
        plate.SceneObject.SetActive(false);
        return text;
    }

    /// <summary>The toast's turn: over the dimmed popups, under the application's overlays and shared dialogs.</summary>
    public const int ToastSortOrder = DialogArt.ModalSortOrder + 10;

    /// <summary>The toast's widest plate; a longer text takes a second line.</summary>
    public const float ToastWidth = 780;

    /// <summary>
    /// Where the toast rests over a game's table, and its widest plate: a band clear of the cards in play, the seats
    /// and the turn's buttons. Shedding tables: under the trick, over the hand; betting tables: over the pot's
    /// foot and the raise panel; Tá Lả: between the pile and the own melds; Mậu Binh: between the countdown and the
    /// own rows, inside the other seats' rows.
    /// </summary>
    public static (Vector2 At, float Width) ToastOnTable(CardTableProfile profile) =>
        profile == CardTableProfiles.TaLa ? (new Vector2(0, -65), 560)
        : profile == CardTableProfiles.MauBinh ? (new Vector2(0, -39), 560)
        : profile == CardTableProfiles.Lieng || profile == CardTableProfiles.Poker ? (new Vector2(0, -102), ToastWidth)
        : (new Vector2(0, -125), ToastWidth);

    /// <summary>Where the toast rests over the table list: in the free band above the list, clear of the back button.</summary>
    public static readonly Vector2 ToastOnList = new(0, 305);

    /// <summary>The most cards a seat shows at the end of a hand.</summary>
    public const int EndCardCount = 13;

    /// <summary>How far from the table's middle a side seat's end-of-hand rows begin, their outer card clear of the screen's edge.</summary>
    public const float EndCardsEdge = 624;

    /// <summary>The step between two cards of a side seat's end-of-hand row: a rank's width, so seven fit off the rim.</summary>
    public const float SideEndCardStep = 14;

    /// <summary>Where the top seat's amount rests: right of its avatar, between the header's buttons and the rim.</summary>
    public static readonly Vector2 TopAmountRest = new(210, 36);

    /// <summary>Half the width of a seat's name plate.</summary>
    public const float PlateHalf = 95;

    public static SeatView Seat(Transform root, int index, Vector2 place)
    {
        var seat = new SeatView();
        seat.root = UIFactory.CreateRect("Seat" + index, root, new Vector2(200, 150), place).SceneObject;
        var t = seat.root.Transform;
        seat.ring = UIFactory.CreateImage("TurnRing", t, Palette.Gold, new Vector2(96, 96), new Vector2(0, 24), DialogArt.RoundedRect(48));
        seat.ring.Type = ImageType.Filled;
        // The turn's seconds on a disc at the ring's left edge, clear of the marks above and the plate below.
        var clock = DialogArt.Sliced("TurnClock", t, DialogArt.RoundedRect(19, 2, Palette.GoldEdge, Palette.Strip), Color.White, new Vector2(40, 40), new Vector2(-58, 24));
        clock.RaycastTarget = false;
        seat.clock = clock.SceneObject;
        seat.txtClock = LobbyArt.Label("TurnSeconds", clock.Transform, "", 20, Palette.Gold, new Vector2(40, 30), Vector2.Zero, bold: true);
        seat.txtClock.RaycastTarget = false;
        var avatar = LobbyArt.Panel("Avatar", t, Palette.Raised, new Vector2(84, 84), new Vector2(0, 24), 42);
        seat.btnAvatar = avatar.SceneObject.AddComponent<Button>(b => b.TargetGraphic = avatar);
        seat.imgAvatar = LobbyArt.Avatar("AvatarPicture", t, 84, new Vector2(0, 24));
        // The picture lies over the button's disc; taps go through it to the button.
        seat.imgAvatar.RaycastTarget = false;
        seat.imgAvatar.SceneObject.SetActive(false);
        LobbyArt.Panel("Plate", t, Palette.Strip, new Vector2(PlateHalf * 2, 54), new Vector2(0, -46), 12);
        seat.txtName = LobbyArt.Label("Name", t, "", 20, Palette.Ink, new Vector2(180, 26), new Vector2(0, -34), bold: true);
        seat.txtCoins = LobbyArt.Label("Coins", t, "", 18, Palette.Gold, new Vector2(180, 24), new Vector2(0, -58));
        // A seat at the top edge keeps its mark beside the avatar, clear of the header buttons above it.
        var markAt = place.Y >= 200 ? new Vector2(-165, 40) : new Vector2(0, 82);
        // The mark reads as a badge: a dark pill behind the coloured word.
        seat.markPlate = DialogArt.Sliced("MarkPlate", t, DialogArt.RoundedRect(14, 2, Palette.GoldEdge, Palette.Strip), Color.White, new Vector2(164, 32), markAt);
        seat.markPlate.RaycastTarget = false;
        seat.markPlate.SceneObject.SetActive(false);
        seat.txtMark = LobbyArt.Label("Mark", t, "", 20, Palette.Win, new Vector2(200, 26), markAt, bold: true);
        seat.txtCards = LobbyArt.Label("CardCount", t, "", 22, Palette.Ink, new Vector2(60, 30), new Vector2(70, 40), bold: true);
        // The bubble sits beside the avatar, toward the table's middle.
        var side = place.X < -100 ? 1 : place.X > 100 ? -1 : 1;
        var bubble = LobbyArt.Panel("Bubble", t, Palette.Cream, new Vector2(220, 48), new Vector2(side * 190, 40), 16);
        seat.bubble = bubble.SceneObject;
        seat.txtBubble = LobbyArt.Label("BubbleText", bubble.Transform, "", 18, Palette.DarkInk, new Vector2(206, 44), Vector2.Zero);
        seat.bubble.SetActive(false);
        // Drawn over the ring and the avatar's edge.
        seat.clock.Transform.SetAsLastSibling();
        seat.clock.SetActive(false);
        seat.emoji = UIFactory.CreateImage("Emoji", t, Color.White, new Vector2(EmojiArt.FaceSize, EmojiArt.FaceSize), new Vector2(0, 24), EmojiArt.Of(TableEmoji.Name(1)));
        // Laid over the avatar for a moment: taps go through it to the avatar's button.
        seat.emoji.RaycastTarget = false;
        seat.emoji.SceneObject.SetActive(false);
        seat.endCards = Cards(t, "EndCard", EndCardCount, CardArt.Shared, null, 0.6f);
        // The end-of-hand cards lie under the plate; the top seat has the table's middle under it and keeps them
        // beside its plate. A side seat's start at the screen's side, off its edge, and keep off the rim's wood: as
        // many as fit there make a row, and the rest a row under it.
        var endHalf = CardArt.Width * 0.6f / 2;
        (seat.endCardsAt, seat.endCardsGrow) = place.Y >= 200 ? (new Vector2(PlateHalf + 10 + endHalf, -46), 1)
            : place.X < -100 ? (new Vector2(-EndCardsEdge + endHalf - place.X, -100), 1)
            : place.X > 100 ? (new Vector2(EndCardsEdge - endHalf - place.X, -100), -1)
            : (new Vector2(0, -100), 0);
        if (place.Y < 200 && Math.Abs(place.X) > 100)
        {
            var rows = place.Y + seat.endCardsAt.Y;
            var high = CardArt.Height * 0.6f / 2;
            var reach = RimReach(rows - high - SeatView.EndRowStep, rows + high);
            seat.endCardsStep = SideEndCardStep;
            seat.endCardsPerRow = (int)((EndCardsEdge - reach - 2 - 2 * endHalf) / SideEndCardStep) + 1;
        }
        // The amount rests over the mark; a seat at the top edge has no room above and keeps it beside its avatar,
        // past the card count, in the band over the rim that its mark shares on the other side (on the rim's wood
        // a loss's salmon reads poorly).
        var top = place.Y >= 200;
        seat.amountRest = top ? TopAmountRest : new Vector2(0, 118);
        seat.txtAmount = LobbyArt.Label("Amount", t, "", 26, Palette.Gold, new Vector2(190, top ? 30 : 34), seat.amountRest, bold: true);
        // A worded amount ("Hoàn 1.235.000") is wider than a figure: it shrinks to its frame rather than leaving it.
        seat.txtAmount.ResizeTextForBestFit = true;
        seat.txtAmount.ResizeTextMinSize = 18;
        seat.txtAmount.ResizeTextMaxSize = 26;
        seat.txtAmount.SceneObject.SetActive(false);
        seat.KeepAmountOffRim();
        return seat;
    }

    public static SeatView[] Seats(Transform root, IReadOnlyList<Vector2> places) =>
        places.Select((p, i) => Seat(root, i, p)).ToArray();

    private const int RankSmallest = 14;

    /// <summary>A card of a hand or of the table; with a click when it is the player's to pick.</summary>
    public static CardView Card(Transform parent, string name, CardArt art, Action? onClick, float scale = 1.25f)
    {
        var size = new Vector2(CardArt.Width, CardArt.Height) * scale;
        var image = UIFactory.CreateImage(name, parent, Color.White, size, Vector2.Zero, art.Back);
        // A small card (a seat's row at a hand's end) keeps its ranks readable: 14 px at the least, their boxes
        // grown with them and kept in the corners.
        var rank = Math.Max(RankSmallest, (int)(21 * scale));
        var box = new Vector2(34, 32) * rank / 26.25f;
        var corner = new Vector2(-(size.X - box.X) / 2 + 1, (size.Y - box.Y) / 2 - 2.25f);
        var card = new CardView
        {
            image = image,
            txtRank = LobbyArt.Label("Rank", image.Transform, "", rank, CardArt.Black, box, corner, bold: true),
            txtRankLow = LobbyArt.Label("RankLow", image.Transform, "", rank, CardArt.Black, box, -corner, bold: true),
        };
        // "10" stays on one line in the small corner box.
        card.txtRank.HorizontalOverflow = card.txtRankLow.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // A small card shows its rank in the top corner only: grown to 14 px, the lower one would lie on the suit.
        if (rank > 21 * scale) card.txtRankLow.SceneObject.SetActive(false);
        if (onClick != null) image.SceneObject.AddComponent<Button>(b => b.TargetGraphic = image).OnClick.AddListener(onClick);
        image.SceneObject.SetActive(false);
        return card;
    }

    public static CardView[] Cards(Transform parent, string prefix, int count, CardArt art, Func<int, Action>? onClick = null, float scale = 1.25f) =>
        Enumerable.Range(0, count).Select(i => Card(parent, prefix + i, art, onClick?.Invoke(i), scale)).ToArray();
}
