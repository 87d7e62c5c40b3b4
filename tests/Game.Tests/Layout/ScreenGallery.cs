using Zarn.Engine.Raylib;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// The gallery: every screen state the layout check reads, drawn in the real window to a PNG file, for a look at
/// all of them in a minute. Runs only when <c>scripts/screens.sh</c> names the folder in ZARN_SCREENS.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ScreenGallery
{
    public const string FolderVariable = "ZARN_SCREENS";

    [GalleryTheory]
    [MemberData(nameof(ScreenStates.Names), MemberType = typeof(ScreenStates))]
    public void Draw(string state)
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable)!;
        var path = Path.Combine(folder, state + ".png");
        File.Delete(path);
        using var screen = ScreenStates.Reach(state);
        using var window = new RaylibHost(screen.Host, new RaylibHostOptions { Title = "Zarn: " + state });
        Assert.True(window.Open(), RaylibHost.WindowFailedMessage);
        // The window's fonts measure differently from the headless estimate: a few frames lay the texts out again.
        for (var i = 0; i < 3; i++) window.RunFrame();
        window.RequestScreenshot(path);
        window.RunFrame();
        // The check again, with the fonts the picture shows; what it finds goes beside the picture.
        var faults = LayoutAllowances.Open(state, LayoutCheck.Frame(screen.Host));
        window.Close();
        File.WriteAllLines(Path.Combine(folder, state + ".txt"), faults.Select(f => f.ToString()));
        Assert.True(File.Exists(path), "no picture of " + state);
    }
}

/// <summary>The gallery's table, skipped unless a folder for the pictures is named and a display is set.</summary>
public sealed class GalleryTheoryAttribute : TheoryAttribute
{
    public GalleryTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ScreenGallery.FolderVariable)))
            Skip = "The gallery runs from scripts/screens.sh.";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: the gallery draws in a window.";
    }
}
