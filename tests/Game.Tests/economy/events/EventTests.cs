/*
 * Exercises the events popup, the purchase popup its link leads to, and the queue of log-in
 * announcements, all built on one EconomyRig canvas. Tests act through the buttons, then pump
 * frames until the expected state appears, because replies and animations take time. Read marks,
 * the URL hook and the announcement queue are static, so they are set up for each test, and
 * Dispose clears the last two. The layout tests compare screen bounds in which y grows downwards.
 */
using Game;
using Game.Common;
using Game.Content;
using Game.Lobby;
using Game.Network;
using Zarn.Engine;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Economy;

/// <summary>The events popup and the log-in announcements against the stand-in: choosing, reading, claiming, links.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class EventTests : IDisposable
{
    private readonly EconomyRig rig = new();
    private readonly PopupEvent events;
    private readonly PopupPurchase purchase;
    /// <summary>
    /// Web addresses passed to the URL hook are collected here instead of being opened.
    /// </summary>
    private readonly List<string> opened = new();

    public EventTests()
    {
        // The read ids live outside the popup, so they are emptied first; otherwise marks from an
        // earlier test could hide the "new" badges.
        SPUtils.SetIdsEventReaded("[]");
        events = EventBuilder.BuildEvents(rig.Canvas);
        events.FindIconShop = EconomyRig.Find;
        purchase = PopupPurchaseBuilder.Build(rig.Canvas);
        var world = events.World;
        // Both popups are registered in the world as services; the link tests expect one popup to
        // lead to the other.
        world.SetService(events);
        world.SetService(purchase);
        ServiceHooks.OpenURL = opened.Add;
        PopupEventLogin.EventLogins.Clear();
    }

    /// <summary>
    /// Clears the static hook and queue so that a later test starts without this one's recorder or
    /// waiting announcements.
    /// </summary>
    public void Dispose()
    {
        ServiceHooks.OpenURL = null;
        PopupEventLogin.EventLogins.Clear();
        rig.Dispose();
    }

    private List<ItemEventContent> Open(Action show)
    {
        show();
        // Only waits for some tier to exist, which is enough for a first opening; a switch to
        // another event needs a stricter condition, because old tiers may still be listed.
        rig.Pump(() => events.Tiers.Any(), "event detail");
        return events.Tiers.ToList();
    }

    [Fact]
    public void OpeningChoosesTheFirstEventAndRemembersItAsRead()
    {
        var tiers = Open(() => events.Show(true));
        var cells = events.Cells.ToList();
        Assert.Equal([EventRoad.LoginGiftId, EventRoad.MatchesId], cells.Select(c => c.id));
        Assert.Equal(["Quà đăng nhập", "Đấu trường nhận quà"], cells.Select(c => c.txtName!.Value));
        Assert.Equal(events.sprItemActive, cells[0].bg!.Sprite);
        // Choosing an event is what marks it as read: the first loses its badge and its id is
        // stored, while the second keeps its badge until it is pressed.
        Assert.False(cells[0].iconNew!.ActiveSelf);
        Assert.True(cells[1].iconNew!.ActiveSelf);
        Assert.Equal("[1]", SPUtils.GetIdsEventReaded());
        Assert.Equal("Quà đăng nhập hôm nay", tiers.Single().txtTitle!.Value);
        Assert.True(tiers[0].btnReceive!.Interactable);

        // Choosing the second: its tiers are not reached yet (no match played), so none can be claimed.
        cells[1].btn!.OnClick.Invoke();
        // The first event has one tier and the second three, so the count shows that the new
        // detail has replaced the old one.
        rig.Pump(() => events.Tiers.Count() == 3, "second event");
        Assert.All(events.Tiers, t => Assert.False(t.btnReceive!.Interactable));
        // Each match tier says how far the player is, and a tier paying coins and gems shows each under its own picture.
        Assert.Equal(["Chơi 1 trận (0/1)", "Chơi 3 trận (0/3)", "Chơi 10 trận (0/10)"], events.Tiers.Select(t => t.txtTitle!.Value));
        // Only active children count, so gift cells that are present but hidden do not enter the
        // comparison.
        var last = events.Tiers.Last().listGift!.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.GetComponent<ItemEventContentGift>()!).ToList();
        Assert.Equal(["10.000 Xu", "10 Gem"], last.Select(g => g.txtValue!.Value));
        // Spaces are removed so that the check depends on the ids and their order, not on how the
        // list is written out.
        Assert.Equal("[1,2]", SPUtils.GetIdsEventReaded().Replace(" ", ""));

        // Opened again at an id that is not listed: nothing chosen, no detail.
        events.Show(99);
        rig.Pump(() => events.Cells.Count() == 2, "list again");
        // An absence cannot be waited for, so time is given for a detail to arrive before the list
        // of tiers is found empty.
        rig.Seconds(0.5);
        Assert.Empty(events.Tiers);
        Assert.All(events.Cells, c => Assert.Equal(events.sprItemNormal, c.bg!.Sprite));
        Assert.All(events.Cells, c => Assert.False(c.iconNew!.ActiveSelf));
    }

    // Under a short list of tiers the chosen event's name and picture fill the pane; a long list keeps the room.
    [Fact]
    public void TheChosenEventsBannerFillsThePaneUnderAShortListOfTiers()
    {
        Open(() => events.Show(true));
        rig.Seconds(0.1);
        var title = events.SceneObject.Transform.FindDeep("BannerTitle")!.SceneObject;
        var picture = events.SceneObject.Transform.FindDeep("BannerPicture")!.SceneObject;
        // ActiveInHierarchy also takes the parents into account, so the banner passes only if it
        // can really be shown, whichever object is switched.
        Assert.True(title.ActiveInHierarchy && picture.ActiveInHierarchy);
        Assert.Equal("Quà đăng nhập", title.GetComponent<Zarn.Engine.UI.Text>()!.Value);

        events.Cells.Last().btn!.OnClick.Invoke();
        rig.Pump(() => events.Tiers.Count() == 3, "second event");
        rig.Seconds(0.1);
        // The same two objects are checked again: with three tiers in the pane both must be
        // hidden, since one still active makes the "or" true.
        Assert.False(title.ActiveInHierarchy || picture.ActiveInHierarchy);
    }

    [Fact]
    public void AClaimPaysOnceAndTheTierStopsReacting()
    {
        var tier = Open(() => events.Show(true)).Single();
        // The server's balance before the claim; afterwards both the account and the client's copy
        // must stand 2,000 higher.
        var cash = rig.Account.Cash;
        var text = rig.AnswerOf(() => tier.btnReceive!.OnClick.Invoke(), "claim");
        Assert.Equal(EconomyTexts.Claimed, text);
        Assert.Equal(cash + 2_000, rig.Account.Cash);
        Assert.Equal(rig.Account.Cash, Configs.Login.Coin);
        Assert.False(tier.btnReceive!.Enabled);

        // The server refuses a second claim with its own text; nothing changes.
        Assert.Equal(EconomyTexts.AlreadyClaimed, rig.AnswerOf(() => events.ActReceiveGift(tier, EventRoad.LoginGiftId, 11), "second claim"));
        // The second claim calls the popup's method directly, as the button no longer reacts, and
        // the client's balance must still show one payment.
        Assert.Equal(cash + 2_000, Configs.Login.Coin);
    }

    [Fact]
    public void AClaimWhoseReplyCarriesNoTotalsLeavesTheBalances()
    {
        // Replaces the server's answer with a success that names no coins or gems, which the
        // client must not read as balances of zero.
        rig.Road.Client.Server.Handle<EVN3_Request>((_, _) => new EVN3_Response { ErrorCode = 0, ErrorMsg = "OK" });
        var tier = Open(() => events.Show(true)).Single();
        (Configs.Login.Coin, Configs.Login.Gem) = (12_345, 67);
        // Counted before the claim: with no totals in the reply, no balance change may be
        // announced either.
        var broadcasts = rig.CashBroadcasts;
        Assert.Equal("OK", rig.AnswerOf(() => tier.btnReceive!.OnClick.Invoke(), "claim"));
        Assert.Equal((12_345, 67), (Configs.Login.Coin, Configs.Login.Gem));
        Assert.Equal(broadcasts, rig.CashBroadcasts);
    }

    [Fact]
    public void TheActionButtonFollowsTheEventsLink()
    {
        Open(() => events.Show(true));
        Assert.True(events.btnJoin!.SceneObject.ActiveSelf);
        events.btnJoin.OnClick.Invoke();
        // The link closes the events popup, so the test waits for that before looking at the
        // purchase popup and its tab.
        rig.Pump(() => !events.SceneObject.ActiveSelf, "events closed");
        Assert.True(purchase.SceneObject.ActiveSelf);
        Assert.Equal(PopupPurchase.Tab.GiftCode, purchase.openTab);
    }

    [Fact]
    public void AnnouncementsShowOneAtATimeAndTheirLinksLeadOn()
    {
        var popup = EventBuilder.BuildAnnouncements(rig.Canvas);
        popup.World.SetService(popup);
        // The three cover different cases: a text without a title, which falls back to "Zarn"; a
        // text without a link, which hides the button; and a picture whose link is an event id and
        // not a web address.
        var texts = new[]
        {
            Kelpie.JSON.Parse("""{"type":2,"content":"một","link":"https://zarn.vn"}""").AsObject!,
            Kelpie.JSON.Parse("""{"type":2,"title":"Hai","content":"hai"}""").AsObject!,
            Kelpie.JSON.Parse("""{"type":0,"title":"Ba","url":"","link":"2"}""").AsObject!,
        };
        // The first call shows its announcement and the others wait behind it. The one on show
        // stays in the queue, hence a count of 3.
        foreach (var t in texts) popup.Show(t, true);
        Assert.Equal(("Zarn", "một"), (popup.txtTitle!.Value, popup.txtEvent!.Value));
        Assert.Equal(3, PopupEventLogin.EventLogins.Count);

        // A web link opens beside the announcement, which stays.
        popup.btnJoin!.OnClick.Invoke();
        Assert.Equal(["https://zarn.vn"], opened);
        Assert.True(popup.SceneObject.ActiveSelf);

        // Closing one announcement brings up the next, so the test waits for the new title.
        popup.Show(false);
        rig.Pump(() => popup.txtTitle.Value == "Hai", "second announcement");
        Assert.False(popup.btnJoin.SceneObject.ActiveSelf);
        popup.Show(false);
        rig.Pump(() => popup.txtTitle.Value == "Ba", "third announcement");
        Assert.True(popup.eventImage!.ActiveSelf);

        // The picture's link names an event: the announcement closes and the events open at it.
        popup.btnJoinImage!.OnClick.Invoke();
        rig.Pump(() => !popup.SceneObject.ActiveSelf && events.Tiers.Any(), "events at the link");
        Assert.Equal(EventRoad.MatchesId, events.selectedId);
        // Following the third link closes the last announcement, which leaves the queue empty.
        Assert.Empty(PopupEventLogin.EventLogins);
    }
    [Theory]
    [InlineData("một dòng", false)]
    [InlineData("một dòng", true)]
    [InlineData("Dòng dài để xuống hàng nhiều lần: tài khoản và số dư chỉ tồn tại đến khi máy chủ dừng, quà chỉ nhận một lần mỗi ngày, sự kiện mới sẽ được báo tại đây.\nMột dòng nữa.\nVà một dòng nữa.", true)]
    public void A_text_announcement_is_as_tall_as_its_text_and_button(string content, bool link)
    {
        var popup = EventBuilder.BuildAnnouncements(rig.Canvas);
        // With two dollar signs only the doubled braces are filled in, and the single ones stay as
        // the braces of the JSON object.
        var json = link ? $$"""{"type":2,"content":"{{content}}","link":"https://zarn.vn"}""" : $$"""{"type":2,"content":"{{content}}"}""";
        popup.Show(Kelpie.JSON.Parse(json).AsObject!, true);
        var panel = Shown(popup);
        var text = popup.txtEvent!;
        var lines = Bounds(text.Transform);
        // PreferredHeight is in the text's own units and the bounds are on screen, so it is scaled
        // by the ratio of the two heights. A box of height 100 drawn 50 high halves a preferred 90
        // to 45, which fits.
        Assert.True(text.PreferredHeight * lines.Height / text.RectTransform.Rect.Height <= lines.Height + 0.5f, "the lines fit their box");
        var megaphone = Bounds(popup.Transform.Find("Panel/EventText/Megaphone")!);
        var title = Bounds(popup.Transform.Find("Panel/TitleBar")!);
        // The larger YMax is the lower edge, so this is the foot of the text or of the megaphone,
        // whichever reaches further down.
        var lowest = MathF.Max(lines.YMax, megaphone.YMax);
        if (link)
        {
            var join = Bounds(popup.btnJoin!.Transform);
            Assert.True(join.Y >= lowest, "the button under the text");
            // With a link the button becomes the lowest thing, and the gap to the panel's foot is
            // measured from there.
            lowest = join.YMax;
        }
        // No bare half under the message, and nothing under the title bar's foot or past the frame.
        Assert.InRange(panel.YMax - lowest, 10, 50);
        Assert.True(title.YMax <= MathF.Min(lines.Y, megaphone.Y), "the text under the title bar");
        Assert.True(lines.Y >= panel.Y && lowest <= panel.YMax);
    }

    [Fact]
    public void A_picture_announcement_after_a_short_text_gets_the_whole_frame()
    {
        var popup = EventBuilder.BuildAnnouncements(rig.Canvas);
        popup.Show(Kelpie.JSON.Parse("""{"type":2,"content":"ngắn"}""").AsObject!, true);
        popup.Show(Kelpie.JSON.Parse("""{"type":0,"url":""}""").AsObject!, true);
        // The second announcement only waits in the queue at this point, so this measures the
        // frame as fitted to the short text.
        var shortPanel = Shown(popup);
        popup.Show(false);
        rig.Pump(() => popup.eventImage!.ActiveSelf, "the picture");
        var panel = Shown(popup);
        // The same popup is used for both, so a height left over from the text would show up here.
        Assert.True(panel.Height > shortPanel.Height, "the frame grows back for the picture");
        var picture = Bounds(popup.imgEvent!.Transform);
        Assert.True(picture.Y >= panel.Y && picture.YMax <= panel.YMax, "the picture inside the frame");
        Assert.True(picture.Y >= Bounds(popup.Transform.Find("Panel/TitleBar")!).YMax, "the picture under the title bar");
    }

    private static Rect Bounds(Transform t) => FramePointer.BoundsOf((Zarn.Engine.UI.RectTransform)t);

    // The announcement's panel once its show has played out: as wide as built, the frame fitted.
    private Rect Shown(PopupEventLogin popup)
    {
        var panel = (Zarn.Engine.UI.RectTransform)popup.Transform.Find("Panel")!;
        // A few frames for the show to start, then until it has played out.
        var frames = 0;
        // The first frames are skipped because the panel could still have its full width before
        // the show animation starts. After that, a width within half a unit of the built one means
        // the animation has ended.
        rig.Pump(() => ++frames > 5 && popup.isShow && MathF.Abs(Bounds(panel).Width - panel.SizeDelta.X) < 0.5f, "the announcement shown");
        return Bounds(panel);
    }
}
