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
        table.services = r.Services;
        return table;
    }

    private static string[] Rows(PopupKD t) => t.itemKDs.Select(i => i.IsShown ? $"{i.txtNickname!.Value} {i.txtKD!.Value}" : "-").ToArray();

    [Fact]
    public void The_plain_table_lists_best_score_first_hides_spare_rows_and_marks_the_own_name()
    {
        using var r = new SummaryRig();
        var table = Table<PopupKD>(r);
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
        Assert.Equal(("4", "9"), (table.txtScoreLeft!.Value, table.txtScoreRight!.Value));
        Assert.Equal(new[] { "C 1/3", "Me 3/1", "B 6/0", "D 3/2", "-", "-" }, Rows(table));
        // Each row wears its team's colour, the own team blue and the other red.
        Assert.Equal(new[] { table.rowOwn, table.rowOwn, table.rowOther, table.rowOther },
            table.itemKDs.Take(4).Select(k => k.root!.GetComponent<Zarn.Engine.UI.Image>()!.Color));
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
        r.F.Frames(1);
        table.Show(false, r.F.Record("second"));
        r.F.Settle();
        Assert.Equal(new[] { "first" }, r.F.Calls);
        Assert.Equal(1, dismissed);
        Assert.False(table.isShow);

        table.Show(Players("Me 1 0 0 0 0 0"));
        r.F.Settle();
        table.Show(false, r.F.Record("again"));
        r.F.Settle();
        Assert.Equal(new[] { "first", "again" }, r.F.Calls);
    }
}
