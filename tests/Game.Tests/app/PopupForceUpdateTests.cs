/*
 * Builds the forced-update dialog with two listed versions and triggers its update action, while a
 * list stands in for the hook that opens addresses. The client's version is 1.0.7, so an address
 * is recorded only if its entry has that version and it is a web address; in the other cases
 * nothing is opened.
 */
using Game;
using Game.Common;
using Game.Content;

namespace Zarn.Game.Tests.App;

[Collection(GlobalStateCollection.Name)]
public sealed class PopupForceUpdateTests
{
    [Theory]
    [InlineData("1.0.7", "https://example.vn/zarn", "https://example.vn/zarn")]
    [InlineData("1.0.6", "https://example.vn/old", null)]
    [InlineData("1.0.7", "file:///etc/passwd", null)]
    [InlineData("1.0.7", "javascript:alert(1)", null)]
    public void Update_opens_the_web_page_listed_for_this_version_only(string version, string url, string? opened)
    {
        using var f = new DialogFixture();
        var urls = new List<string>();
        ServiceHooks.OpenURL = urls.Add;
        // The older entry comes first, so picking by position instead of by version would open the
        // wrong page.
        var popup = DialogBuilder.BuildForceUpdate(f.Parent, new[]
        {
            new PopupForceUpdate.Config { version = "0.9.0", url = "https://example.vn/ancient" },
            new PopupForceUpdate.Config { version = version, url = url },
        });
        Assert.Equal("1.0.7", Configs.App.VERSION);
        popup.ActUpdate();
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, urls);
    }
}
