/*
 * Assembles the tutorial scene in code and returns a GuideController whose references are already
 * filled. Register hands the scene manager the Scene overload, which forwards to the parameterless
 * Build. That method makes the arena first, then templates, monsters, controls, player, popups,
 * camera and sounds, because later steps hand over objects made by earlier ones. Looks come from
 * GuideModels and GuideLooks and the stick from GuideSticks, while the private helpers here add
 * the components the game logic works with. Range tiles, arrow marker, mount, effects, toast and
 * dialogs are built once and left inactive until play needs them.
 */
using Game.Common;
using System.Numerics;
using Game.Content.Play;
using Game.Controller;
using Game.Guide;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The tutorial scene: the match's 3D arena looks (floor, walls, box, bombs, fire, items, the character on its
/// mount, the golem and the dragon, the arrow marker, 150 range tiles) under a camera with an overview and a play pose, and the play controls,
/// hint bar and Tobu's popups on a canvas. Everything the controller is handed here is what an editor would set.
/// </summary>
public static class GuideSceneBuilder
{
    // The match's palette and looks (GuideModels), so the tutorial looks like the game it teaches.
    public static readonly Color RangeColor = Color.FromBytes(255, 60, 40, 150);
    public static readonly Color PanelColor = Palette.Backdrop.WithAlpha(0.9f);

    /// <summary>The box's tile: the tile on its left and the one three left and two down are open floor.</summary>
    public static readonly Vector2 BoxTile = new(7, 4);
    /// <summary>
    /// Tiles are (column, row) counted from zero, with rows running down the board. The player
    /// starts in the box's row, three columns to its left: 7 - 3 = 4. The two tiles that stay open
    /// for BoxTile are then (6, 4) and (4, 6), the second lying two rows below this start, so move
    /// these values together.
    /// </summary>
    public static readonly Vector2 PlayerTile = new(4, 4);
    public static readonly Vector2 StoneTile = new(9, 2);
    public static readonly Vector2 DragonTile = new(10, 6);

