/*
 * Checks the reward dialog, whose Show takes a message and a JSON array and fills ready-made cells
 * from the entries, switching off those left over. Rewards makes the arrays and Cells reads the
 * cells back. The tests follow the data into labels, icons and the name box, then press the
 * dialog's button to close it.
 */
using System.Numerics;
using Game;
using Game.Common;
using Game.Content;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App.Common;

[Collection(GlobalStateCollection.Name)]
public sealed class AlertItemsTests
{
    /// <summary>
    /// Labels and names count from 1 but icons from 0: the first entry is "x1", "icon0", "Phần quà
    /// 1".
    /// </summary>
    private static JSONArray Rewards(int n)
    {
        var array = new JSONArray();
        for (var i = 0; i < n; i++)
        {
            var entry = new JSONObject();
            entry["label"] = "x" + (i + 1);
            entry["res"] = "icon" + i;
            entry["name"] = "Phần quà " + (i + 1);
            array.Add(entry);
        }
        return array;
    }

    /// <summary>
    /// Lists inactive cells as well, in child order, so an index here matches the index of the
    /// entry.
    /// </summary>
    private static List<SceneObject> Cells(AlertItems dialog) =>
        dialog.items!.Children.Select(c => c.SceneObject).ToList();

    /// <summary>
    /// Eight entries fill six cells and the last two are left out; an empty array still opens the
    /// dialog, with no cell active.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    [InlineData(8, 6)]
    [InlineData(0, 0)]
    public void One_cell_per_entry_up_to_the_cells_there_are(int entries, int shown)
    {
        using var f = new DialogFixture();
        var dialog = DialogBuilder.BuildAlertItems(f.Parent);
        dialog.Show("Chúc mừng bạn nhận được", Rewards(entries));
        Assert.True(dialog.isShow);
        Assert.Equal("Chúc mừng bạn nhận được", dialog.txtMessage!.Value);
        var cells = Cells(dialog);
        // The number of cells does not follow the number of entries, since unused cells are
        // switched off and not removed.
        Assert.Equal(DialogBuilder.ItemCells, cells.Count);
        Assert.Equal(shown, cells.Count(c => c.ActiveSelf));
        for (var i = 0; i < shown; i++)
        {
            Assert.True(cells[i].ActiveSelf);
            Assert.Equal("x" + (i + 1), cells[i].GetComponent<Item>()!.txtValue!.Value);
        }
    }

    [Fact]
    public void Icons_come_from_the_shop_and_an_unknown_one_or_missing_texts_show_empty()
    {
        using var f = new DialogFixture();
        var sprite = new Sprite(new Texture2D(2, 2));
        ServiceHooks.GetIconShop = res => res == "gem" ? sprite : null;
        var dialog = DialogBuilder.BuildAlertItems(f.Parent);
        // The second entry lacks label and name and asks for an icon the shop above answers with
        // null.
        var rewards = JSON.Parse("[{\"label\":\"100\",\"res\":\"gem\",\"name\":\"Kim cương\"},{\"res\":\"none\"}]");
        dialog.Show("Quà", rewards);
        var items = Cells(dialog).Select(c => c.GetComponent<Item>()!).ToList();
        Assert.Same(sprite, items[0].img!.Sprite);
        Assert.Null(items[1].img!.Sprite);
        Assert.Equal("", items[1].txtValue!.Value);
    }

    [Fact]
    public void Holding_a_cell_shows_its_name_above_it_and_releasing_hides_the_box()
    {
        using var f = new DialogFixture();
        var dialog = DialogBuilder.BuildAlertItems(f.Parent);
        dialog.Show("Quà", Rewards(3));
        f.Settle();
        var cell = Cells(dialog)[1];
        var button = cell.GetComponent<UIButton>()!;
        // The box is the text's parent object, so switching it shows or hides the text with it.
        var box = dialog.txtInfo!.SceneObject.Parent!;
        Assert.False(box.ActiveSelf);

        // Calls the button's handlers directly, so no pointer position or hit test is involved.
        button.onDown!();
        Assert.True(box.ActiveSelf);
        Assert.Equal("Phần quà 2", dialog.txtInfo.Value);
        // The offset is added in the space of the cell's parent and then turned into a world
        // position, so the comparison does not depend on where the box hangs in the tree.
        var expected = cell.Parent!.Transform.TransformPoint(cell.Transform.LocalPosition + new Vector3(0, AlertItems.InfoOffset, 0));
        Assert.True(Vector3.Distance(expected, box.Transform.Position) < 0.01f);

        button.onUp!();
        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void Closing_plays_the_dismiss_and_hides()
    {
        using var f = new DialogFixture();
        var dialog = DialogBuilder.BuildAlertItems(f.Parent);
        dialog.Show("Quà", Rewards(1));
        f.Settle();
        // Found by name and pressed through onClick, so this also checks that the builder wired
        // the button to the closing.
        dialog.SceneObject.FindDeep("BtnOK")!.GetComponent<UIButton>()!.onClick.Invoke();
        f.Settle();
        Assert.False(dialog.isShow);
    }
}
