/*
 * Builds the match's three header strips and its waiting panel as scene objects, and hands the
 * created pictures and labels to the component that will drive them. Each header method creates a
 * strip, assigns the component's fields, hides the strip and returns the component, so a caller
 * reaches the strip through the component's own scene object. CreatePanelMatch does the same for a
 * full-size root, but hides it first and adds the seats last. Nothing here shows a panel again;
 * MatchPanelSet.Build collects the results and passes them on to the play controller.
 */
using System.Numerics;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The headers along the top of the match HUD and the pre-match waiting panel.</summary>
public static class MatchHeadersBuilder
{
    /// <summary>
    /// Blue marks the left side and Red the right in the two-sided headers, but Blue also fills the
    /// start bar and Red tints the quit button and the free-for-all arrow.
    /// </summary>
    private static readonly Color Strip = Palette.Strip;
    private static readonly Color Blue = Palette.LightBlue;
    private static readonly Color Red = Palette.LightRed;
    private static readonly Color Line = Palette.Ink;

    /// <summary>Size and place of the strips on top: the free-for-all's, and the one of the two-sided modes.</summary>
    public static readonly (Vector2 Size, Vector2 At) StripFreeForAll = (new Vector2(520, 64), new Vector2(0, 320)),
        StripTwoSides = (new Vector2(640, 72), new Vector2(0, 316));

    public static HeaderFreeForAllPanel CreateFreeForAll(Transform parent)
    {
        var strip = UIFactory.CreateImage("HeaderFreeForAll", parent, Strip, StripFreeForAll.Size, StripFreeForAll.At);
        var t = strip.Transform;
        UIFactory.CreateText("Arrow", t, "▶", 28, Red, new Vector2(40, 40));
        // The fields are set in the callback so that they are in place before the component's
        // Awake; MatchHudControls relies on the same order.
        var header = strip.SceneObject.AddComponent<HeaderFreeForAllPanel>(h =>
        {
            h.imgAvatar1 = UIFactory.CreateImage("Avatar1", t, Color.White, new Vector2(48, 48), new Vector2(-225, 0));
            h.txtNickname1 = UIFactory.CreateText("Nickname1", t, "", 20, Line, new Vector2(160, 40), new Vector2(-110, 0));
            h.imgAvatar2 = UIFactory.CreateImage("Avatar2", t, Color.White, new Vector2(48, 48), new Vector2(225, 0));
            h.txtNickname2 = UIFactory.CreateText("Nickname2", t, "", 20, Line, new Vector2(160, 40), new Vector2(110, 0));
        });
        strip.SceneObject.SetActive(false);
        return header;
    }

    public static HeaderSoloPanel CreateSolo(Transform parent)
    {
        // On the 720-high design screen the strip's centre lies 360 - 316 = 44 below the top, so
        // it spans 8 to 80. MatchHud.ClockUnderStrip is 88, so a strip more than 8 lower or taller
        // would touch the clock.
        var strip = UIFactory.CreateImage("HeaderSolo", parent, Strip, StripTwoSides.Size, StripTwoSides.At);
        var t = strip.Transform;
        var header = strip.SceneObject.AddComponent<HeaderSoloPanel>(h =>
        {
            h.imgAvatar1 = UIFactory.CreateImage("Avatar1", t, Color.White, new Vector2(52, 52), new Vector2(-285, 0));
            h.txtNickname1 = UIFactory.CreateText("Nickname1", t, "", 18, Line, new Vector2(160, 26), new Vector2(-170, 14));
            // Name and bar share one column: the name sits 14 above the strip's middle, the bar 14
            // below.
            h.deathBarProgress1 = Bar("DeathBar1", t, Blue, new Vector2(-170, -14));
            h.txtScore1 = UIFactory.CreateText("Score1", t, "0", 34, Blue, new Vector2(60, 50), new Vector2(-45, 0));
            h.imgAvatar2 = UIFactory.CreateImage("Avatar2", t, Color.White, new Vector2(52, 52), new Vector2(285, 0));
            h.txtNickname2 = UIFactory.CreateText("Nickname2", t, "", 18, Line, new Vector2(160, 26), new Vector2(170, 14));
            h.deathBarProgress2 = Bar("DeathBar2", t, Red, new Vector2(170, -14));
            h.txtScore2 = UIFactory.CreateText("Score2", t, "0", 34, Red, new Vector2(60, 50), new Vector2(45, 0));
        });
        strip.SceneObject.SetActive(false);
        return header;
    }