    /// <summary>The lines that teach the touch controls, in the desktop's form that names the keys as well.</summary>
    public static readonly (string Touch, string Keys)[] KeyboardTexts =
    {
        ("Nhấn giữ và di chuyển cần Analog bên trái để di chuyển nhân vật.",
            "Nhấn giữ và di chuyển cần Analog bên trái, hoặc dùng các phím mũi tên / W A S D, để di chuyển nhân vật."),
        ("Nhấn nút đặt bom bên phải để đặt bom.", "Nhấn nút đặt bom bên phải, hoặc phím Space, để đặt bom."),
    };

    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.Guide, Build);

    /// <summary>
    /// Adapter for Register: the scene argument is unused, and the controller that Build returns is
    /// dropped.
    /// </summary>
    public static void Build(Scene scene) => Build();

    public static GuideController Build()
    {
        var root = new SceneObject("GuideController");
        // Holds back Awake until the scope is disposed, which happens when this method returns.
        // The controller is added near the top, yet its camera and sounds are assigned at the
        // bottom; without the scope its Awake could run against empty references.
        using var _ = root.World.DeferAwake();
        var arena = new SceneObject("Arena");
        var looks = new GuideModels();
        looks.Floor(arena.Transform);

        var controller = root.AddComponent<GuideController>();
        controller.boxStartTiledPos = BoxTile;
        controller.mapObjectGroup = Group("MapObjects", arena);
        controller.fireGroup = Group("Fires", arena);
        controller.boxGroup = Group("Boxes", arena);
        controller.boxEffectGroup = Group("BoxEffects", arena);
        controller.itemGroup = Group("Items", arena);
        // A template keeps a recipe: the lambda receives the parent and builds a fresh object
        // under it. The game component goes on through the callback, which the GuideModels
        // builders call last, so it joins an object whose visible parts already exist.
        controller.wallTemplates.Add(new Template("Wall", p => looks.Wall(p, o => o.AddComponent(new MapObject { type = MapObject.Type.Wall }))));
        controller.boxTemplate = new Template("Box", p => looks.Crate(p, "Box", 48, o => o.AddComponent<MapBox>()));
        controller.bombTemplate = new Template("Bomb", p => GuideModels.Bomb(p, o => o.AddComponent<MapBomb>()));
        controller.fireTemplate = new Template("Fire", p => GuideModels.Fire(p, o => o.AddComponent<GuideFire>()));
        // The box's crate again, at 20 units instead of 48. Crate raises its cube by half its
        // size, so both rest on the floor, with centres at 10 and 24.
        controller.boxEffectTemplate = new Template("BoxEffect", p => looks.Crate(p, "BoxEffect", 20, o => o.AddComponent<Core.BoxEffect>()));
        // Pairs the tutorial's item kind with the match's kind, two separate enums: the first
        // drives the MapItem logic, the second picks the picture. The foreach variables are new on
        // each pass, so every template lambda keeps its own pair.
        foreach (var (kind, look) in new[] { (MapItem.ItemType.SpeedUp, Core.ItemType.SpeedUp), (MapItem.ItemType.HealthUp, Core.ItemType.HealthUp), (MapItem.ItemType.ForceAllBomb, Core.ItemType.ForceAllBomb) })
            controller.itemTemplates.Add(new Template(kind.ToString(), p => GuideModels.Item(p, "Item" + kind, look, o => o.AddComponent<MapItem>(i => i.itemType = kind))));

        controller.bombPlaneRange = Group("BombPlaneRange", arena);
        // One plane per floor tile, 15 columns by 10 rows, in row order: tile (col, row) is child
        // row * 15 + col, so i = 47 gives (2, 3). The 15 and 150 are literals and must be changed
        // along with GuideConfigs.mapTiledSize.
        for (var i = 0; i < 150; i++)
        {
            var tile = new Vector2(i % 15, i / 15);
            // Height 0.6 lies above the floor planes at -0.5 and below the arrow's plate at 0.8,
            // so the three layers don't share a plane. The 0.95 scale leaves a thin gap between
            // neighbouring tiles.
            var plane = Mesh("Range" + i, controller.bombPlaneRange.Transform, Primitive.Plane, RangeColor, GuideConfigs.TiledPosToPos(tile) + new Vector3(0, 0.6f, 0),
                new Vector3(GuideConfigs.wallSize.X * 0.95f, 1, GuideConfigs.wallSize.Y * 0.95f));
            plane.SceneObject.SetActive(false);
        }

        controller.arrowMoveTo = GuideModels.Arrow(arena.Transform);
        controller.arrowMoveTo.SetActive(false);
        controller.monsterStone = Monster("MonsterStone", arena, MapMonster.MonsterType.Stone, StoneTile);
        controller.monsterDragon = Monster("MonsterDragon", arena, MapMonster.MonsterType.Dragon, DragonTile);

        var canvas = UIFactory.CreateCanvas("Canvas", 10);
        var ui = UIFactory.CreateRect("UI", canvas.Transform, new Vector2(1280, 720));
        controller.ui = ui.SceneObject;
        // The stick rests at the bottom left, where the zone catches the thumb.
        var zone = GuideSticks.Build(ui, new Vector2(170, 560), 260);
        // The stick must be built before the player, who is given it here. GuideSticks.Build sets
        // touchPad on the zone it returns, which is what the null-forgiving mark relies on.
        controller.mainPlayer = Player(arena, zone.touchPad!);
        controller.control.touchArea = zone;
        // Button positions count from the canvas centre with y up, unlike the stick's centre,
        // which is in design coordinates with y down. This button spans x 425 to 575, just clear
        // of the detonators, which end at 420.
        controller.control.btnDatBom = UIFactory.CreateButton("BtnDatBom", ui, "", new Vector2(150, 150), new Vector2(500, -220), Color.White);
        ((Image)controller.control.btnDatBom.TargetGraphic!).Sprite = GuidePictures.BombButton();
        // The key's name under the round button, as the desktop's players press Space.
        ArenaInk.Rim(UIFactory.CreateText("Key", controller.control.btnDatBom.Transform, "Space", 18, Palette.Ink, new Vector2(150, 26), new Vector2(0, -90))).FontStyle = FontStyle.Bold;
        controller.control.btnCongTacHuyDiet = UIFactory.CreateButton("BtnCongTacHuyDiet", ui, LanguageText("Kích nổ"), new Vector2(120, 120), new Vector2(360, -250), MatchHudControls.DetonatorMine);
        controller.control.btnCongTac = UIFactory.CreateButton("BtnCongTac", ui, "", new Vector2(120, 120), new Vector2(360, -110), MatchHudControls.DetonatorAll);
        DialogArt.RoundButtons(controller.control.btnCongTacHuyDiet.Transform);
        DialogArt.RoundButtons(controller.control.btnCongTac.Transform);
        // The touch wording is the key, so it must match the tutorial's own line exactly for the
        // keyboard form to be found.
        foreach (var (touch, keys) in KeyboardTexts) controller.keyboardTexts[touch] = keys;

        var skill = UIFactory.CreateRect("UISkill", canvas.Transform, new Vector2(400, 60), new Vector2(0, -320));
        controller.uiSkill = skill.SceneObject;
        controller.mainPlayer.imgSpeedUpLevel = Gauge("SpeedLevel", skill, new Vector2(0, 14), Color.FromBytes(80, 200, 255));
        controller.mainPlayer.imgSpeedUpDuration = Gauge("SpeedTime", skill, new Vector2(0, -14), Color.FromBytes(250, 210, 60));

        var toastImage = DialogArt.Sliced("Toast", canvas.Transform, DialogArt.RoundedRect(16, 2, DialogArt.PanelEdge, Color.White), PanelColor, new Vector2(820, 56), new Vector2(0, 300));
        controller.toast = toastImage.SceneObject.AddComponent<GuideToast>();
        controller.toast.txtMsg = UIFactory.CreateText("Text", toastImage.Transform, "", 22, Palette.Ink, new Vector2(800, 50));
        toastImage.SceneObject.SetActive(false);

        // The guide popup's text field is handed to the dialog so its message can change from step
        // to step. The help popup below gets one fixed text here instead, translated once at build
        // time.
        controller.popupGuide = Popup<PopupGuide>("PopupGuide", canvas, out var guideText, out var guideClose);
        controller.popupGuide.txtMsg = guideText;
        guideClose.OnClick.AddListener(controller.popupGuide.Close);
        controller.popupHelp = Popup<PopupHelp>("PopupHelp", canvas, out var helpText, out var helpClose);
        helpText.Value = LanguageText("Cần Analog bên trái hoặc phím mũi tên / W A S D: di chuyển.\nNút bên phải hoặc phím Space: đặt bom.\nBom nổ theo hình chữ thập, phá thùng và rơi ra item.");
        helpClose.OnClick.AddListener(controller.popupHelp.Close);

        var cameraObject = new SceneObject("GuideCamera");
        cameraObject.AddComponent<Camera>(c => { c.FarClip = 5000; c.ClearColor = Color.FromBytes(40, 60, 90); });
        var cam = cameraObject.AddComponent<GuideCameraController>();
        cam.showAllPosition = new Vector3(0, 560, -330);
        cam.showAllRotation = new Vector3(60, 0, 0);
        cam.showPlayRotation = new Vector3(55, 0, 0);
        cam.playerDistance = new Vector3(0, 380, -270);
        // The corners follow the board, where the top edge has the larger z: topLeft holds the
        // smallest x and the largest z, bottomRight the reverse.
        cam.topLeft = new Vector3(-180, 0, -20);
        cam.bottomRight = new Vector3(180, 0, -480);
        cam.mainPlayer = controller.mainPlayer;
        controller.cameraController = cam;

        controller.audioSource = root.AddComponent<AudioSource>();
        // Stand-ins for Tobu's recorded lines: a soft murmur of a few seconds, a different pitch per step.
        for (var i = 1; i <= 10; i++)
        {
            // Rises by 15 per step, from 315 for voice1 to 450 for voice10. Clip numbers start at
            // 1 but the list starts at 0, so voice1 is audioClips[0].
            var pitch = 300 + 15 * i;
            // Eight tones of 0.4 seconds make 3.2 seconds. Tones 0, 3 and 6 use the base pitch and
            // the others sit 12% higher, so voice1 moves between 315 and 352.8.
            controller.audioClips.Add(AudioClip.FromTones("voice" + i, Enumerable.Range(0, 8)
                .Select(k => new Tone(Waveform.Sine, pitch * (k % 3 == 0 ? 1f : 1.12f), 0.4f) { Volume = 0.2f }).ToArray()));
        }
        return controller;
    }

    /// <summary>
    /// The Vietnamese sentence itself is the lookup key, so rewording it here also changes what is
    /// looked up.
    /// </summary>
    private static string LanguageText(string text) => LanguageManager.GetText(text);

    private static SceneObject Group(string name, SceneObject parent) => new(name, parent.Transform);

    /// <summary>
    /// Makes a new material per call, so recolouring one object leaves the others alone. Position
    /// and scale are relative to the parent.
    /// </summary>
    private static MeshRenderer Mesh(string name, Transform? parent, Primitive primitive, Color color, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        return o.AddComponent<MeshRenderer>(m => { m.Primitive = primitive; m.SharedMaterial = new Material(name, color); });
    }

    /// <summary>
    /// The Animator sits on the outer object and its clips move the child called Figure, so an idle
    /// bob or a fall doesn't shift the monster off its tile. The same tile sets both the position
    /// and tiledPos, which have to agree.
    /// </summary>
    private static MapMonster Monster(string name, SceneObject arena, MapMonster.MonsterType kind, Vector2 tile)
    {
        var o = new SceneObject(name, arena.Transform);
        o.Transform.LocalPosition = GuideConfigs.TiledPosToPos(tile);
        var figure = new SceneObject(GuideLooks.Figure, o.Transform);
        // The match's monster bodies face +z; the tutorial's monsters look down the board, towards the camera.
        var body = new SceneObject("Body", figure.Transform);
        // The half turn belongs on this inner body, not on the figure: the clips write the
        // figure's rotation and would overwrite it.
        body.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        MonsterModels.Body(body.Transform, kind == MapMonster.MonsterType.Dragon);
        var animator = o.AddComponent<Animator>(a => a.Controller = GuideLooks.Monster());
        return o.AddComponent<MapMonster>(m => { m.monsterType = kind; m.tiledPos = tile; m.animator = animator; });
    }

    /// <summary>
    /// Character and mount are siblings under the player, each with its own Animator and its own
    /// Figure child, so riding and running animate separately while the player object carries both
    /// across the board.
    /// </summary>
    private static GuidePlayer Player(SceneObject arena, Core.TouchPad stick)
    {
        var o = new SceneObject("Player", arena.Transform);
        o.Transform.LocalPosition = GuideConfigs.TiledPosToPos(PlayerTile);
        var character = new SceneObject("Character", o.Transform);
        var figure = new SceneObject(GuideLooks.Figure, character.Transform);
        // Takes the first character the preview offers; First throws if the list is empty, whereas
        // a null template merely leaves the figure without a model.
        GuideModels.Character(figure.Transform, Preview.PreviewLooks.Characters().First().template);
        var characterAnimator = character.AddComponent<Animator>(a => a.Controller = GuideLooks.Character());
        var mount = new SceneObject("Rurtle", o.Transform);
        GuideModels.Turtle(new SceneObject(GuideLooks.Figure, mount.Transform).Transform);
        var mountAnimator = mount.AddComponent<Animator>(a => a.Controller = GuideLooks.Mount());
        mount.SetActive(false);
        var arrow = Mesh("ArrowMove", o.Transform, Primitive.Cube, Color.Yellow, new Vector3(0, 2, 0), new Vector3(60, 2, 8)).SceneObject;
        arrow.SetActive(false);
        // Parented to the arena, not the player, so it doesn't follow along when the player moves.
        var plane = Mesh("Plane", arena.Transform, Primitive.Plane, Color.FromBytes(255, 255, 255, 90), Vector3.Zero,
            new Vector3(GuideConfigs.wallSize.X, 1, GuideConfigs.wallSize.Y)).SceneObject;
        var player = o.AddComponent<GuidePlayer>(p =>
        {
            p.touchPad = stick;
            p.character = character;
            p.characterAnimator = characterAnimator;
            p.rurtle = mount;
            p.rurtleAnimator = mountAnimator;
            p.arrowMove = arrow;
            p.plane = plane;
        });
        for (var i = 0; i < 2; i++)
        {
            player.collectItemEffects.Add(Effect("CollectItem" + i, o, Color.FromBytes(80, 200, 255, 120)));
            player.collectSpecialItemEffects.Add(Effect("CollectSpecial" + i, o, Color.FromBytes(250, 210, 60, 120)));
        }
        return player;
    }

    private static SceneObject Effect(string name, SceneObject parent, Color color)
    {
        var e = Mesh(name, parent.Transform, Primitive.Sphere, color, new Vector3(0, 40, 0), new Vector3(90)).SceneObject;
        e.SetActive(false);
        return e;
    }

    /// <summary>
    /// Lays a coloured bar over a dark one of the same size and place. The returned bar is
    /// horizontally filled, so a level is shown by its fill amount, with the rectangle unchanged.
    /// </summary>
    private static Image Gauge(string name, Transform parent, Vector2 position, Color color)
    {
        UIFactory.CreateImage(name + "Back", parent, Color.FromBytes(0, 0, 0, 120), new Vector2(380, 18), position);
        var fill = UIFactory.CreateImage(name, parent, color, new Vector2(380, 18), position);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }

    /// <summary>Tobu's dialogs: their size and place on the 1280x720 canvas.</summary>
    public static readonly Vector2 PopupSize = new(620, 220), PopupAt = new(-20, -175);

    /// <summary>
    /// Builds the shared panel, adds the dialog component T and leaves it hidden; the caller wires
    /// the button and text it gets back. The panel fits tightly: x -330 to 290 lies between the
    /// stick zone ending at -340 and the detonators starting at 300, and its bottom at -285 clears
    /// the gauge area's top at -290. Check these when changing PopupSize or PopupAt.
    /// </summary>
    private static T Popup<T>(string name, Canvas canvas, out Text text, out Button close) where T : UIDialog, new()
    {
        // The dialogs' one look: Tobu's portrait and name at the left, what he says beside it. They stand in
        // the low band between the stick and the detonators, above the item gauges: the camera keeps the
        // player in the upper half, where a dialog would hide the very character it talks about.
        var panel = DialogArt.Sliced(name, canvas.Transform, DialogArt.RoundedRect(22, 3, DialogArt.PanelEdge, DialogArt.Panel), Color.White, PopupSize, PopupAt);
        var tobu = UIFactory.CreateImage("Tobu", panel.Transform, Color.White, new Vector2(110, 110), new Vector2(-236, 22), GuidePictures.Tobu());
        tobu.RaycastTarget = false;
        var plate = DialogArt.Sliced("NamePlate", tobu.Transform, DialogArt.RoundedRect(12), DialogArt.TitleBar, new Vector2(100, 28), new Vector2(0, -70));
        plate.RaycastTarget = false;
        UIFactory.CreateText("Name", plate.Transform, "Tobu", 18, DialogArt.Title, new Vector2(100, 28)).FontStyle = FontStyle.Bold;
        // Spans x -155 to 275 inside the panel, right of the portrait that ends at -181, and its
        // bottom at -29 stays above the button's top at -50. Wrapping keeps long lines within that
        // width.
        text = UIFactory.CreateText("TxtMsg", panel.Transform, "", 20, DialogArt.Body, new Vector2(430, 130), new Vector2(60, 36));
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        close = UIFactory.CreateButton("BtnClose", panel.Transform, "OK", new Vector2(150, 48), new Vector2(60, -74), DialogArt.Confirm);
        DialogArt.RoundButtons(panel.Transform);
        panel.SceneObject.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
        var dialog = panel.SceneObject.AddComponent<T>();
        panel.SceneObject.SetActive(false);
        return dialog;
    }
}
