/*
 * Checks the headers shown during a match and the panel that players wait on before it starts. The
 * header tests build one header on a SummaryRig, feed it scores or players, and read back its
 * texts, colours and bars. The waiting tests go through WaitRig, whose panel takes its mode,
 * clock, start time and lobby exit from delegates. A test therefore sets Now and Start, hands over
 * players with SetPlayers, and then runs frames before it reads the bar.
 */
using Game;
using Game.Content;
using Game.GamePlay;
using Zarn.Game.Tests.App;
using static Zarn.Game.Tests.Battle.Screens.SummaryRig;
using MatchMode = Core.Client.MatchMode;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>
/// Sharing this collection keeps xUnit from running these tests in parallel with the other classes
/// that carry its name.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MatchHeaderTests
{
    /// <summary>
    /// A side's bar falls by a fifth for a death on that side and stops at empty. With 3 kills and
    /// 1 death the left bar is 1 - 1/5 = 0.8 and the right one 1 - 3/5 = 0.4; 7 kills give 0, not a
    /// negative fill.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "3", "1", 0.8f, 0.4f)]
    [InlineData(0, 0, "0", "0", 1f, 1f)]
    [InlineData(7, 5, "7", "5", 0f, 0f)]
    public void The_solo_header_shows_each_sides_kills_and_lives_left(int kills, int deaths, string left, string right, float leftBar, float rightBar)
    {
        using var r = new SummaryRig();
        var header = MatchHeadersBuilder.CreateSolo(r.F.Parent);
        header.SetScore(kills, deaths);
        Assert.Equal((left, right), (header.txtScore1!.Value, header.txtScore2!.Value));
        Assert.Equal(leftBar, header.deathBarProgress1!.FillAmount, 3);
        Assert.Equal(rightBar, header.deathBarProgress2!.FillAmount, 3);
    }

    /// <summary>
    /// The own name is tried once as killer and once as victim, so a header that marked a fixed
    /// side would fail one of the two cases.
    /// </summary>
    [Theory]
    [InlineData("Me", "B", true, false)]
    [InlineData("B", "Me", false, true)]
    public void The_last_kill_header_marks_the_own_name_on_either_side(string killer, string victim, bool leftMine, bool rightMine)
    {
        using var r = new SummaryRig();
        var header = MatchHeadersBuilder.CreateFreeForAll(r.F.Parent);
        header.services = r.Services;
        header.Show(killer, "a1", victim, "a2");
        Assert.True(header.SceneObject.ActiveSelf);
        Assert.Equal((killer, victim), (header.txtNickname1!.Value, header.txtNickname2!.Value));
        Assert.Equal(leftMine ? header.colorMe : header.colorOther, header.txtNickname1.Color);
        Assert.Equal(rightMine ? header.colorMe : header.colorOther, header.txtNickname2.Color);
        Assert.Equal("a2", r.Services.Avatars[header.imgAvatar2!]);
    }

    [Fact]
    public void The_team_header_puts_the_own_team_in_blue_and_totals_live_kills()
    {
        using var r = new SummaryRig();
        var header = MatchHeadersBuilder.CreateTeam(r.F.Parent);
        header.services = r.Services;
        // The fourth column is the kills and the sixth the team. Me and D are on team 5, so blue
        // has 2 + 0 = 2 kills and red has 1 + 4 = 5, although B comes first in the list.
        var players = Players("B 2 0 1 0 0 0", "Me 1 0 2 0 5 0", "C 3 0 4 0 0 0", "D 4 0 0 0 5 0");
        header.SetPlayer(players);
        header.UpdateScore();
        Assert.Equal(("2", "5"), (header.teamBlueScore!.Value, header.teamRedScore!.Value));
        Assert.Equal(new[] { "avt1", "avt4" }, new[] { header.teamBlueAvatar1!, header.teamBlueAvatar2! }.Select(i => r.Services.Avatars[i]));
        Assert.False(header.teamBlueAvatar3!.SceneObject.ActiveSelf);

        // The header reads the same Player objects again on UpdateScore, so a changed kill count
        // needs no second SetPlayer: 2 + 6 = 8.
        players[3].kill = 6;
        header.UpdateScore();
        Assert.Equal("8", header.teamBlueScore.Value);
    }

    /// <summary>
    /// The delegates read the fields when the panel calls them, so a test may change Now or Start
    /// after construction. The panel is activated last, once the delegates and figures are in
    /// place.
    /// </summary>
    private sealed class WaitRig : IDisposable
    {
        public readonly SummaryRig R = new();
        public readonly PanelMatch Panel;
        public long Now;
        public long Start;
        public int Lobby;

        public WaitRig(MatchMode mode, int slots = 4)
        {
            Panel = MatchHeadersBuilder.CreatePanelMatch(R.F.Parent, slots);
            Panel.services = R.Services;
            Panel.gameMode = () => mode;
            Panel.serverNow = () => Now;
            Panel.timePlay = () => Start;
            Panel.toLobby = () => Lobby++;
            foreach (var s in Panel.characters) s.characterRenderer = new FakeFigure();
            Panel.SceneObject.SetActive(true);
        }

        public float Bar => Panel.imgLoadingProgress!.FillAmount;

        public void Dispose() => R.Dispose();
    }

    /// <summary>
    /// Team mode moves the own player to the first slot and turns the other team the opposite way.
    /// Free-for-all keeps the given order with one turn for both. NaN for the third solo figure
    /// means that only the first two are turned.
    /// </summary>
    [Theory]
    [InlineData(MatchMode.Team, new[] { "R 2 0 0 0 2 0", "Me 1 0 0 0 1 0", "S 3 0 0 0 2 0" }, "Me R S -", "-30 30 30")]
    [InlineData(MatchMode.Solo, new[] { "Me 1 0 0 0 0 0", "B 2 0 0 0 0 0", "C 3 0 0 0 0 0" }, "Me B C -", "-30 30 NaN")]
    [InlineData(MatchMode.FreeForAll, new[] { "B 2 0 0 0 0 0", "Me 1 0 0 0 0 0" }, "B Me - -", "-30 -30")]
    public void Waiting_slots_follow_the_mode_order_and_turn(MatchMode mode, string[] specs, string shown, string yaws)
    {
        using var w = new WaitRig(mode);
        w.Panel.SetPlayers(Players(specs));
        Assert.Equal(shown.Split(' '), w.Panel.characters.Select(s => s.IsShown ? s.txtNickname!.Value : "-"));
        var figures = w.Panel.characters.Where(s => s.IsShown).Select(Figure).ToList();
        Assert.Equal(yaws.Split(' '), figures.Select(f => f.Yaw.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.All(figures, f => Assert.True(f.Bools["isRun"]));
    }

    [Fact]
    public void A_lone_free_for_all_player_keeps_the_bar_at_half_until_a_second_enters_then_it_fills_by_the_start()
    {
        using var w = new WaitRig(MatchMode.FreeForAll);
        w.Start = 2000;
        Assert.Equal(0.5f, w.Bar);
        Assert.All(w.Panel.characters, s => Assert.False(s.IsShown));
        w.Panel.SetPlayers(Players("Me 1 0 0 0 0 0"));
        w.R.Run(1);
        Assert.Equal(0.5f, w.Bar);

        // With 1000 of the 2000 ms left, half of that time fills half of the remaining bar: 0.5 +
        // 0.5 * 0.5 = 0.75. Now stays at 1000 from here on, so the progress comes from the frames
        // that are run.
        w.Now = 1000;
        w.Panel.SetPlayers(Players("Me 1 0 0 0 0 0", "B 2 0 0 0 0 0"));
        w.R.Run(0.5);
        Assert.InRange(w.Bar, 0.7f, 0.8f);
        w.R.Run(0.6);
        Assert.Equal(1f, w.Bar);

        // Each activation starts over at half with the slots hidden.
        w.Panel.SceneObject.SetActive(false);
        w.Panel.SceneObject.SetActive(true);
        Assert.Equal(0.5f, w.Bar);
        Assert.All(w.Panel.characters, s => Assert.False(s.IsShown));
    }

    [Fact]
    public void Quit_leaves_for_the_lobby_without_waiting_for_the_answer()
    {
        using var w = new WaitRig(MatchMode.Practice);
        // A start time already past fills the bar at once, even with a single player in practice.
        w.Start = -5000;
        w.Panel.SetPlayers(Players("Me 1 0 0 0 0 0"));
        w.R.Run(0.1);
        Assert.Equal(1f, w.Bar);
        w.Panel.Quit();
        // No reply to route "5" is ever given here, so the lobby call can't depend on one.
        Assert.Equal(1, w.Lobby);
        Assert.Equal("5", w.R.Services.Sent.Single().Route);
    }
}
