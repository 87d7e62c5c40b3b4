/*
 * Feeds PlayController canned server messages and checks what the player would see: panels, camera
 * view, banners, headers, leave countdown and alerts. The constructor wires the controller to
 * recording doubles around a MatchArena, starts it and runs one step. A test then sends JSON
 * through Play, State or arena.Push, moves time with arena.Step, and reads the doubles' call lists
 * or the scene objects. PlayController.gameMode and the Login settings are static, so the
 * constructor sets the mode afresh and Dispose resets the Login values.
 */
using System.Numerics;
using Core;
using Database;
using Game.GamePlay;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Battle.Engine;
using MatchMode = Core.Client.MatchMode;
using Notify = Game.Controller.PlayController.Notify;
using Game.Controller;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>
/// xUnit runs the classes of one collection one after another. A class running in parallel could
/// change the static mode or Login fields between a push and its assertion.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PlayControllerTests : IDisposable
{
    /// <summary>
    /// One instance stands behind the four summary popups, so the call is seen whichever popup the
    /// controller picks. Show records ids in list order, which separates "show 8" from "show 7,8".
    /// </summary>
    private sealed class Summary : Component, IMatchSummary
    {
        public readonly List<string> Calls = new();
        public void Show(List<Player> players) => Calls.Add("show " + string.Join(",", players.Select(p => p.infoId)));
        public void Close() => Calls.Add("close");
        public void Deactivate() => Calls.Add("deactivate");
    }

    /// <summary>
    /// Plays four header roles and writes to one list, so order across them can be checked. Tests
    /// filter on the first word of an entry; changing such a prefix could make a DoesNotContain
    /// check pass without testing anything.
    /// </summary>
    private sealed class Headers : ISoloHeader, ITeamHeader, ILastKillHeader, IModeGuide
    {
        public readonly List<string> Calls = new();
        public void SetPlayers(string nickname1, string avatar1, string nickname2, string avatar2) => Calls.Add($"solo {nickname1}/{nickname2}");
        public void SetScore(int score1, int score2) => Calls.Add($"score {score1}:{score2}");
        public void SetPlayer(List<Player> players) => Calls.Add("team " + players.Count);
        public void UpdateScore() => Calls.Add("team score");
        public void Show(string nickname1, string avatar1, string nickname2, string avatar2) => Calls.Add($"last {nickname1}>{nickname2}");
        public void ShowMode(MatchMode mode) => Calls.Add("guide " + mode);
    }

    private sealed class Alerts : global::Game.IAppAlert
    {
        public readonly List<string> Shown = new();
        /// <summary>
        /// Set by ShowOnDismissed and left null by Show. The test invokes it by hand to play the
        /// part of the user closing the notice.
        /// </summary>
        public Action? Dismiss;
        public void Show(string text) => Shown.Add(text);
        public void ShowOnDismissed(string text, Action? onDismissed)
        {
            Shown.Add(text);
            Dismiss = onDismissed;
        }
    }

    private readonly MatchArena arena = new();
    private readonly Alerts alerts = new();
    private int topUpOpened;
    private readonly PlayController play;
    private readonly Summary summary;
    private readonly Headers headers = new();
    private readonly FollowCamera camera;
    private readonly List<string> sounds = new();
    private int lobbyOpened;

    public PlayControllerTests() : this(MatchMode.FreeForAll) { }

    private PlayControllerTests(MatchMode mode)
    {
        // xUnit builds a new instance for each test case, so this write also undoes the Solo
        // test's change of the static mode.
        PlayController.gameMode = mode;
        arena.Client.gameMode = mode;
        var camObject = new SceneObject("Camera");
        // The start is about 1.41 away from mapPos and 2.83 from summaryPos, far beyond the 0.1
        // tolerance in View, so a camera that has not moved reads as "still".
        camObject.Transform.LocalPosition = new Vector3(0, 500, 0);
        camera = camObject.AddComponent<FollowCamera>(f =>
        {
            f.cam = camObject.AddComponent<Camera>();
            f.mapPos = new Vector3(1, 500, 1);
            f.summaryPos = new Vector3(2, 500, 2);
            f.followPoint = arena.Me.Transform;
        });
        var ui = new SceneObject("UI");
        // Starts hidden, so a HUD found active later was switched on by the controller, unless the
        // test did it itself.
        ui.SetActive(false);
        summary = new SceneObject("Summary").AddComponent<Summary>();
        play = new SceneObject("PlayController").AddComponent<PlayController>(p =>
        {
            p.client = arena.Client;
            p.followCamera = camera;
            p.ui = ui;
            p.txtCreateMap = new SceneObject("TxtCreateMap");
            p.leavePanel = new SceneObject("LeavePanel");
            p.txtLeaveCountDown = UIFactory.CreateText("TxtLeave", UIFactory.CreateCanvas().Transform, "", 20, Color.White, new Vector2(50, 20));
            p.panelMatchFreeForAll = new SceneObject("PanelMatchFreeForAll");
            p.panelMatchSolo = new SceneObject("PanelMatchSolo");
            p.popupSummaryFreeForAll = p.popupSummarySolo = p.popupSummaryTeam = p.popupSummaryPractice = summary;
            p.headerSoloPanel = headers;
            p.headerTeamPanel = headers;
            p.headerFreeForAllPanel = headers;
            p.popupGuide = headers;
            p.headerSoloObject = new SceneObject("HeaderSolo");
            p.headerTeamObject = new SceneObject("HeaderTeam");
            p.headerFreeForAllObject = new SceneObject("HeaderFreeForAll");
            // The arena time follows the name, so tests have to match a sound by its start.
            p.EffectPlayer = (name, _) => sounds.Add(name + "@" + arena.NowMs);
            p.OpenLobby = () => lobbyOpened++;
            p.OpenTopUp = () => topUpOpened++;
            p.Alert = alerts;
            p.playerKilled.animator = new SceneObject("KillBanner").AddComponent<Animator>();
            p.playerJoined.animator = new SceneObject("JoinBanner").AddComponent<Animator>();
        });
        play.ClientStart();
        arena.Step();
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the id from before the
    /// test although it stands below the constructor.
    /// </summary>
    private readonly long savedUser = global::Game.Configs.Login.UserId;

    public void Dispose()
    {
        global::Game.Configs.Login.UserId = savedUser;
        arena.Dispose();
        global::Game.Configs.Login.Nickname = "";
    }

    /// <summary>
    /// Serves both as an entry of the players array in Play and as the whole body of an OnEnter
    /// push, so an edit reaches both uses.
    /// </summary>
    private const string Other = "{\"name\": 8, \"nickname\": \"B\", \"avatar\": \"b.png\", \"health\": 1, \"pos\": {\"x\": 31, \"y\": 31}, \"i\": 0}";

    /// <summary>
    /// Sends the join answer with the local player as 7, nickname A. The others text is pasted into
    /// the players array, so it must be empty or comma-separated JSON objects; player 7 stays
    /// outside it. lastAtk and lastDef are fixed at -1.
    /// </summary>
    private void Play(int state, string others = "") =>
        arena.Push(Routes.Play, "{\"code\": 200, \"name\": 7, \"nickname\": \"A\", \"health\": 1, \"pos\": {\"x\": 31, \"y\": 589}, \"i\": 152, "
            + "\"state\": {\"id\": 3, \"state\": " + state + ", \"stateRemainS\": 60, \"lastAtk\": -1, \"lastDef\": -1, \"players\": [" + others + "]}, \"map\": []}");

    private void State(int state) => arena.Push(Routes.OnChangeGameState, "{\"state\": " + state + ", \"stateRemainS\": 60}");

    /// <summary>
    /// Runs 160 steps so a camera move can finish, then names where it ended. Following is tested
    /// first because a following camera may stand anywhere. The call moves the clock on, so assert
    /// anything that changes with time before it.
    /// </summary>
    private string View()
    {
        for (var i = 0; i < 160; i++) arena.Step();
        var at = camera.cam!.Transform.LocalPosition;
        if (camera.isFollow) return "play";
        return Vector3.Distance(at, camera.mapPos) < 0.1f ? "map" : Vector3.Distance(at, camera.summaryPos) < 0.1f ? "summary" : "still";
    }

    public static TheoryData<string, bool, bool, string, string> States => new()
    {
        // How the state arrives, then: HUD shown (it starts hidden, and shown before a push), pre-match panel
        // shown, camera view, summary calls.
        { "play 0", false, true, "still", "" },
        { "play 1", true, false, "play", "" },
        { "play 2", false, false, "summary", "show 8" },
        { "push 0", true, true, "still", "" },
        // Play resuming takes the summary away at once, without its dismiss animation.
        { "push 1", false, false, "still", "deactivate" },
        { "push 2", false, false, "summary", "show 7,8" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void StatesShowTheirPanelsAndCameraView(string how, bool hud, bool panel, string view, string summaryCalls)
    {
        // A "push" row first joins in state 0, forces the HUD on and clears the recorded calls, so
        // what is measured comes from the push. That is why hud false in "push 1" shows the push
        // hiding the HUD.
        var parts = how.Split(' ');
        var state = int.Parse(parts[1]);
        if (parts[0] == "play") Play(state, Other);
        else
        {
            Play(0, Other);
            play.ui!.SetActive(true);
            summary.Calls.Clear();
            State(state);
        }
        Assert.Equal(hud, play.ui!.ActiveSelf);
        Assert.Equal(panel, play.panelMatch!.ActiveSelf);
        Assert.Equal(summaryCalls, string.Join(";", summary.Calls));
        Assert.Equal(view, View());
    }

    /// <summary>
    /// State 1 arrives twice here, by answer and by push, yet one guide entry is expected. After
    /// the death the HUD is still hidden when the push has come; the respawn brings back both the
    /// HUD and the following camera.
    /// </summary>
    [Fact]
    public void GuideShowsOncePerSceneAndRespawnBringsTheHudAndPlayViewBack()
    {
        Play(1);
        arena.Push(Routes.OnChangeStat, "{\"name\": 7, \"health\": 0, \"pid\": 0}");
        Assert.Equal("map", View());
        State(1);
        Assert.False(play.ui!.ActiveSelf);
        arena.Push(Routes.OnRespawnPlayer, "{\"name\": 7, \"x\": 31, \"y\": 31, \"health\": 1, \"pid\": 0}");
        Assert.True(play.ui.ActiveSelf);
        Assert.False(play.txtCreateMap!.ActiveSelf);
        Assert.Equal("play", View());
        Assert.Single(headers.Calls, c => c.StartsWith("guide"));
    }

    [Fact]
    public void NewMapShowsItsLabelAndTheWholeArenaAfterTheSummary()
    {
        Play(1);
        // State 2 opens the summary, the new map arrives, and state 3 closes it. Reading the last
        // recorded call proves that the close came after the show.
        State(2);
        arena.Push(Routes.OnNewMap, "{\"map\": []}");
        State(3);
        Assert.True(play.txtCreateMap!.ActiveSelf);
        Assert.False(play.ui!.ActiveSelf);
        Assert.Equal("close", summary.Calls[^1]);
        Assert.Equal("map", View());
    }

    /// <summary>
    /// Three notices are queued in one frame and must come out in call order. An entry is added
    /// when the text changes, so 500 readings shrink to four, and a notice that came back would add
    /// a fifth.
    /// </summary>
    [Fact]
    public void TwoKillsAndAJoinInOneFrameShowOneAfterAnotherForTheirDuration()
    {
        Play(1);
        play.ShowPlayerKilled("A", "", "B", "");
        play.ShowPlayerKilled("B", "", "A", "");
        play.ShowPlayerJoined("C", "");
        var seen = new List<string>();
        for (var i = 0; i < 50 * 10; i++)
        {
            var shown = play.ShownNotify;
            var line = shown == null ? "-" : shown.type + " " + shown.name1;
            if (seen.Count == 0 || seen[^1] != line) seen.Add(line);
            // Never both banners at once.
            Assert.False(play.playerKilled.Banner!.ActiveSelf && play.playerJoined.Banner!.ActiveSelf);
            arena.Step();
            // The reading precedes the step, so at i = 148 there have been 148 steps since the
            // calls. The first kill gives way between 148 and 151 and the join is up by 305, which
            // puts a kill at about 150 steps.
            if (i == 148) Assert.Equal("Killed A", seen[^1]);
            if (i == 151) Assert.Equal("Killed B", seen[^1]);
            if (i == 305) Assert.Equal("Joined C", seen[^1]);
        }
        Assert.Equal(new[] { "Killed A", "Killed B", "Joined C", "-" }, seen);
        Assert.False(play.playerJoined.Banner!.ActiveSelf);
    }

    /// <summary>
    /// An empty nickname is looked up by avatar id. The golem's own icon appears when it is the
    /// killer; as the victim it gets the bomb. avt_Dragon has no entry in monsterAvatars, so its
    /// name stays empty and the bomb icon is used.
    /// </summary>
    [Theory]
    [InlineData("", "avt_Golem", "A", "", "Golem", "A", "skull")]
    [InlineData("A", "", "", "avt_Golem", "A", "Golem", "bomb")]
    [InlineData("", "avt_Dragon", "A", "", "", "A", "bomb")]
    [InlineData("A", "", "B", "", "A", "B", "bomb")]
    public void KillBannerShowsMonstersByTheirEntryAndOwnNameInItsColour(string n1, string a1, string n2, string a2, string shown1, string shown2, string icon)
    {
        global::Game.Configs.Login.Nickname = "A";
        var canvas = UIFactory.CreateCanvas().Transform;
        Text Name(string name)
        {
            var t = UIFactory.CreateText(name, canvas, "", 20, Color.White, new Vector2(100, 20));
            t.SceneObject.AddComponent<Outline>();
            return t;
        }
        var k = play.playerKilled;
        k.txtName1 = Name("Name1");
        k.txtName2 = Name("Name2");
        k.iconKilled = UIFactory.CreateImage("Icon", canvas, Color.White, new Vector2(20, 20));
        k.bombKilledIcon = new Sprite(new Texture2D(1, 1), new Rect(0, 0, 1, 1), Vector2.Zero);
        var skull = new Sprite(new Texture2D(1, 1), new Rect(0, 0, 1, 1), Vector2.Zero);
        k.monsterAvatars.Add(new PlayController.MonsterSprite { id = "avt_Golem", name = "Golem", killedIcon = skull });

        play.ShowPlayerKilled(n1, a1, n2, a2);

        Assert.Equal(shown1, k.txtName1.Value);
        Assert.Equal(shown2, k.txtName2.Value);
        Assert.Same(icon == "skull" ? skull : k.bombKilledIcon, k.iconKilled.Sprite);
        // Expects colorMonster for the golem, colorMe for the name equal to Login.Nickname and
        // colorOther for the rest, which includes the unlisted dragon's empty name. Inside
        // GetComponent, Outline still means the component type, not this function.
        Color Outline(Text t, string name, bool monster) => monster ? k.colorMonster.ToColor() : name == "A" ? k.colorMe.ToColor() : k.colorOther.ToColor();
        Assert.Equal(Outline(k.txtName1, shown1, shown1 == "Golem"), k.txtName1.SceneObject.GetComponent<Outline>()!.EffectColor);
        Assert.Equal(Outline(k.txtName2, shown2, shown2 == "Golem"), k.txtName2.SceneObject.GetComponent<Outline>()!.EffectColor);
    }

    [Fact]
    public void BlastKillsFeedTheQueueAndTheLastKillHeaderWhichMinusOneHides()
    {
        Play(1, Other);
        // players[1] is B, since the local player comes first. The push then names 8 as hit by the
        // bomb of owner 7, which must give both a notice and a header entry.
        arena.Client.players[1].SetHealth(0);
        arena.Push(Routes.OnBombExplode, "{\"bid\": 1, \"owner\": 7, \"dp\": [\"8\"], \"do\": []}");
        Assert.Equal(Notify.Type.Killed, play.ShownNotify!.type);
        Assert.Equal("A", play.ShownNotify.name1);
        Assert.Contains("last A>B", headers.Calls);
        Assert.True(play.headerFreeForAllObject!.ActiveSelf);
        // Someone no longer in the match cannot be shown: the last kill stays as it was.
        var shown = headers.Calls.Count;
        // Comparing the entry count catches a call made with blank names, which the visibility
        // check alone would miss.
        play.ShowLastKill(7, 99);
        Assert.True(play.headerFreeForAllObject.ActiveSelf);
        Assert.Equal(shown, headers.Calls.Count);
        play.ShowLastKill(7, 8);
        Assert.True(play.headerFreeForAllObject.ActiveSelf);
        State(2);
        Assert.False(play.headerFreeForAllObject.ActiveSelf);
    }

    [Fact]
    public void ARejoinsLastKillBetweenTwoOtherPlayersIsNotShownFromTheNewList()
    {
        // Killer 8 and victim 9 come only with the answer's player list, after the header was asked for.
        const string third = "{\"name\": 9, \"nickname\": \"C\", \"health\": 1, \"pos\": {\"x\": 31, \"y\": 31}, \"i\": 0}";
        // Written out because Play fixes both ids at -1; here they are 8 and 9, and both are in
        // this same answer's list.
        arena.Push(Routes.Play, "{\"code\": 200, \"name\": 7, \"nickname\": \"A\", \"health\": 1, \"pos\": {\"x\": 31, \"y\": 589}, \"i\": 152, "
            + "\"state\": {\"id\": 3, \"state\": 1, \"stateRemainS\": 60, \"lastAtk\": 8, \"lastDef\": 9, \"players\": [" + Other + "," + third + "]}, \"map\": []}");
        Assert.DoesNotContain(headers.Calls, c => c.StartsWith("last", StringComparison.Ordinal));
    }

    [Fact]
    public void LeaveCountsDownWithATickEachSecondThenSummaryThenLobby()
    {
        Play(1, Other);
        play.ActBack();
        Assert.Equal(Routes.Quit, arena.Sender.Sent[^1].Route);
        // The reply carries a point in time, not a duration, so the deadline is the arena clock
        // plus 5000 ms.
        var start = arena.NowMs;
        arena.Sender.Reply("{\"time\": " + (start + 5000) + "}");
        Assert.True(play.leavePanel!.ActiveSelf);
        var counts = new List<string>();
        // Six seconds at 50 steps each cover the five-second wait and one second more. The first
        // label, read after a step, must still be 5.
        for (var i = 0; i < 50 * 6; i++)
        {
            arena.Step();
            var v = play.txtLeaveCountDown!.Value;
            if (counts.Count == 0 || counts[^1] != v) counts.Add(v);
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, counts);
        Assert.Equal(7, sounds.Count(s => s.StartsWith("time counting")));
        Assert.False(play.leavePanel.ActiveSelf);
        Assert.Equal("show 7,8", summary.Calls[^1]);
        Assert.Equal(0, lobbyOpened);
        // The loop above ran about 50 steps past the deadline, hence the minus 50: this reaches
        // NewMapDurationS seconds after it. The lobby must still be closed then, and open once
        // within the next 60 steps.
        for (var i = 0; i < 50 * ConfigGame.NewMapDurationS - 50; i++) arena.Step();
        Assert.Equal(0, lobbyOpened);
        for (var i = 0; i < 60; i++) arena.Step();
        Assert.Equal(1, lobbyOpened);
    }

    [Fact]
    public void LeaveTimeAlreadyPastShowsZeroAndTheSummaryAtOnce()
    {
        Play(1);
        play.ActBack();
        // Three seconds in the past must show as 0, not -3, and a single step must be enough to
        // bring up the summary.
        arena.Sender.Reply("{\"time\": " + (arena.NowMs - 3000) + "}");
        arena.Step();
        Assert.Equal("0", play.txtLeaveCountDown!.Value);
        Assert.StartsWith("show", summary.Calls[^1]);
    }

    [Fact]
    public void SoloHeaderWaitsForTheOpponentThenShowsBothAtNil()
    {
        // The constructor chose FreeForAll, so the mode is changed before Play. SkipWhile below
        // drops what came before the first "solo" entry, after which exactly two entries may
        // stand.
        PlayController.gameMode = MatchMode.Solo;
        Play(0);
        Assert.False(play.headerSoloObject!.ActiveSelf);
        Assert.DoesNotContain(headers.Calls, c => c.StartsWith("solo"));
        arena.Push(Routes.OnEnter, Other);
        Assert.True(play.headerSoloObject.ActiveSelf);
        Assert.Equal(new[] { "solo A/B", "score 0:0" }, headers.Calls.SkipWhile(c => !c.StartsWith("solo")));
        Assert.Equal(Notify.Type.Joined, play.ShownNotify!.type);
        Assert.Equal("B", play.ShownNotify.name1);
    }

    [Theory]
    [InlineData(1, "Số dư không đủ.", "top-up")]
    [InlineData(2, "Bạn được mời ra khỏi phòng.", "lobby")]
    [InlineData(3, "Mất kết nối.", "lobby")]
    [InlineData(0, "", "")]
    [InlineData(4, "", "")]
    public void BeingTakenOutSaysWhyAndLeavesOnceDismissed(int reason, string text, string then)
    {
        Play(1, Other);
        arena.Push(Routes.OnQuit, "{\"name\": \"7\", \"reason\": " + reason + "}");
        Assert.Equal(text, string.Join(";", alerts.Shown));
        // Nothing may open while the notice is up. For reasons 0 and 4 Dismiss is still null, so
        // the conditional call does nothing and the outcome is the empty string.
        Assert.Equal((0, 0), (lobbyOpened, topUpOpened));
        alerts.Dismiss?.Invoke();
        Assert.Equal(then, topUpOpened == 1 ? "top-up" : lobbyOpened == 1 ? "lobby" : "");
    }

    /// <summary>
    /// Player 7 is the local one, whose own resignation is not announced, and 99 is not in the
    /// match. The noparse tags keep a nickname from being read as rich-text markup.
    /// </summary>
    [Theory]
    [InlineData(8, "<noparse>B</noparse> đã đầu hàng")]
    [InlineData(7, "")]
    [InlineData(99, "")]
    public void AnotherPlayersResignationIsAnnounced(long who, string text)
    {
        global::Game.Configs.Login.UserId = 7;
        Play(1, Other);
        arena.Push(Routes.OnPlayerResign, "{\"name\": " + who + "}");
        Assert.Equal(text, string.Join(";", alerts.Shown));
    }
}
