using Zarn.Engine;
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
        if (state == "duacho-photo") TakePhotoInWindow(screen, window);
        window.RequestScreenshot(path);
        window.RunFrame();
        // The check again, with the fonts the picture shows; what it finds goes beside the picture.
        var faults = LayoutAllowances.Open(state, LayoutCheck.Frame(screen.Host));
        window.Close();
        File.WriteAllLines(Path.Combine(folder, state + ".txt"), faults.Select(f => f.ToString()));
        Assert.True(File.Exists(path), "no picture of " + state);
    }

    /// <summary>
    /// The photo finish as a player sees it: the headless run had no frame to take it from, the window has. As the
    /// room takes it: the race alone (its buttons, the floating games and the photo's plate out of it), then the
    /// picture laid into the plate.
    /// </summary>
    private static void TakePhotoInWindow(ScreenStates screen, RaylibHost window)
    {
        var racing = screen.World.FindComponent<global::Game.DuaCho.Racing>()!;
        var plate = racing.effectCapture!.SceneObject;
        SceneObject?[] hidden = [plate, racing.btnBack, racing.ui];
        foreach (var o in hidden) o?.SetActive(false);
        global::Game.Lobby.FloatingGames.Of(screen.World).ShowLayers(false);
        window.RunFrame();
        var frame = screen.World.GetService<IScreenCapture>()!.CaptureFrame(null)!;
        foreach (var o in hidden) o?.SetActive(true);
        global::Game.Lobby.FloatingGames.Of(screen.World).ShowLayers(true);
        racing.imgScreenShot!.Sprite = new Sprite(frame, new Rect(0, 0, frame.Width, frame.Height), new System.Numerics.Vector2(0.5f, 0.5f));
        racing.imgScreenShot.SceneObject.SetActive(true);
        for (var i = 0; i < 2; i++) window.RunFrame();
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
