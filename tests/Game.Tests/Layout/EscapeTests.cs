/*
 * Drives whole screens with the Escape key and checks what a press closes and what it leaves
 * standing. Each test takes a named state from ScreenStates.Reach, first asserts that the panel
 * under test is open, then sends the key through the Escape helper, which also settles the screen
 * before the next assertion reads it. The theories take their cases from string names, because the
 * delegates that open and test a panel are looked up or chosen inside the test. Box and Meet serve
 * the one geometric check, that a close button does not lie on the rows beside it.
 */
using Game;
using Game.CardGame;
using Game.Content.Cards;
using Game.Lobby;
using Game.Slot;
using Zarn.Engine;

namespace Zarn.Game.Tests.Layout;

/// <summary>Escape on the real lobby: each press closes the top-most popup or panel, and nothing else happens.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class EscapeTests
{
    [Fact]
    public void EachEscapeClosesTheTopMostPopupOrPanelAndNothingMore()
    {
        using var screen = ScreenStates.Reach("lobby-announcement");
        var world = screen.World;
        var taiXiu = (FloatingGameController<TaiXiuController>)FloatingGames.Of(world).TaiXiu!;
        var announcement = world.FindComponent<PopupEventLogin>()!;
        Assert.True(announcement.isShow);
        Assert.True(taiXiu.SceneObject.ActiveInHierarchy);

        // The announcement is in front: it goes first (the next one of the log-in takes its place), the dice panel
        // under it stays; once the announcements are gone, the panel goes.
        var waiting = PopupEventLogin.EventLogins.Count;
        // With no announcement queued the loop below would run zero times and prove nothing about
        // the order.
        Assert.True(waiting > 0);
        for (var i = waiting; i > 0; i--)
        {
            Escape(screen);
            // The queue must shrink by exactly one per press: with 3 waiting, the counts checked
            // are 2, 1 and 0. A press that closed two at once, or reached the dice panel as well,
            // fails here or on the next line.
            Assert.Equal(i - 1, PopupEventLogin.EventLogins.Count);
            Assert.True(taiXiu.SceneObject.ActiveInHierarchy);
        }
        Assert.False(announcement.isShow);
        Escape(screen);
        Assert.False(taiXiu.SceneObject.ActiveInHierarchy);
        // Being hidden is not enough: the panel must also have recorded the closing as the
        // player's own act.
        Assert.True(taiXiu.ClosedByPlayer);

        // With nothing open, Escape leaves the lobby as it is.
        var scene = world.Scenes.ActiveScene.Name;
        Escape(screen);
        Assert.Equal(scene, world.Scenes.ActiveScene.Name);
        // The scene's name alone would miss a dialog raised by the extra press, so no dialog of
        // any kind may be showing.
        Assert.DoesNotContain(world.FindComponents<UIDialog>(), d => d.isShow);
    }

    public static TheoryData<string> MessageBoxes => new() { "alert", "confirm" };

    [Theory]
    [MemberData(nameof(MessageBoxes))]
    public void EscapeClosesAMessageBoxAsItsCancelButtonAndThenThePopupUnderIt(string box)
    {
        // A purchase's answer over the purchase popup, and the tutorial's gift offer ("CỬA HÀNG" or cancel).
        using var screen = ScreenStates.Reach("popup-purchase");
        // The boxes belong to the app object and not to the popup, so closing one must leave the
        // popup's own isShow untouched.
        var app = screen.World.FindComponent<global::Game.App>()!;
        var purchase = screen.World.FindComponent<PopupPurchase>()!;
        var confirmed = false;
        Func<bool> shown;
        if (box == "alert")
        {
            ((global::Game.IRequestSurface)app).ShowAlert("Mua thành công!");
            shown = () => app.alertDialog!.isShow;
        }
        else
        {
            // The callback ignores its argument, so being called at all sets the flag; Escape has
            // to close the box without running it.
            app.confirmDialog!.Show("Bạn nhận được 5.000 Xu", "CỬA HÀNG", _ => confirmed = true);
            shown = () => app.confirmDialog.isShow;
        }
        screen.Settle(1);
        Assert.True(shown());

        Escape(screen);
        Assert.False(shown());
        Assert.False(confirmed);
        // One press may take the box alone; the popup under it needs the second press.
        Assert.True(purchase.isShow);
        Escape(screen);
        Assert.False(purchase.isShow);
    }

    public static TheoryData<string> TablePanels => new() { "chat", "emoji", "invite", "profile", "settings", "create", "change" };

    /// <summary>
    /// How to open each panel and how to tell that it is open, keyed by the names in TablePanels. A
    /// name added there needs an entry here, or the lookup in the test throws. The profile is
    /// opened for a seat filled in on the spot and counts as open while it is not null.
    /// </summary>
    private static readonly Dictionary<string, (Action<CardTablePopups> Open, Func<CardTablePopups, bool> IsOpen)> Panels = new()
    {
        ["chat"] = (p => p.chat.Show(true), p => p.chat.isShown),
        ["emoji"] = (p => p.ShowEmoji(true), p => p.emojiShown),
        ["invite"] = (p => p.invites.isShown = true, p => p.invites.isShown),
        ["profile"] = (p => { var seat = new TableSeat(); seat.Set(7, "Khách", 5_000, "1"); p.OpenProfile(seat); }, p => p.profile != null),
        ["settings"] = (p => p.settingsShown = true, p => p.settingsShown),
        ["create"] = (p => p.createShown = true, p => p.createShown),
        ["change"] = (p => p.changeShown = true, p => p.changeShown),
    };

    [Theory]
    [MemberData(nameof(TablePanels))]
    public void EscapeClosesACardTablesPanelAsItsCloseButtonDoesTopMostFirst(string panel)
    {
        using var screen = ScreenStates.Reach("tlmn-dealt");
        var popups = screen.World.FindComponent<CardTablePopupsView>()!.popups()!;
        var scene = screen.World.Scenes.ActiveScene.Name;
        var (open, isOpen) = Panels[panel];

        // Alone, and over the chat panel opened before it: the panel goes first, the chat after, the table stays.
        open(popups);
        screen.Settle(1);
        Escape(screen);
        Assert.False(isOpen(popups));
        Assert.Equal(scene, screen.World.Scenes.ActiveScene.Name);
        // The chat is itself the lower panel of the second half, so its case ends once it has
        // closed alone.
        if (panel == "chat") return;
        popups.chat.Show(true);
        screen.Settle(1);
        open(popups);
        screen.Settle(1);
        Escape(screen);
        // Opening order decides which goes first: the chat was opened earlier, so it must outlast
        // this press and fall to the next.
        Assert.False(isOpen(popups));
        Assert.True(popups.chat.isShown);
        Escape(screen);
        Assert.False(popups.chat.isShown);
        Assert.Equal(scene, screen.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void EscapeLeavesTheTeamRoomAsItsXDoesAndTheXLiesOffTheFriendsToInvite()
    {
        using var screen = ScreenStates.Reach("battle-team-room");
        var room = screen.World.FindComponent<global::Game.GamePlay.PanelTeamMatch>()!;
        Assert.True(room.SceneObject.ActiveSelf);
        var close = room.Transform.Find("Close")!.SceneObject;
        var rows = room.lvFriends!.SceneObject.GetComponentsInChildren<global::Game.GamePlay.ItemFriendInTeamMode>().Select(r => r.SceneObject).ToList();
        // An empty friend list would let the overlap loop pass without comparing anything.
        Assert.NotEmpty(rows);
        foreach (var row in rows)
            Assert.False(Meet(Box(close), Box(row)), $"the room's X at {Box(close)} lies on the friend row at {Box(row)}");

        Escape(screen);
        Assert.False(room.SceneObject.ActiveSelf);
        // Closing the room must also bring back a screen that can be used, shown by a button of
        // this name being active and enabled.
        Assert.Contains("BtnZarn", screen.World.FindComponents<Zarn.Engine.UI.Button>().Where(b => b.IsActiveAndEnabled).Select(b => b.SceneObject.Name));
    }

    private static Rect Box(SceneObject o)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        ((Zarn.Engine.UI.RectTransform)o.Transform).GetWorldCorners(c);
        // Corners 0 and 2 are diagonal opposites, taken as the minimum and the maximum, which
        // holds for an element that is not turned.
        return Rect.FromMinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not meet: spans 0 to 10 and 10 to
    /// 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Meet(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData("slot-daovang-bet")]
    [InlineData("slot-caoboi-bet")]
    public void EscapeClosesTheSlotsBetPanelAndTheMachineStays(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var machine = screen.World.FindComponent<LineSlotMachine>()!;
        var scene = screen.World.Scenes.ActiveScene.Name;
        Assert.True(machine.panelBet!.ActiveSelf);
        Escape(screen);
        Assert.False(machine.panelBet.ActiveSelf);
        Assert.Equal(scene, screen.World.Scenes.ActiveScene.Name);
        // The bet button opens it again.
        machine.btnBet!.Press();
        // Read straight after the press with no settling, so the button has to open the panel at
        // once.
        Assert.True(machine.panelBet.ActiveSelf);
    }

    // The floating games' menu lies over the lobby: a tap beside it, or Escape, closes it and presses nothing under it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFloatingMenuClosesOnATapBesideItOrEscapeAndNothingUnderItIsPressed(bool tap)
    {
        using var screen = ScreenStates.Reach("lobby-floating-menu");
        var world = screen.World;
        var menu = world.FindComponent<global::Game.Login.ButtonMiniGame>()!;
        Assert.True(menu.panelButtonMiniGame!.ActiveInHierarchy);
        // A lobby tile beside the menu, not under it.
        var panelBox = FramePointer.BoundsOf((global::Zarn.Engine.UI.RectTransform)menu.panelButtonMiniGame.Transform);
        // A tile qualifies by the spot that will be tapped, not by its whole box, so one partly
        // under the menu may be chosen. First throws when no tile's spot lies outside.
        var tile = world.FindObject("PageHot")!.GetComponentsInChildren<global::Zarn.Engine.UI.Button>()
            .First(b => !panelBox.Contains(FramePointer.SpotOf(b.SceneObject))).SceneObject;
        var pressed = 0;
        // The listener sits on the very tile that is tapped, so a tap that closed the menu and
        // also went through to the lobby would be counted.
        tile.GetComponent<global::Zarn.Engine.UI.Button>()!.OnClick.AddListener(() => pressed++);
        if (tap)
        {
            FramePointer.Click(screen.Host, FramePointer.SpotOf(tile));
            screen.Settle(1);
        }
        else Escape(screen);
        Assert.False(menu.panelButtonMiniGame.ActiveInHierarchy);
        Assert.True(menu.buttonMiniGame!.ActiveInHierarchy);
        Assert.Equal(0, pressed);
    }

    // The forced update over the log-in screen: Escape leaves it where it is (there is no playing past it), and
    // its button, clicked where it shows, opens the page listed for this version and keeps it up.
    [Fact]
    public void TheForcedUpdateStaysOnEscapeAndItsButtonOpensTheListedPage()
    {
        using var screen = ScreenStates.Reach("dialog-force-update");
        var popup = screen.World.FindComponent<PopupForceUpdate>()!;
        Assert.True(popup.isShow);
        var opened = new List<string>();
        // The hook is static, so addresses are collected in a list instead of being opened. It is
        // set before Escape is pressed, which lets the list catch a page opened by that key too.
        global::Game.ServiceHooks.OpenURL = opened.Add;
        try
        {
            Escape(screen);
            Assert.True(popup.isShow);
            var update = screen.World.FindComponents<Zarn.Engine.UI.Button>().First(b => b.SceneObject.Name == "BtnUpdate" && b.IsActiveAndEnabled);
            global::Zarn.Game.Tests.Cards.FramePointer.Click(screen.Host, update.SceneObject);
            screen.Settle(0.5);
            // Exactly one entry is allowed: neither Escape nor a doubled click may add another.
            Assert.Equal([ScreenStates.ForceUpdateUrl], opened);
            Assert.True(popup.isShow);
        }
        finally
        {
            // Cleared even when an assertion throws, or later tests would go on writing to this
            // test's list.
            global::Game.ServiceHooks.OpenURL = null;
        }
    }

    private static void Escape(ScreenStates screen)
    {
        screen.World.Input.TapKey(Key.Escape);
        // Without settling, the assertions after a press could read the state from before the key
        // was handled.
        screen.Settle(1);
    }
}
