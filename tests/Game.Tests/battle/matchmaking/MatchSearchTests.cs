/*
 * Plays server answers, pushes and cancels against the search popup in different orders and checks
 * whether a match loads and with which start time. SearchRig supplies the popup, a frozen server
 * clock, a recording sender and a counter in place of the scene load. A found match passes through
 * a short start delay and then hands its message queue and time to the static PlayController
 * fields, which the tests read back. Outside team mode the first Play goes out after a delay, so a
 * test must step time, usually through rig.Open, before it can reply.
 */
using Core;
using Database;
using Game.Content;
using Game.GamePlay;
using Zarn.Engine.UI;
using GameMode = Core.Client.MatchMode;
using Game.Controller;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>The search's state machine: which orders of answers and pushes start a match, and what it hands over.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MatchSearchTests
{
    /// <summary>
    /// The clock stands at 1,000,000 and StartAt is 998,000. A match timed from the answer
    /// therefore plays at 1,008,500, one timed from the clock at 1,010,500, and a practice match
    /// with others at 1,003,000.
    /// </summary>
    private const long Wait = 10500, Training = 5000, StartAt = SearchRig.Now - 2000;

    // Steps: "answer" (alone), "answer+2" (two others), "answerSelf" (the table lists the player again),
    // "enterN" (OnEnter of user N), "startT" (OnGameStart of table T), "chat" (an unrelated push), "cancel".
    public static TheoryData<GameMode, string, bool, string, long> Orders => new()
    {
        { GameMode.FreeForAll, "answer", false, "", 0 },
        { GameMode.FreeForAll, "answer enter8", true, "1 12", SearchRig.Now + Wait },
        { GameMode.FreeForAll, "enter8 answer", true, "12 1", SearchRig.Now + Wait },
        { GameMode.FreeForAll, "chat answer enter8 enter8", true, "37 1 12 12", SearchRig.Now + Wait },
        { GameMode.Solo, "answer+2", true, "1", StartAt + Wait },
        { GameMode.Solo, "answer+2 enter7", true, "1 12", StartAt + Wait },
        { GameMode.FreeForAll, "answerSelf", false, "", 0 },
        { GameMode.FreeForAll, "answer start5", false, "", 0 },
        { GameMode.Practice, "answer", true, "1", SearchRig.Now + Wait },
        { GameMode.Practice, "answer+2", true, "1", StartAt + Training },
        { GameMode.Team, "enter8 chat start77 answer", true, "1", StartAt + Wait },
        { GameMode.Team, "start77 answer enter8 chat", true, "1 37", StartAt + Wait },
        { GameMode.Team, "enter8 enter9", false, "", 0 },
        { GameMode.FreeForAll, "cancel answer enter8", false, "", 0 },
        { GameMode.FreeForAll, "answer cancel enter8", false, "", 0 },
        { GameMode.Team, "start77 cancel answer", false, "", 0 },
    };

    /// <summary>
    /// The handed-over text lists message keys in arrival order, with 1 for the answer. "enter8
    /// answer" gives "12 1" because a push that comes early is kept, but in team mode pushes from
    /// before the answer are dropped, leaving "1".
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void OrdersOfAnswersAndPushes(GameMode mode, string steps, bool loads, string handedOver, long timePlay)
    {
        using var rig = new SearchRig();
        // Opening steps past the first-search delay, so a Play is pending in every mode but team,
        // where it goes out only after a "start" push.
        rig.Open(mode, blind: 1, host: false);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "answer": rig.Sender.Reply(SearchRig.Answer(StartAt)); break;
                case "answer+2": rig.Sender.Reply(SearchRig.Answer(StartAt, SearchRig.Other, SearchRig.Third)); break;
                case "answerSelf": rig.Sender.Reply(SearchRig.Answer(StartAt, SearchRig.Me)); break;
                case "chat": rig.Sender.Push("37", "{\"type\":0,\"msg\":\"hi\"}"); break;
                // Cancel adds a Quit to the pending replies. Taking it off again leaves the
                // earlier Play as the one a later "answer" step replies to.
                case "cancel": rig.Popup.Cancel(); rig.Sender.PendingReplies.RemoveAt(rig.Sender.PendingReplies.Count - 1); break;
                // The user id is what follows the five letters: "enter8" pushes name 8. "start77"
                // is cut the same way, to table 77.
                case var s when s.StartsWith("enter"): rig.Sender.Push("12", $"{{\"name\":{s[5..]}}}"); break;
                case var s when s.StartsWith("start"): rig.Sender.Push("50", $"{{\"tid\":{s[5..]}}}"); break;
            }
        }
        // Loading waits for the start delay, so time must pass before the count is read.
        rig.Host.StepSeconds(0.6);
        Assert.Equal(loads ? 1 : 0, rig.Loads);
        if (!loads) return;
        Assert.Equal(handedOver, string.Join(" ", rig.HandedOver()));
        // The very same queue object is handed over, not a copy, so pushes that arrive after the
        // match is found still reach the game.
        Assert.Same(rig.Popup.queuePush, PlayController.queuePushJoinGame);
        Assert.Equal(timePlay, PlayController.timePlay);
    }

    [Theory]
    [InlineData(GameMode.FreeForAll, 2, -1)]
    [InlineData(GameMode.Solo, 0, -1)]
    [InlineData(GameMode.Practice, 0, -1)]
    public void TheFirstSearchGoesOutHalfASecondAfterOpening(GameMode mode, int blind, int table)
    {
        using var rig = new SearchRig();
        // Show is called directly because rig.Open would step beyond the moment under test.
        rig.Popup.Show(mode, blind, false);
        rig.Host.StepSeconds(0.4);
        Assert.Empty(rig.Sender.Sent);
        // 0.4 seconds was too early and 0.6 in total is late enough, which brackets the half
        // second.
        rig.Host.StepSeconds(0.2);
        var play = Assert.Single(rig.Sender.Of(Routes.Play));
        Assert.Equal(blind, (int)play.Body["blind"]);
        Assert.Equal((int)mode, (int)play.Body["mode"]);
        Assert.Equal(table, (int)play.Body["tableId"]);
        Assert.Equal(mode, PlayController.gameMode);
    }

    [Fact]
    public void CancellingBeforeTheFirstSearchSendsQuitButNeverPlay()
    {
        using var rig = new SearchRig();
        rig.Popup.Show(GameMode.FreeForAll, 0, false);
        // Cancelled with 0.3 seconds still to go; the full second that follows would reveal a
        // first search left running.
        rig.Host.StepSeconds(0.2);
        rig.Popup.Cancel();
        rig.Host.StepSeconds(1);
        Assert.Equal(new[] { Routes.Quit }, rig.Sender.Sent.Select(r => r.Route));
        Assert.False(rig.Popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheRefindTimerLeavesTheTableAndAsksAgainUntilCancelled()
    {
        using var rig = new SearchRig();
        // Shortened so that 2.1 seconds of stepping passes exactly one refind.
        rig.Popup.intervalReFind = 2;
        rig.Open(GameMode.FreeForAll);
        // The player is alone at the table, so no match starts and the refind timer keeps running.
        rig.Sender.Reply(SearchRig.Answer());
        rig.Host.StepSeconds(2.1);
        Assert.Equal(Routes.Quit, rig.Sender.Sent[^1].Route);
        // The next Play waits for the Quit to be answered, so the old table is left before a new
        // one is asked for.
        rig.Sender.Reply("{}");
        var again = rig.Sender.Sent[^1];
        Assert.Equal(Routes.Play, again.Route);
        Assert.Equal(-1, (int)again.Body["tableId"]);

        // A Quit of the timer answered after the player cancelled starts nothing.
        rig.Sender.Reply(SearchRig.Answer());
        rig.Host.StepSeconds(2.1);
        rig.Popup.Cancel();
        // Counted after Cancel, so whatever Cancel itself sends is included and only a request
        // caused by the late reply could raise the number.
        var sent = rig.Sender.Sent.Count;
        rig.Sender.Reply("{}");
        Assert.Equal(sent, rig.Sender.Sent.Count);
        Assert.Equal(0, rig.Loads);
    }

    [Fact]
    public void AFoundMatchIgnoresLaterAnswersAndPushes()
    {
        using var rig = new SearchRig();
        rig.Open(GameMode.FreeForAll);
        rig.Sender.Reply(SearchRig.Answer(StartAt, SearchRig.Other, SearchRig.Third));
        // Were this push to start the match again, the time would be taken from the clock,
        // 1,010,500 instead of 1,008,500, and the load could run twice.
        rig.Sender.Push("12", "{\"name\":99}");
        rig.Host.StepSeconds(0.6);
        Assert.Equal(1, rig.Loads);
        Assert.Equal(StartAt + Wait, PlayController.timePlay);
        Assert.False(rig.Popup.isFinding);
        // A popup without a cancel button counts as having it hidden.
        Assert.False(rig.Popup.btnCancel?.SceneObject.ActiveSelf ?? false);
    }

    [Fact]
    public void CancelledDuringTheStartDelayLoadsNothing()
    {
        using var rig = new SearchRig();
        rig.Open(GameMode.FreeForAll);
        rig.Sender.Reply(SearchRig.Answer(StartAt, SearchRig.Other));
        // The match is already found but not yet loaded; Cancel must still stop it.
        rig.Popup.Cancel();
        rig.Host.StepSeconds(1);
        Assert.Equal(0, rig.Loads);
    }

    [Fact]
    public void NotEnoughMoneyClosesTheSearchAndOtherFailuresKeepIt()
    {
        using var rig = new SearchRig();
        rig.Open(GameMode.Solo);
        rig.Sender.Reply("{\"code\":500}");
        Assert.True(rig.Popup.SceneObject.ActiveSelf);
        Assert.True(rig.Popup.isFinding);
        // Asks again by hand, so that there is a second Play to refuse with another code.
        rig.Popup.Find(-1);
        rig.Sender.Reply("{\"code\":402}");
        Assert.False(rig.Popup.SceneObject.ActiveSelf);
        rig.Host.StepSeconds(12);
        // One Play from opening and one from Find. A refind timer that outlived the closed popup
        // would make it more during the twelve seconds.
        Assert.Equal(2, rig.Sender.Of(Routes.Play).Count);
    }

    /// <summary>
    /// A host only withdraws the ready state and keeps the room, while a member quits and
    /// broadcasts QuitPlay, on which the team panel leaves the room.
    /// </summary>
    [Theory]
    [InlineData(true, Routes.DoUnready, false)]
    [InlineData(false, Routes.Quit, true)]
    public void ATeamCancelLeavesByRole(bool host, Routes sent, bool broadcasts)
    {
        using var rig = new SearchRig();
        var heard = 0;
        // Receivers are held globally, with the rig as the key, and must be unregistered in the
        // finally block or this one would outlast the test.
        global::Game.Common.BroadcastReceiver.Register(PanelTeamMatch.QuitPlay, _ => heard++, rig);
        try
        {
            rig.Open(GameMode.Team, 2, host);
            Assert.Empty(rig.Sender.Sent);
            rig.Popup.Cancel();
            Assert.Equal(sent, Assert.Single(rig.Sender.Sent).Route);
            Assert.False(rig.Popup.SceneObject.ActiveSelf);
            // The broadcast is checked only after the request has been answered; a host's answer
            // must cause none.
            rig.Sender.Reply("{}");
            Assert.Equal(broadcasts ? 1 : 0, heard);
        }
        finally
        {
            global::Game.Common.BroadcastReceiver.Unregister(rig);
        }
    }

    [Fact]
    public void TheLoadingBarRisesToHalfOverAFractionOfASecondRatherThanJumping()
    {
        using var rig = new SearchRig();
        // The rig's own popup is a bare component, so the full layout is built here to have a
        // loading panel and bar to read.
        var popup = MatchmakingLayouts.BuildSearch(UIFactory.CreateCanvas("Lobby").Transform);
        popup.loadMatchScene = _ => { };
        popup.Show(GameMode.Practice, 0, false);
        rig.Host.StepSeconds(0.6);
        // Practice needs no opponent: an answer with no other players already starts the match.
        rig.Sender.Reply(SearchRig.Answer());
        var bar = popup.imgLoadingPractice!;
        // Steps only until the panel appears, so the bar can be read while it is still at zero.
        Assert.True(rig.Host.StepUntil(() => popup.panelLoadingMatchPractice!.ActiveSelf, 60, 0.05));
        Assert.Equal(0f, bar.FillAmount);

        // One frame of 0.15 seconds must leave the bar between its ends, which a jump to half
        // would not.
        rig.Host.Step(0.15);
        Assert.InRange(bar.FillAmount, 0.1f, 0.4f);
        // Four more frames bring the total to 0.35 seconds, by when the bar has reached half,
        // compared to three decimals.
        rig.Host.StepFrames(4, 0.05);
        Assert.Equal(0.5f, bar.FillAmount, 3);
        // Another half second must not push it further, since half is where this stage of the
        // loading ends.
        rig.Host.StepFrames(10, 0.05);
        Assert.Equal(0.5f, bar.FillAmount, 3);
    }
}
