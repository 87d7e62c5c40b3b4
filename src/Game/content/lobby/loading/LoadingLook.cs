using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The one look of a loading screen: the backdrop and title, a rounded track with its fill, and the status
/// line under it. The first scene and the application object's scene-loading cover both draw it.
/// </summary>
public static class LoadingLook
{
    public static readonly Vector2 TitleAt = new(0, 190);

    /// <summary>The middle of the band between the title's plate and the bar, where the picture stands.</summary>
    public static readonly Vector2 PictureAt = new(0, -45);

    public const float PictureSide = 176;

    /// <summary>Draws the screen into <paramref name="root"/> and gives back its bar and status line.</summary>
    public static (Image Bar, Text Status) Build(Transform root)
    {
        LoginArt.Background(root, TitleAt);
        LoginArt.Title(root, TitleAt);
        // The game's bomb between the title and the bar, so the wait shows what it is for.
        LoginArt.Bomb(root, PictureAt, PictureSide);
        var track = DialogArt.Sliced("ProgressTrack", root, DialogArt.RoundedRect(14, 2, DialogArt.PanelEdge, LoginArt.BarTrack), Color.White,
            new Vector2(760, 30), new Vector2(0, -220));
        // A plain fill: a rounded sprite would be stretched into a lens along the bar.
        var bar = UIFactory.CreateImage("ImgProgressBar", track.Transform, LoginArt.BarFill, new Vector2(744, 18));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        bar.FillAmount = 0;
        var status = UIFactory.CreateText("TxtStatus", root, "", 24, DialogArt.Body, new Vector2(900, 36), new Vector2(0, -265));
        return (bar, status);
    }
}
