/*
 * Exercises the fish room from the join handshake to the ways out of it: shooting, skills,
 * auto-fire, banners, jackpot, chat and a lost connection. A test opens or joins a room through
 * the fixture, acts on the controller or pushes a server message, steps frames of a fixed length,
 * then checks the controller's state, the texts shown and what the relay recorded. Time limits are
 * reached by counting frames, so the frame length passed to a step is part of what a test
 * measures. Login and controller statics are shared, which is why the class belongs to the
 * global-state collection.
 */
using Game;
using Game.Content;
using Game.ShootFish;
using Kelpie;
using Orvi.UITween;
using Utils;
using Zarn.Engine;

namespace Zarn.Game.Tests.Fish;

/// <summary>The fish room's scene without a connection: the relay records what it sends and the test answers.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FishRoomTests : FishRoomFixture
{
    [Fact]
    public void TheJoinSendsPlayThenStateAndPushesBeforeTheSeatsAreFilledWaitTheirTurn()
    {
        Open(2);
        room.Join();
        var play = relay.Requests.Single().Body;
        Assert.Equal("play", play["r"].Value);
        Assert.Equal(("minh", "bí mật", 2), (play["d"]["playerId"].Value, play["d"]["password"].Value, play["d"]["index"].AsInt));
        relay.Reply("play", $$"""{"ok":true,"config":{{Config}}}""");
        Assert.Equal(["play", "state"], relay.Commands);
        var now = TimeUtil.ServerTimeStamp;
        // Between the two replies: a fish the state replaces, another player's entry and a shot of theirs.
        relay.Push("OnUpdateObject", Fish(5, now));
        relay.Push("OnEnterPlayer", $$"""{"posIndex":0,"data":{{Player(7, 0, "lan")}}}""");
        relay.Push("OnShoot", """{"playerId":"lan","cash":49000,"type":2,"rad":1.0}""");
        // The pushes are held back while the state is awaited, so the fish is not in the list yet.
        Assert.Empty(room.listFish);
        relay.Reply("state", $$"""{"players":[{{Player(Me, 2, "minh", 100_000)}}],"time":{{now}},"objects":[{{Fish(9, now)}}],"sobjects":[{{Fish(10, now)}}]}""");

        Assert.True(room.isPlaying);
        Assert.Equal(2, room.meIdx);
        // Room 2 has rate 10, which turns the gun values 10, 20, 50 and 100 into these bets.
        Assert.Equal([100L, 200, 500, 1000], room.listBets);
        Assert.Equal("minh nick", room.mePlayer!.fullname);
        Assert.Equal("100.000", room.mePlayer.txtCash!.Value);
        // Position 0 seen from position 2 sits at seat 3; its buffered shot flew from there.
        Assert.Equal("lan", room.fishPlayers[3].username);
        Assert.Single(room.listBullet, b => b.IsActive && b.fishPlayer == room.fishPlayers[3]);
        // Fish 9 comes from "objects" and 10 from "sobjects". Fish 5, pushed before the state,
        // must be gone, since the state is the newer and full picture.
        Assert.Equal([9, 10], room.listFish.Where(f => f.IsActive).Select(f => f.id));
        Assert.Equal(ShootFishController.AFK_MAX_TIME, room.currentAfkTimeLeft);
    }

    [Theory]
    [InlineData("""{"ok":false,"err":4}""", "Confirm: Số dư không đủ, vui lòng nạp thêm.")]
    [InlineData("""{"ok":false,"err":1}""", "Alert: Không thể tham gia bàn, vui lòng thử lại.")]
    public void ARefusedJoinLeavesForTheFishLobbyWithItsReason(string reply, string shown)
    {
        Open();
        room.Join();
        relay.Reply("play", reply);
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.Name != Configs.SceneName.ShootFish, 600));
        host.StepFrames(5);
        // Logged by the shell without dialogs, or shown on the dialogs the lobby brings.
        var text = shown[(shown.IndexOf(':') + 2)..];
        // The slice above drops the "Alert: " or "Confirm: " prefix, which only the log line
        // carries; a dialog holds the bare text.
        var confirm = AppShell.StandIn(host.World).confirmDialog;
        Assert.True(Logged(shown) || confirm is { isShow: true } && confirm.txtMsg!.Value == text, shown);
        // A refusal has to end the handshake: asking for the state would mean the room went on
        // joining.
        Assert.DoesNotContain("state", relay.Commands);
    }

    [Fact]
    public void NoAnswerToPlayWithinTenSecondsGivesUp()
    {
        Open();
        room.Join();
        // 540 frames of 1/60 s make 9 seconds, still inside the limit. The 80 frames further down
        // bring the wait to about 10.3 seconds, just past it.
        host.StepFrames(60 * 9, 1 / 60.0);
        Assert.False(Logged("Không thể tham gia bàn"));
        host.StepFrames(80, 1 / 60.0);
        Assert.True(Logged("Alert: Không thể tham gia bàn, vui lòng thử lại."));
    }

    [Fact]
    public void SeatsComeFromTheStateAndThePushesAndTheOwnEntryIsNeverTakenFromAPush()
    {
        Joined(meIdx: 0, others: Player(8, 1, "hoa"));
        // Position 1 seen from position 0 is seat 0.
        Assert.Equal("hoa", room.fishPlayers[0].username);
        // The push names the own user at position 3, which is seat 2 from here. The seat must stay
        // empty, and the next push, for another user at the same position, shows that it could
        // have been filled.
        relay.Push("OnEnterPlayer", $$"""{"posIndex":3,"data":{{Player(Me, 3, "minh")}}}""");
        Assert.True(room.fishPlayers[2].IsEmpty);
        relay.Push("OnEnterPlayer", $$"""{"posIndex":3,"data":{{Player(9, 3, "<b>tuan</b>")}}}""");
        Assert.Equal("<b>tuan</b>", room.fishPlayers[2].username);
        relay.Push("OnLeavePlayer", """{"playerId":"hoa","players":[]}""");
        Assert.True(room.fishPlayers[0].IsEmpty);
        Assert.False(room.fishPlayers[0].SceneObject.ActiveSelf);
        host.StepFrames(2);
        // A name never becomes markup in the notice.
        var notices = room.tfNotifies!.Children.Select(c => c.Find("TxtMsg")!.SceneObject.GetComponent<global::Zarn.Engine.UI.Text>()!.Value).ToList();
        // The nickname keeps its tags as typed but stands inside noparse, so the rich text of the
        // notice prints them instead of applying them.
        Assert.Contains(notices, n => n.Contains("<noparse><b>tuan</b> nick</noparse>", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true, "Bạn đã bị máy chủ mời ra khỏi phòng.")]
    [InlineData(true, false, null)]
    public void TheOwnLeavePushRemovesThePlayerUnlessHeChoseToLeave(bool confirmed, bool forced, string? alert)
    {
        Joined();
        // With confirmQuit set the push is the expected answer to the player's own choice, so it
        // neither ends play here nor raises an alert. Without it the same push means removal by
        // the server.
        room.confirmQuit = confirmed;
        relay.Push("OnLeavePlayer", """{"playerId":"minh","players":[]}""");
        Assert.Equal(!forced, room.isPlaying);
        // The server already counts the player as gone, so no "quit" goes back in either case.
        Assert.DoesNotContain("quit", relay.Commands);
        if (alert != null) Assert.True(Logged("Alert: " + alert));
    }

    [Fact]
    public void TwoMinutesWithoutAShotSendQuitAndSayWhy()
    {
        Joined();
        // 7,140 frames are 119 seconds, one short of the limit; the 70 after them reach about
        // 120.2 seconds.
        host.StepFrames(60 * 119, 1 / 60.0);
        Assert.True(room.isPlaying);
        host.StepFrames(70, 1 / 60.0);
        Assert.False(room.isPlaying);
        Assert.Contains("quit", relay.Commands);
        Assert.True(Logged("Alert: Bạn bị mời ra khỏi phòng vì không thao tác trong thời gian dài."));
    }

    [Fact]
    public void AHeldTouchFiresAtTheGunsRateChargesEachShotAndSendsItInTheServersFrame()
    {
        Joined(meIdx: 2, roomNumber: 1);
        room.mePlayer!.GunAngle = 0;
        room.isShooting = true;
        host.StepFrames(60, 1 / 60.0);
        // Four a second, the first in the frame of the touch; each leaves in the first frame after its wait.
        Assert.InRange(relay.Notified.Count, 4, 5);
        var shot = relay.Notified[0];
        Assert.Equal("shoot", shot["r"].Value);
        // The angle is sent in the server's frame and not as the gun holds it: from position 2,
        // gun angle 0 leaves as 3π/2, about 4.712.
        Assert.Equal(3 * MathF.PI / 2, shot["d"]["rad"].AsFloat, 4);
        Assert.Equal((1, -1, false, false), (shot["d"]["type"].AsInt, shot["d"]["target"].AsInt, shot["d"]["rapidFire"].AsBool, shot["d"]["auto"].AsBool));
        // Room 1 has rate 1, so the first gun costs 10 a shot: four shots leave 99,960. Tying the
        // balance to the number of messages catches a shot charged twice or sent without a charge.
        Assert.Equal(100_000 - 10L * relay.Notified.Count, Configs.Login.Coin);
        Assert.Equal(relay.Notified.Count, room.listBullet.Count(b => b.IsActive));

        // FastFireRate 2 doubles the four shots a second to eight; the range of 7 to 9 allows for
        // waits that end between frames.
        room.ActFastShoot();
        var before = relay.Notified.Count;
        host.StepFrames(60, 1 / 60.0);
        Assert.InRange(relay.Notified.Count - before, 7, 9);
        Assert.True(relay.Notified[^1]["d"]["rapidFire"].AsBool);
    }

    [Fact]
    public void TheMenusSettingsOpenTheSettingsDialog()
    {
        Joined();
        // The dialog starts hidden, so the search has to include inactive objects.
        var settings = host.World.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<global::Game.Lobby.PopupSetting>(true)).Single();
        Assert.False(settings.isShow);
        room.ActMenu();
        room.ActSetting();
        Assert.True(settings.isShow);
    }

    [Fact]
    public void TheSettingsRowsStandEvenlyWithThePhoneRowClearOfTheLastSwitchAndOfTheCloseButton()
    {
        Joined();
        var settings = host.World.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<global::Game.Lobby.PopupSetting>(true)).Single();
        var panel = settings.SceneObject.Transform.FindDeep("Label0")!.Parent!;
        Zarn.Engine.UI.RectTransform Part(string name) => (Zarn.Engine.UI.RectTransform)panel.Find(name)!;
        var labels = new[] { "Label0", "Label1", "Label2", "Label3", "Label4", "LabelPhone" }.Select(n => Part(n).AnchoredPosition.Y).ToArray();
        // Y grows upwards and the labels are listed from the top, so a step is the upper label's Y
        // less the lower one's.
        var steps = labels.Zip(labels.Skip(1), (a, b) => a - b).ToArray();
        Assert.All(steps, step => Assert.Equal(steps[0], step, 0.01));
        // Half the height is added on either side of the anchored position: at Y 0 with height 40
        // a part spans 20 to -20. This holds for a centred pivot, and the spans compare only while
        // the parts share the same vertical anchor.
        static (float Top, float Bottom) Span(Zarn.Engine.UI.RectTransform r) => (r.AnchoredPosition.Y + r.SizeDelta.Y / 2, r.AnchoredPosition.Y - r.SizeDelta.Y / 2);
        var (fps, phone, close) = (Span(Part("Toggle4")), Span(Part("BtnPhone")), Span(Part("BtnClose")));
        Assert.True(fps.Bottom - phone.Top >= 8, $"the phone row's button reaches {phone.Top}, the last switch ends at {fps.Bottom}");
        Assert.True(phone.Bottom - close.Top >= 16, $"the close button reaches {close.Top}, the phone row ends at {phone.Bottom}");
    }

    [Fact]
    public void OutOfCoinsStopsAutoFireAndItsConfirmLeavesThroughQuit()
    {
        Joined();
        var shell = AppShell.StandIn(host.World);
        // A real dialog is put on the shell so that the test can press its confirm button; without
        // one the message would only be logged.
        shell.confirmDialog = DialogBuilder.BuildConfirmDialog(new SceneObject("Dialogs").Transform);
        // Five coins do not cover the cheapest shot, which costs 10 in room 1, so Shoot must
        // refuse before anything is sent.
        Configs.Login.Coin = 5;
        room.ActAutoShoot();
        room.Shoot();
        Assert.False(room.isAutoShoot);
        Assert.Empty(relay.Notified);
        Assert.True(shell.confirmDialog.isShow);
        shell.confirmDialog.ActConfirmClick();
        host.StepFrames(60);
        Assert.Contains("quit", relay.Commands);
        Assert.False(room.isPlaying);
    }

    [Fact]
    public void AKillFliesCoinsToTheKillersGunAndTheCashPushSetsTheBalance()
    {
        Joined(others: Player(8, 0, "hoa"));
        var now = TimeUtil.ServerTimeStamp;
        // The replacement makes the fish type 10, the kind that the banner check below depends on.
        relay.Push("OnUpdateObject", Fish(21, now, 0, 10) .Replace("\"t\":0", "\"t\":10"));
        relay.Push("OnObjectDie", """{"id":21,"value":500,"playerId":"minh"}""");
        var fish = room.listFish.Single(f => f.id == 21);
        Assert.True(fish.isDied);
        var coins = Assert.Single(room.listCoinEffect, c => c.IsRunning);
        Assert.InRange(coins.CoinCount, 4, 7);
        // Type 10 brings the mega-win banner.
        Assert.True(room.fishEffectMegaWin!.IsPlaying);
        relay.Push("OnUpdateCash", """{"playerId":"minh","scr":3,"cash":100500,"value":500}""");
        Assert.Equal(100_500, Configs.Login.Coin);
        // A death for an id the room does not hold is logged and passed over; it must not throw or
        // touch the coins already flying.
        relay.Push("OnObjectDie", """{"id":404,"value":1,"playerId":"minh"}""");
        Assert.True(Logged("HandlerOnObjectDie can't find fish: 404"));
        // Three seconds let the coins land and the balance label finish counting, so the label is
        // read only after these frames.
        host.StepFrames(90, 1 / 30.0);
        Assert.False(coins.IsRunning);
        Assert.Equal("100.500", room.mePlayer!.txtCash!.Value);
    }

    [Fact]
    public void BannersOfEveryKindPlayOneAfterAnotherInTheOrderAskedFor()
    {
        Joined();
        // The three pushes arrive with no frame between them, so all the banners are asked for at
        // once and only the first may start.
        relay.Push("OnNewState", """{"state":3}""");
        relay.Push("OnLevelUp", """{"playerId":"minh","lv":7}""");
        relay.Push("OnUpdateCash", """{"playerId":"minh","scr":2,"cash":900000,"value":800000}""");
        Assert.True(room.fishEffectFishMatch!.IsPlaying);
        Assert.False(room.fishEffectLevelUp!.IsPlaying);
        Assert.Equal(7, Configs.Login.Level);
        var order = new List<string>();
        for (var i = 0; i < 600 && order.Count < 3; i++)
        {
            host.Step(1 / 30.0);
            // A name is added only when it differs from the last one, so a banner that plays for
            // many frames counts once. Two banners playing together would add their names in turn
            // and spoil the expected order. The loop gives up after 600 frames, 20 seconds.
            foreach (var b in new[] { room.fishEffectFishMatch, room.fishEffectLevelUp, room.fishEffectJackpot! })
                if (b.IsPlaying && (order.Count == 0 || order[^1] != b.Name)) order.Add(b.Name);
        }
        Assert.Equal(["EffectFishMatch", "EffectLevelUp", "EffectJackpot"], order);
        Assert.Equal("7", room.fishEffectLevelUp.txtFullname!.Value);
    }

    [Theory]
    // The table asked for on entry fills the header at once; a push that came before it is newer and stands.
    [InlineData(false, "20.002")]
    [InlineData(true, "20.050")]
    public void TheHeaderShowsTheJackpotFromEntryWithoutAZeroOrARunFromNothing(bool pushFirst, string shown)
    {
        Joined();
        // Before any table has come the label is empty, as a zero would read like a real jackpot.
        Assert.Equal(("Ao làng - Hũ súng 1", ""), (room.txtRoomName!.Value, room.txtJackpot!.Value));
        Assert.Contains("getJackpot", relay.Commands);
        if (pushFirst) relay.Push("OnUpdateJackpot", """{"11":20050,"12":40000}""");
        relay.Reply("getJackpot", """{"data":{"11":20002,"12":40000}}""");
        // Read before any frame is stepped: the first figure has to be set outright. The second
        // check, a second later, shows that no count-up was left running.
        Assert.Equal(shown, room.txtJackpot.Value);
        host.StepFrames(30, 1 / 30.0);
        Assert.Equal(shown, room.txtJackpot.Value);
    }

    [Fact]
    public void TheJackpotLabelReadsTheKeyOfTheRoomAndTheSelectedGun()
    {
        Joined(roomNumber: 3);
        room.ActNextGun();
        // A key is the room number followed by the gun number. Room 3 with the second gun reads
        // "32", and the next gun reads "33" from this same table, with no new push.
        relay.Push("OnUpdateJackpot", """{"31":5,"32":123456,"33":7}""");
        host.StepFrames(30, 1 / 30.0);
        Assert.Equal("123.456", room.txtJackpot!.Value);
        // The second gun's 20 times room 3's rate of 100.
        Assert.Equal("2.000", room.mePlayer!.txtBullet!.Value);
        Assert.Equal("Đại dương - Hũ súng 2", room.txtRoomName!.Value);
        // A change of gun shows that gun's jackpot at once, not the last gun's until the next table.
        room.ActNextGun();
        host.StepFrames(30, 1 / 30.0);
        Assert.Equal(("7", "Đại dương - Hũ súng 3"), (room.txtJackpot.Value, room.txtRoomName.Value));
    }

    /// <summary>Joined with the own skills' cool-downs started so many milliseconds ago on the server (none when null).</summary>
    private void JoinedWithCoolDowns(long? snipeAgo, long? rfireAgo)
    {
        var now = TimeUtil.ServerTimeStamp;
        Open();
        room.Join();
        relay.Reply("play", $$"""{"ok":true,"config":{{Config}}}""");
        // The server gives a skill's start as a time stamp, with 0 for one that is not running, so
        // "so long ago" is taken off the same clock reading that the state carries.
        var me = Player(Me, 1, "minh", snipe: snipeAgo is { } s ? now - s : 0, rfire: rfireAgo is { } r ? now - r : 0);
        relay.Reply("state", $$"""{"players":[{{me}}],"time":{{now}},"objects":[],"sobjects":[]}""");
    }

    [Fact]
    public void ASkillCoolingDownStaysSolidSoTheFishDoNotShowThroughIt()
    {
        JoinedWithCoolDowns(snipeAgo: 20_000, rfireAgo: 20_000);
        host.StepFrames(20, 1 / 60.0);
        foreach (var skill in new[] { room.snipe, room.rapidFire })
        {
            Assert.Equal(FishSkill.Phase.CoolingDown, skill.State);
            var face = skill.button!.TargetGraphic!;
            // The alpha drawn is the graphic's own times the tint of the button's state, so a
            // see-through disabled tint would fail here even with a solid graphic.
            Assert.Equal(1f, face.Color.A * face.StateTint.A, 3);
        }
    }

    [Fact]
    public void ASkillInCoolDownAtTheJoinResumesFromTheServersStartTime()
    {
        JoinedWithCoolDowns(snipeAgo: null, rfireAgo: 20_000);
        Assert.Equal(FishSkill.Phase.CoolingDown, room.rapidFire.State);
        Assert.Equal(FishSkill.Phase.Ready, room.snipe.State);
        // The cool-down is counted from the skill's start: 20 of 30 seconds are over, so a third
        // of the cover is left. The 11 seconds stepped next outlast the 10 remaining.
        Assert.Equal(1 - 20 / 30f, room.rapidFire.imgReload!.FillAmount, 2);
        host.StepFrames(60 * 11, 1 / 60.0);
        Assert.Equal(FishSkill.Phase.Ready, room.rapidFire.State);
    }

    [Fact]
    public void AutoFireTargetsAFishInsideItsWindowAndDropsItWhenItDies()
    {
        Joined();
        var now = TimeUtil.ServerTimeStamp;
        relay.Push("OnUpdateObject", Fish(31, now, 100, 120, 60_000));
        // Both fish barely move in 60 seconds, so their places decide: 31 near x 100 is inside the
        // window, while 32 at 630 is outside it and must not be chosen.
        relay.Push("OnUpdateObject", Fish(32, now, 630, 640, 60_000));
        room.ActAutoShoot();
        host.StepFrames(20, 1 / 60.0);
        Assert.Equal(31, room.targetFish?.id);
        Assert.True(room.goTarget!.ActiveSelf);
        Assert.NotEmpty(relay.Notified);
        relay.Push("OnObjectDie", """{"id":31,"value":20,"playerId":"minh"}""");
        // The target is dropped while the push is handled, with no frame stepped in between, so no
        // shot can still be aimed at the dead fish.
        Assert.Null(room.targetFish);
        Assert.False(room.goTarget.ActiveSelf);
        // Touches are ignored while auto-fire is on.
        Assert.False(room.isShooting);
    }

    [Fact]
    public void AnAutoFireTargetSwimmingOutOfReachIsLetGoAsAnOrdinaryEventNotAnError()
    {
        Joined();
        // The fish covers 1,900 units in 3 seconds, about 633 a second. After 20 frames it is near
        // x 311 and can be targeted; after 60 more it is near 944, well out of reach.
        relay.Push("OnUpdateObject", Fish(31, TimeUtil.ServerTimeStamp, 100, 2000, 3000));
        room.ActAutoShoot();
        host.StepFrames(20, 1 / 60.0);
        Assert.Equal(31, room.targetFish?.id);
        // Capturing starts once the target is held, so the lines checked are those of losing it.
        using var log = Zarn.Engine.Log.Capture();
        host.StepFrames(60, 1 / 60.0);
        Assert.NotEqual(31, room.targetFish?.id);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Fish room: auto-fire target lost", StringComparison.Ordinal) && l.Level == Zarn.Engine.LogLevel.Debug);
        Assert.DoesNotContain(log.Lines, l => l.Level == Zarn.Engine.LogLevel.Error);
    }

    [Fact]
    public void ChatFromASeatShowsARowAndABubbleAndANameWithoutASeatShowsNothing()
    {
        Joined(others: Player(8, 0, "hoa"));
        relay.Push("OnChat", """{"playerId":"hoa","msg":"<color=#ff0000>chào</color>"}""");
        relay.Push("OnChat", """{"playerId":"ghost","msg":"boo"}""");
        var row = Assert.Single(room.popupChat!.rows);
        Assert.Equal("<color=#ff0000>chào</color>", row.txtMsg!.Value);
        // Rich text is off for the message, so a player's tags show as plain characters and cannot
        // style the chat.
        Assert.False(row.txtMsg.SupportRichText);
        // Position 0 seen from position 1 is seat 0, while seen from position 2 it is seat 3: a
        // seat depends on both positions and not on a plain offset.
        Assert.True(room.fishPlayers[0].goBobbleChat!.ActiveSelf);
        // A message of spaces trims to nothing and is not sent. The next one goes out without its
        // outer spaces, and sending empties the input.
        room.popupChat.inputMsg!.Text = "   ";
        room.popupChat.ActSend();
        Assert.DoesNotContain("chat", relay.Commands);
        room.popupChat.inputMsg.Text = "  xin chào ";
        room.popupChat.ActSend();
        Assert.Equal("xin chào", relay.Requests.Last().Body["d"]["msg"].Value);
        Assert.Equal("", room.popupChat.inputMsg.Text);
    }

    [Fact]
    public void ALostConnectionRemembersGunAutoFireAndAngleForTheRejoin()
    {
        Joined();
        room.ActNextGun();
        room.ActNextGun();
        room.mePlayer!.GunAngle = 25;
        room.ActAutoShoot();
        room.OnDisconnected(new global::Network.Reliable.DisconnectInfo(global::Network.Reliable.DisconnectReason.ConnectionFailed, System.Net.Sockets.SocketError.Success, new global::Network.Reliable.PacketReader([], 0, 0)));
        // These statics outlive the controller, which is how the next room can take them up.
        // Auto-fire is remembered as on although the room itself has it off afterwards, so it must
        // be saved before it is stopped.
        Assert.Equal((3, true), (ShootFishController.lastBetIdx, ShootFishController.lastIsAutoShoot));
        Assert.Equal(25f, ShootFishController.lastAngleShoot, 3);
        Assert.False(room.isAutoShoot);
    }
}
