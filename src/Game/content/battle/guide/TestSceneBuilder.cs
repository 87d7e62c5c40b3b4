/*
 * Assembles a playable grid screen entirely in code. Registering stores a callback under the
 * scene's name; when run, it builds the canvas and its widgets, then hands the map holder, player
 * square, stick and two wall templates to one Test component. That component supplies the start
 * position and the back action, so both are wired after it exists.
 */
using System.Numerics;
using Game.Controller;
using Game.Dev;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The developer's grid movement screen: a wall grid of tiles, a player square, the stick and a back button.</summary>
public static class TestSceneBuilder
{
    public const string SceneName = "TestScene";

    /// <summary>
    /// Builds nothing itself: the lambda ignores its argument and makes a fresh set of objects on
    /// each call.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(SceneName, _ => Build());

    public static Test Build()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        UIFactory.CreateImage("Background", canvas.Transform, Color.FromBytes(30, 34, 48), new Vector2(1280, 720));
        var maps = UIFactory.CreateRect("Maps", canvas.Transform, new Vector2(1020, 720));
        var player = UIFactory.CreateImage("Player", canvas.Transform, Color.FromBytes(60, 140, 230), new Vector2(60, 60));
        var stick = GuideSticks.Build(canvas.Transform, new Vector2(100, 620), 200).touchPad;
        var back = UIFactory.CreateButton("BtnBack", canvas.Transform, "<", new Vector2(70, 50), new Vector2(-590, 320));
        var test = new SceneObject("Test").AddComponent(new Test
        {
            tfMaps = maps,
            player = player.RectTransform,
            touchPad = stick,
            wall1Template = new Template("Wall1", p => Wall(p, Color.FromBytes(70, 76, 96))),
            wall2Template = new Template("Wall2", p => Wall(p, Color.FromBytes(150, 120, 80))),
        });
        // Start on open floor (cell 3, 1).
        player.RectTransform.AnchoredPosition = test.CellCentre(3, 1);
        back.OnClick.AddListener(test.Back);
        return test;
    }

    /// <summary>
    /// Both wall kinds share this 58-unit square, two units smaller than the player's 60, and
    /// differ only in colour.
    /// </summary>
    private static SceneObject Wall(Transform? parent, Color color) =>
        UIFactory.CreateImage("Wall", parent!, color, new Vector2(58, 58)).SceneObject;
}