    public static HeaderTeamPanel CreateTeam(Transform parent)
    {
        var strip = UIFactory.CreateImage("HeaderTeam", parent, Strip, StripTwoSides.Size, StripTwoSides.At);
        var t = strip.Transform;
        // The 48-wide avatars stand 55 apart, leaving 7 between neighbours.
        Image Avatar(string name, float x) => UIFactory.CreateImage(name, t, Color.White, new Vector2(48, 48), new Vector2(x, 0));
        var header = strip.SceneObject.AddComponent<HeaderTeamPanel>(h =>
        {
            h.teamBlueAvatar1 = Avatar("BlueAvatar1", -270);
            h.teamBlueAvatar2 = Avatar("BlueAvatar2", -215);
            h.teamBlueAvatar3 = Avatar("BlueAvatar3", -160);
            h.teamBlueScore = UIFactory.CreateText("BlueScore", t, "0", 34, Blue, new Vector2(80, 50), new Vector2(-60, 0));
            // Mirrors the blue side, so avatar 1 is the outermost on both sides.
            h.teamRedAvatar1 = Avatar("RedAvatar1", 270);
            h.teamRedAvatar2 = Avatar("RedAvatar2", 215);
            h.teamRedAvatar3 = Avatar("RedAvatar3", 160);
            h.teamRedScore = UIFactory.CreateText("RedScore", t, "0", 34, Red, new Vector2(80, 50), new Vector2(60, 0));
        });
        strip.SceneObject.SetActive(false);
        return header;
    }

    /// <summary>The waiting panel with as many slots as the mode seats, and its start bar.</summary>
    public static PanelMatch CreatePanelMatch(Transform parent, int slots)
    {
        var root = UIFactory.CreateStretched("PanelMatch", parent);
        // Hidden before PanelMatch is added, so the panel is completed, seats included, while
        // inactive.
        root.SceneObject.SetActive(false);
        var stage = UIFactory.CreateRect("Stage", root, new Vector2(1200, 320), new Vector2(0, 60)).SceneObject;
        var bar = UIFactory.CreateImage("LoadingBar", root, Strip, new Vector2(600, 24), new Vector2(0, -280));
        var fill = UIFactory.CreateImage("Fill", bar.Transform, Blue, new Vector2(600, 24));
        // Progress is shown by the fill amount, not by resizing the image.
        fill.Type = ImageType.Filled;
        // Top left: the top right holds the way into the settings, which lies above this panel.
        var quit = UIFactory.CreateButton("BtnQuit", root, "Thoát", new Vector2(140, 52), new Vector2(-560, 310), Red);
        var panel = root.SceneObject.AddComponent<PanelMatch>(p =>
        {
            p.goCharacterRenderers = stage;
            p.imgLoadingProgress = fill;
        });
        // Seats are appended in index order once the component exists, since its list receives
        // them.
        for (var i = 0; i < slots; i++) panel.characters.Add(SummaryBuilder.CreateSlot(root, i, slots, SummaryBuilder.SlotRows.None));
        quit.OnClick.AddListener(panel.Quit);
        return panel;
    }

    /// <summary>
    /// Returns the coloured fill, not the dark back, because the header changes only the fill. The
    /// back takes the position and the fill is its child of equal size, so a full bar covers it.
    /// </summary>
    private static Image Bar(string name, Transform parent, Color colour, Vector2 position)
    {
        var back = UIFactory.CreateImage(name + "Back", parent, Color.FromBytes(10, 14, 30), new Vector2(160, 12), position);
        var fill = UIFactory.CreateImage(name, back.Transform, colour, new Vector2(160, 12));
        fill.Type = ImageType.Filled;
        return fill;
    }
}
