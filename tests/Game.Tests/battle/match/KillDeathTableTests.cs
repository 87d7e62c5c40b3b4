/*
 * Checks the kill/death tables, plain and by team, on popups built under a SummaryRig. Table
 * creates the popup and connects it to the rig's services, Show fills its rows from player lines,
 * and Rows turns the result into text to compare. Layout is measured in world boxes once the rig
 * has settled. The closing test checks that repeated closes during one dismissal count once.
 */
using Game;
using Game.Content;
using Game.GamePlay;
using Zarn.Game.Tests.App;
using static Zarn.Game.Tests.Battle.Screens.SummaryRig;

namespace Zarn.Game.Tests.Battle.Screens;

[Collection(GlobalStateCollection.Name)]
public sealed class KillDeathTableTests
{
    private static T Table<T>(SummaryRig r) where T : PopupKD, new()
    {
        var table = KillDeathTableBuilder.Create<T>(r.F.Parent);
        // Set before Show, which asks these services for the players' avatars.
        table.services = r.Services;
        return table;
    }

    /// <summary>
    /// Hidden rows become "-" and keep their place, so one comparison covers the order, the texts
    /// and the number of rows in use.
    /// </summary>
    private static string[] Rows(PopupKD t) => t.itemKDs.Select(i => i.IsShown ? $"{i.txtNickname!.Value} {i.txtKD!.Value}" : "-").ToArray();

    [Fact]
    public void The_plain_table_lists_best_score_first_hides_spare_rows_and_marks_the_own_name()
    {
        using var r = new SummaryRig();
        var table = Table<PopupKD>(r);
        // After the name come the id, score, kills, deaths and team. Scores 10, 7, 3 and 0 give
        // the order Me, C, A, B, and two of the six rows stay spare.
        var players = Players("A 2 3 3 1 0 0", "Me 1 10 10 0 0 0", "B 3 0 0 4 0 0", "C 4 7 7 2 0 0");
        table.Show(players);
        Assert.Equal(new[] { "Me 10/0", "C 7/2", "A 3/1", "B 0/4", "-", "-" }, Rows(table));
        Assert.Equal(table.colorMe, table.itemKDs[0].txtNickname!.Color);
        Assert.All(table.itemKDs.Skip(1).Take(3), i => Assert.Equal(table.colorOther, i.txtNickname!.Color));
        Assert.Equal("avt1", r.Services.Avatars[table.itemKDs[0].imgAvatar!]);
    }

    [Fact]
    public void The_team_table_lists_the_own_team_first_with_both_kill_totals()
    {
        using var r = new SummaryRig();
        var table = Table<PopupKDTeam>(r);
        table.Show(Players("B 2 9 6 0 2 0", "Me 1 4 3 1 1 0", "D 4 9 3 2 2 0", "C 3 4 1 3 1 0"));
        // Team 1 holds Me and C with 3 + 1 = 4 kills, team 2 holds B and D with 6 + 3 = 9; the own
        // team's total stands on the left.
        Assert.Equal(("4", "9"), (table.txtScoreLeft!.Value, table.txtScoreRight!.Value));
        Assert.Equal(new[] { "C 1/3", "Me 3/1", "B 6/0", "D 3/2", "-", "-" }, Rows(table));
        // Each row wears its team's colour, the own team blue and the other red.
        Assert.Equal(new[] { table.rowOwn, table.rowOwn, table.rowOther, table.rowOther },
            table.itemKDs.Take(4).Select(k => k.root!.GetComponent<Zarn.Engine.UI.Image>()!.Color));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(false, 6)]
    [InlineData(true, 2)]
    [InlineData(true, 4)]
    public void The_panel_is_as_tall_as_its_rows_with_its_close_button_and_totals_in_its_top(bool team, int players)
    {
        using var r = new SummaryRig();
        PopupKD table = team ? Table<PopupKDTeam>(r) : Table<PopupKD>(r);
        // Teams alternate between 1 and 2, so any even number taken from the front gives two equal
        // teams.
        var names = new[] { "Me 1 0 0 0 1 0", "B 2 0 0 0 2 0", "C 3 0 0 0 1 0", "D 4 0 0 0 2 0", "E 5 0 0 0 1 0", "F 6 0 0 0 2 0" };
        table.Show(Players(names.Take(players).ToArray()));
        r.F.Settle();
        var panel = Box(table.Transform.Find("Panel")!);
        // Rows are taken in table order, so the first box is the top row and the last one the
        // lowest shown row.
        var rows = table.itemKDs.Where(i => i.IsShown).Select(i => Box(i.root!.Transform)).ToList();
        Assert.Equal(players, rows.Count);
        // No more than a margin under the last row; the first row keeps its place under the top.
        Assert.InRange(rows[^1].Y - panel.Y, 20, 50);
        Assert.InRange(panel.YMax - rows[0].YMax, 60, 90);
        // The plain table may have no ScoreLeft, hence the null check. An element must end within
        // the panel and start no more than 2 units below the first row's top edge.
        foreach (var top in new[] { table.Transform.Find("Panel/BtnClose"), table.Transform.Find("Panel/ScoreLeft") })
            if (top != null) Assert.True(Box(top).YMax <= panel.YMax && Box(top).Y >= rows[0].YMax - 2, top.SceneObject.Name + " not in the panel's top");
    }

    // The box of a UI object in the canvas's world, y up.
    private static Zarn.Engine.Rect Box(Zarn.Engine.Transform t)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        ((Zarn.Engine.UI.RectTransform)t).GetWorldCorners(c);
        // Corners 0 and 2 are diagonal opposites, enough for the whole box; taking the minimum and
        // maximum keeps it valid whichever of them comes first.
        var (x0, x1) = (MathF.Min(c[0].X, c[2].X), MathF.Max(c[0].X, c[2].X));
        var (y0, y1) = (MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].Y, c[2].Y));
        return Zarn.Engine.Rect.FromMinMax(x0, y0, x1, y1);
    }

    [Fact]
    public void A_second_close_during_the_dismiss_is_ignored_and_the_next_close_works_again()
    {
        using var r = new SummaryRig();
        var dismissed = 0;
        ServiceHooks.PlayEffect = (name, _) => dismissed += name == UIDialog.SoundDismissed ? 1 : 0;
        var table = Table<PopupKD>(r);
        table.Show(Players("Me 1 0 0 0 0 0"));
        r.F.Settle();
        table.Show(false, r.F.Record("first"));
        // A single frame leaves the dismissal running, so the second close arrives in the middle
        // of it and its callback must be dropped, not queued.
        r.F.Frames(1);
        table.Show(false, r.F.Record("second"));
        r.F.Settle();
        Assert.Equal(new[] { "first" }, r.F.Calls);
        Assert.Equal(1, dismissed);
        Assert.False(table.isShow);

        // Showing the table again must lift the block on closing; otherwise "again" would not be
        // recorded.
        table.Show(Players("Me 1 0 0 0 0 0"));
        r.F.Settle();
        table.Show(false, r.F.Record("again"));
        r.F.Settle();
        Assert.Equal(new[] { "first", "again" }, r.F.Calls);
    }
}
