/*
 * Builds the guide's walls with a direct InitWalls call and compares the whole layout with a text
 * picture. Each object's tile is mapped to 9 or 1 by its name, and a tile without an object prints
 * as a dot.
 */
using System.Numerics;
using System.Text;
using Game.Controller;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Guide;

[Collection(GlobalStateCollection.Name)]
public sealed class GuideWallTests
{
    [Fact]
    public void The_layout_builds_visible_walls_round_a_nine_by_six_floor_and_invisible_ones_outside()
    {
        _ = new HeadlessHost();
        var controller = new SceneObject("Guide").AddComponent(new GuideController { Enabled = false });
        controller.mapObjectGroup = new SceneObject("MapObjects");
        controller.wallTemplates.Add(new Template("Wall", p =>
        {
            var o = new SceneObject("Wall", p);
            o.AddComponent(new MapObject { type = MapObject.Type.Wall });
            return o;
        }));
        controller.InitWalls();

        // ToDictionary throws on a repeated key, so two walls on one tile fail the test here.
        var byTile = controller.mapObjects.ToDictionary(o => o.tiledPos, o => o.Name.StartsWith("Wall9") ? '9' : '1');
        var sb = new StringBuilder();
        // Twelve rows of seventeen columns, both from -1; the floor's dots fall on columns 3 to 11
        // and rows 2 to 7.
        for (var r = -1; r <= 10; r++)
        {
            for (var c = -1; c <= 15; c++) sb.Append(byTile.GetValueOrDefault(new Vector2(c, r), '.'));
            sb.Append('\n');
        }
        Assert.Equal(
            "99999999999999999\n" +
            "99999999999999999\n" +
            "99911111111111999\n" +
            "9991.........1999\n" +
            "9991.........1999\n" +
            "9991.........1999\n" +
            "9991.........1999\n" +
            "9991.........1999\n" +
            "9991.........1999\n" +
            "99911111111111999\n" +
            "99999999999999999\n" +
            "99999999999999999\n", sb.ToString());
        // Column by column, each column top to bottom.
        Assert.Equal("Wall9(0,0)", controller.mapObjects[0].Name);
        Assert.Equal("Wall9(0,1)", controller.mapObjects[1].Name);
        // Names count from 0 but tiles from -1, so Wall9(0,0) stands on tile (-1, -1).
        Assert.Equal(new Vector2(-1, -1), controller.mapObjects[0].tiledPos);
    }

}
