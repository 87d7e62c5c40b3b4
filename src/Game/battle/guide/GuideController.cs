using System.Numerics;
using Core;
using Game.Common;
using Game.Guide;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Controller;

/// <summary>
/// The offline tutorial: builds the arena walls, runs the ten scripted steps with Tobu's voice, owns the small
/// local battle (movement, bombs, blasts, items) and reports completion with "ATH9" before opening the lobby.
/// </summary>
public partial class GuideController : Component
{
    /// <summary>The play controls the script switches on and off.</summary>
    public sealed class Control
    {
        public Game.GamePlay.TouchArea? touchArea;
        public Button? btnCongTacHuyDiet;
        public Button? btnCongTac;
        public Button? btnDatBom;
    }

    /// <summary>How long the completion report may stay unanswered before the lobby opens without a gift text.</summary>
    public const float FinishReplySeconds = 15f;

    public static GuideController? Instance;

    public GuidePlayer? mainPlayer;
    public Control control = new();
    public SceneObject? ui;
    public SceneObject? uiSkill;
    public GuideCameraController? cameraController;
    public PopupGuide? popupGuide;
    public GuideToast? toast;
    public PopupHelp? popupHelp;
    public SceneObject? arrowMoveTo;
    public Vector2 boxStartTiledPos = new(7, 4);
    public MapMonster? monsterStone;
    public MapMonster? monsterDragon;
    public SceneObject? bombPlaneRange;
    public SceneObject? mapObjectGroup, fireGroup, boxGroup, boxEffectGroup, itemGroup;
    public List<Template> wallTemplates = new();
    public Template? boxTemplate, bombTemplate, fireTemplate, boxEffectTemplate;
    public List<Template> itemTemplates = new();
    public AudioSource? audioSource;
    public List<AudioClip> audioClips = new();

    public readonly List<MapObject> mapObjects = new();
    public MapBox? box;
    public MapBomb? monsterBomb;
    public bool isMoveToArrow;
    public int step;

    public readonly int[][] maps = BuildLayout();

    /// <summary>Sends a portal request; the network client's by default, a handler in tests.</summary>
    public Action<Message, Action<JSONNode>?, object>? sendRequest;

    /// <summary>Opens the lobby with the server's gift text; the lobby's own opener by default.</summary>
    public Action<string>? openLobby;

    private bool finished;

    public GuideController() => Instance = this;

    /// <summary>Opens the tutorial scene: the one way in, from the log-in and from the lobby's battle panel alike.</summary>
    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.Login, Configs.SceneName.Guide));

    private static int[][] BuildLayout()
    {
        var all9 = Enumerable.Repeat(9, 17).ToArray();
        int[] edge = [9, 9, 9, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 9, 9, 9];
        int[] open = [9, 9, 9, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 9, 9, 9];
        var rows = new int[12][];
        for (var r = 0; r < 12; r++)
            rows[r] = (int[])(r is 0 or 1 or 10 or 11 ? all9 : r is 2 or 9 ? edge : open).Clone();
        return rows;
    }

    protected override void Start()
    {
        // The line the other scenes log too, so a run's log shows when the tutorial is up.
        Log.Info($"Scene {SceneObject.Scene.Name} loaded.");
        control.btnCongTacHuyDiet?.SceneObject.SetActive(false);
        control.btnCongTac?.SceneObject.SetActive(false);
        control.btnDatBom?.OnClick.AddListener(PlaceBomb);
        control.btnCongTacHuyDiet?.OnClick.AddListener(ForceAllBomb);
        InitWalls();
        Step1();
    }

    /// <summary>Space is the desktop's place-bomb button, once per press, while the button can be pressed.</summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Space) || control.btnDatBom is not { } button) return;
        if (button.SceneObject.ActiveInHierarchy && button.IsInteractable()) PlaceBomb();
    }

    protected override void OnDestroy()
    {
        NetworkClient.Instance?.ClearRequest(this);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Walls enter the list column by column, each column top to bottom; outer-ring walls keep their tile.</summary>
    public void InitWalls()
    {
        var columns = (int)GuideConfigs.mapTiledSize.X + 2;
        var rows = (int)GuideConfigs.mapTiledSize.Y + 2;
        for (var c = 0; c < columns; c++)
        for (var r = 0; r < rows; r++)
        {
            var tile = new Vector2(c - 1, r - 1);
            var pos = GuideConfigs.TiledPosToPos(tile);
            MapObject? wall = null;
            if (maps[r][c] == 9)
            {
                var o = new SceneObject($"Wall9({c},{r})", mapObjectGroup?.Transform);
                o.Transform.LocalScale = Vector3.One;
                o.Transform.LocalPosition = pos;
                wall = o.AddComponent(new MapObject { type = MapObject.Type.Wall });
            }
            else if (maps[r][c] == 1 && wallTemplates.Count > 0)
            {
                var o = wallTemplates[0].Instantiate(mapObjectGroup?.Transform);
                o.Transform.LocalPosition = pos;
                GameUtils.SetMeshRendererAlpha(o.Transform, 0.5f);
                wall = o.GetComponent<MapObject>() ?? o.AddComponent(new MapObject { type = MapObject.Type.Wall });
            }
            if (wall == null) continue;
            wall.tiledPos = tile;
            mapObjects.Add(wall);
        }
    }

    public void PlayVoice(string voiceName, float volume)
    {
        audioSource?.Stop();
        var clip = audioClips.FirstOrDefault(c => c.Name == voiceName);
        if (clip == null)
        {
            Log.Warning(string.Format("Can't find void \"{0}\"", voiceName));
            return;
        }
        if (audioSource == null) return;
        audioSource.Clip = clip;
        audioSource.Volume = volume;
        audioSource.Play();
    }

    public void StopVoice() => audioSource?.Stop();

    private void After(float seconds, Action action) => UITween.DelayTime(this, seconds).OnFinished(action);

    /// <summary>
    /// Where the device has a keyboard, the lines that teach the touch controls in the form that names the keys too
    /// (set by the scene; a line missing here is shown as written).
    /// </summary>
    public readonly Dictionary<string, string> keyboardTexts = new(StringComparer.Ordinal);

    private string Line(string text) => LanguageManager.GetText(keyboardTexts.GetValueOrDefault(text, text));

    private void Guide(int number, string text, Action onClosed) =>
        popupGuide?.ShowOnListener(Line(text), () => PlayVoice("voice" + number, 1), () =>
        {
            StopVoice();
            onClosed();
        });

    private void Hint(string text) => toast?.Show(Line(text), -1);

    private void HideHint() => toast?.SceneObject.SetActive(false);

    private void SetStick(bool enabled)
    {
        // Locking ignores the pointer and lets go of the stick; the keys still steer.
        control.touchArea?.SetInteractable(enabled);
    }

    private void SetPlaceBombInteractable(bool interactable)
    {
        if (control.btnDatBom != null) control.btnDatBom.Interactable = interactable;
    }

    private void ShowMarker(Vector2 tile)
    {
        if (arrowMoveTo == null) return;
        arrowMoveTo.Transform.LocalPosition = GuideConfigs.TiledPosToPos(tile);
        arrowMoveTo.SetActive(true);
    }
}
