/*
 * Builds a small tutorial level from text rows and gives tests the means to play it. The
 * constructor wires a disabled controller to its groups, stick and player, then places one object
 * per map character. Tests pass time with Frames, Seconds or Walk and read the outcome from the
 * player's position, the bombs, the fires or FirePicture. Sounds arrive through a static hook, so
 * an arena has to be disposed before the next one is made.
 */
using System.Numerics;
using System.Text;
using Game;
using Game.Controller;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Guide;

/// <summary>
/// A tutorial controller over a small ASCII arena, without the script: '#' wall, 'B' the box, 'P' the player,
/// 'S' / 'H' / 'F' a SpeedUp, HealthUp or ForceAllBomb item, '.' floor. Row 0 is the top row, column 0 the left.
/// Frames are one fixed step of 20 ms.
/// </summary>
internal sealed class GuideArena : IDisposable
{
    public const double Frame = 0.02;

    public readonly List<string> Sounds = new();

    public GuideArena(int step, params string[] map)
    {
        // The hook is shared by the whole process: a second arena would take over the sounds of
        // the first.
        ServiceHooks.PlayEffect = (name, _) => Sounds.Add(name);
        Host = new HeadlessHost();
        var root = new SceneObject("Guide");
        Controller = root.AddComponent(new GuideController { Enabled = false, step = step });
        Controller.mapObjectGroup = new SceneObject("MapObjects");
        Controller.fireGroup = new SceneObject("Fires");
        Controller.boxEffectGroup = new SceneObject("BoxEffects");
        Controller.itemGroup = new SceneObject("Items");
        Controller.bombPlaneRange = new SceneObject("Range");
        for (var i = 0; i < 150; i++)
            new SceneObject("Range" + i, Controller.bombPlaneRange.Transform).AddComponent<MeshRenderer>().SceneObject.SetActive(false);
        var button = new SceneObject("BtnCongTacHuyDiet");
        Controller.control.btnCongTacHuyDiet = button.AddComponent<Zarn.Engine.UI.Button>();
        button.SetActive(false);
        Stick = GuideSticks.Build(new SceneObject("UI").Transform, new Vector2(170, 560), 260);
        var playerObject = new SceneObject("Player");
        Player = playerObject.AddComponent(new GuidePlayer { touchPad = Stick.touchPad });
        Player.rurtle = new SceneObject("Rurtle", playerObject.Transform);
        Player.rurtle.SetActive(false);
        Controller.mainPlayer = Player;

        for (var row = 0; row < map.Length; row++)
        for (var column = 0; column < map[row].Length; column++)
        {
            // x is the column and y the row, so tile (2, 1) is the third character of the second
            // string.
            var tile = new Vector2(column, row);
            var pos = GuideConfigs.TiledPosToPos(tile);
            switch (map[row][column])
            {
                case '#':
                    Add(new MapObject { type = MapObject.Type.Wall }, tile, Controller.mapObjectGroup);
                    break;
                case 'B':
                    Controller.box = Add(new MapBox(), tile, new SceneObject("Boxes"));
                    Controller.boxStartTiledPos = tile;
                    break;
                case 'P':
                    playerObject.Transform.LocalPosition = pos;
                    break;
                case 'S' or 'H' or 'F':
                    // Items come from the controller's own GetItem, so they are not added to
                    // mapObjects here. The last arm can only mean 'F', since the case lets in just
                    // three letters.
                    var item = Controller.GetItem(map[row][column] switch
                    {
                        'S' => MapItem.ItemType.SpeedUp,
                        'H' => MapItem.ItemType.HealthUp,
                        _ => MapItem.ItemType.ForceAllBomb,
                    })!;
                    item.Transform.LocalPosition = pos;
                    item.tiledPos = tile;
                    break;
            }
        }
        // Rows may differ in length and the longest sets the width. Max throws on an empty
        // sequence, so a map needs at least one row.
        Width = map.Max(r => r.Length);
        Height = map.Length;
    }

    public HeadlessHost Host { get; }

    public GuideController Controller { get; }

    public GuidePlayer Player { get; }

    public global::Game.GamePlay.TouchArea Stick { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector3 PlayerPos => Player.Transform.LocalPosition;

    public Vector2 PlayerTile => GuideConfigs.PosToTiledPos(PlayerPos);

    /// <summary>The player's offset from the centre of its tile.</summary>
    public Vector3 OffsetInTile => PlayerPos - GuideConfigs.TiledPosToPos(PlayerTile);

    /// <summary>
    /// Evaluated anew on each enumeration, so a kept reference shows the bombs present at that
    /// moment; call ToList to hold on to a snapshot.
    /// </summary>
    public IEnumerable<MapBomb> Bombs => Controller.mapObjects.OfType<MapBomb>();

    /// <summary>
    /// Inactive children are left out, so a fire counts as burning only while its object is
    /// switched on. Each active child must carry a GuideFire.
    /// </summary>
    public IEnumerable<GuideFire> BurningFires =>
        Controller.fireGroup!.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf).Select(o => o.GetComponent<GuideFire>()!);

    private T Add<T>(T o, Vector2 tile, SceneObject parent) where T : MapObject
    {
        var so = new SceneObject(typeof(T).Name, parent.Transform);
        // The object is put in place before its component is added, so the component never sits at
        // the origin. Joining mapObjects is what makes it visible to Bombs and FirePicture.
        so.Transform.LocalPosition = GuideConfigs.TiledPosToPos(tile);
        so.AddComponent(o);
        o.tiledPos = tile;
        Controller.mapObjects.Add(o);
        return o;
    }

    public void Frames(int n) => Host.StepFrames(n, Frame);

    /// <summary>
    /// Time is rounded to whole frames, with halves going to the even number: 0.01 s is half a
    /// frame and runs none.
    /// </summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Frame));

    /// <summary>Holds the stick at an angle for the seconds, then releases it.</summary>
    public void Walk(float angle, double seconds)
    {
        Stick.Hold(angle);
        Seconds(seconds);
        Stick.Release();
        // One more frame lets the player notice the released stick, so a walk lasts one frame
        // longer than the seconds given.
        Frames(1);
    }

    /// <summary>The arena with every burning tile drawn as '*' over floor and walls as '#'.</summary>
    public string FirePicture()
    {
        // Tiles are matched by exact Vector2 equality, which works because the tiles compared
        // below are whole numbers.
        var burning = BurningFires.Select(f => f.tiledPos).ToHashSet();
        var walls = Controller.mapObjects.Where(o => o.type == MapObject.Type.Wall).Select(o => o.tiledPos).ToHashSet();
        var sb = new StringBuilder();
        for (var r = 0; r < Height; r++)
        {
            for (var c = 0; c < Width; c++)
            {
                var t = new Vector2(c, r);
                // Fire is tested first, so a burning wall tile would show as '*'. Boxes, items and
                // the player all appear as '.'.
                sb.Append(burning.Contains(t) ? '*' : walls.Contains(t) ? '#' : '.');
            }
            // The last row ends in a line break too, so a 3 by 1 map burning in the middle gives
            // ".*." and a break.
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public void Dispose() => ServiceHooks.PlayEffect = null;
}
