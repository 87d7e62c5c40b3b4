/*
 * Checks that EmptyLine shows its message while the list has no active row and hides it once there
 * is one, with the host stepped after each change so that the component can react.
 */
using Game.Content;
using Zarn.Engine;
using Zarn.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Zarn.Game.Tests.App.UI;

public sealed class EmptyLineTests
{
    [Fact]
    public void TheLineShowsExactlyWhileNoRowIsShown()
    {
        var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas().Transform;
        var area = UIFactory.CreateRect("Friends", canvas, new Vector2(600, 400));
        var rows = UIFactory.CreateRect("Content", area, new Vector2(600, 400));
        // A row template kept hidden in the list is no row.
        UIFactory.CreateRect("Template", rows, new Vector2(600, 70)).SceneObject.SetActive(false);
        var empty = EmptyLine.Add(area, rows, "Chưa có tin nhắn nào.");
        host.Step();
        Assert.True(empty.line!.ActiveSelf);
        Assert.Equal("Chưa có tin nhắn nào.", empty.line.GetComponent<Text>()!.Value);

        // A new row starts active, so the next step hides the line; deactivating the row is enough
        // to bring it back.
        var row = UIFactory.CreateRect("Row", rows, new Vector2(600, 70)).SceneObject;
        host.Step();
        Assert.False(empty.line.ActiveSelf);
        row.SetActive(false);
        host.Step();
        Assert.True(empty.line.ActiveSelf);
    }
}
