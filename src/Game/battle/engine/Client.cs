using System.Numerics;
using Kelpie;
using Zarn.Engine;

namespace Core;

/// <summary>
/// The world model and protocol end point of one bomb-battle match: the arena's tile geometry, the
/// players, obstacles and pools, the node grid, the game state and its remaining time. The server is
/// authoritative; the client predicts only the local player's steps and draws fuses and blasts itself.
/// </summary>
public partial class Client : Component
{
    public const int WidthTile = 15;
    public const int HeightTile = 10;
    public const int TileCount = WidthTile * HeightTile;

    public enum GameState
    {
        Wait = 0,
        Playing = 1,
        WaitForNewMap = 2,
        WaitForPlaying = 3,
        WaitForEndGame = 4,
    }

    public enum QuitReason
    {
        Normal = 0,
        OutOfCash = 1,
        Kick = 2,
        Disconnected = 3,
        EndGame = 4,
    }

    /// <summary>The modes the match scene is entered in.</summary>
    public enum MatchMode
    {
        FreeForAll = 0,
        Solo = 1,
        Team = 2,
        Practice = 3,
    }

    public sealed class BoxRemove
    {
        public int id;
        public float timeRemain = 2f;
    }

    public static Client? Instance { get; private set; }

    public static float Left { get; private set; }
    public static float Right { get; private set; }
    public static float Top { get; private set; }
    public static float Bottom { get; private set; }
    public static float TileWidth { get; private set; }
    public static float TileHeight { get; private set; }

    /// <summary>Corner markers of the arena, read once when the client wakes.</summary>
    public Transform? TopLeft;
    public Transform? BottomRight;

    public Player? MainPlayer;
    public List<Player> players = new();
    public List<Player> lastPlayers = new();
    public List<Obstacle> Obstacles = new();
    public List<Monster> monsters = new();
    public List<Fire> fires = new();
    public List<Vector3> hotSpots = new();
    public List<Item> itemPools = new();
    public List<Box> boxPendingPools = new();
    public List<BoxEffect> boxEffectPools = new();
    public List<BoxRemove> listBoxRemove = new();
    public float remainTime;
    public int roomId = -1;
    public JSONArray? newMapJarr;
    public GameState curGameState = GameState.Wait;
    public GraphMap? Graph;
    public List<Routes> outRoutes = new();

    /// <summary>The mode this match runs in; the match scene sets it before the client wakes.</summary>
    public MatchMode gameMode = MatchMode.FreeForAll;

    /// <summary>Wall looks of the mode; a wall takes the one at (tile + room) mod count.</summary>
    public List<Template> wallTemplates = new();

    public SceneObject? PlayerGroup, BombGroup, BoxGroup, BoxEffectGroup, BoxDropEffectGroup, FireGroup,
        ObstacleGroup, BoxPendingGroup, ItemGroup, ItemEffectGroup, MonsterGroup, MonsterAvatarGroup;

    /// <summary>The arena's root, hidden until the Play answer is applied.</summary>
    public SceneObject? GameGroup;

    /// <summary>The coin balance of the heads-up display.</summary>
    public Zarn.Engine.UI.Text? txtCoin;

    /// <summary>The seam to the connection; taken from the world's services, else the connection, when not set.</summary>
    public IMatchSender? Sender;

    /// <summary>Plays a named sound effect at a volume; silent when unset.</summary>
    public Action<string, float>? EffectPlayer;

    /// <summary>Raised with the tiles of a newly laid bomb's blast preview.</summary>
    public event Action<Bomb, IReadOnlyList<int>>? BombPreviewShown;

    /// <summary>Raised when the local player is reset, so the screens hide the death panel.</summary>
    public event Action? LocalPlayerRenewed;

    /// <summary>Raised after every game-state change, with the new state.</summary>
    public event Action<GameState>? GameStateChanged;

    /// <summary>Raised when a player picks up an item, before the item is back in its pool.</summary>
    public event Action<Player, Item>? ItemPicked;

    public static void SetGeometry(float left, float top, float right, float bottom)
    {
        Left = left;
        Top = top;
        Right = right;
        Bottom = bottom;
        TileWidth = (Right - Left) / WidthTile;
        TileHeight = (Top - Bottom) / HeightTile;
    }

    public static Vector2 PositionToMapXY(float x, float y) =>
        new((int)((x - Left) / TileWidth), (int)((Top - y) / TileHeight));

    public static int XY_toIndex(float x, float y) =>
        (int)((x - Left) / TileWidth) + (int)((Top - y) / TileHeight) * WidthTile;

    public static int MapXYToIndex(int x, int y) => x + WidthTile * y;

    public static Vector3 IndexToXY(int index) => new(
        Left + TileWidth * (index % WidthTile) + TileWidth / 2f,
        0f,
        Top - TileHeight * (index / WidthTile) - TileHeight / 2f);

    protected override void Awake()
    {
        Instance = this;
        if (TopLeft != null && BottomRight != null)
            SetGeometry(TopLeft.LocalPosition.X, TopLeft.LocalPosition.Z, BottomRight.LocalPosition.X, BottomRight.LocalPosition.Z);
        Sender ??= World.GetService<IMatchSender>()
            ?? (Game.Network.NetworkClient.Instance is { } connection ? new NetworkMatchSender(connection) : null);
        if (MainPlayer != null)
        {
            MainPlayer.Client = this;
            players.Add(MainPlayer);
        }
        outRoutes.Add(Routes.OnMoveNode);
        outRoutes.Add(Routes.OnMonsterMoveNode);
    }

    protected override void OnDestroy()
    {
        Game.Common.BroadcastReceiver.Unregister(this);
        if (Sender != null)
        {
            Sender.ClearRequest(this);
            Sender.UnRegisterPush(this);
            if (listensForDisconnect) Sender.Disconnected -= OnDisconnect;
        }
        listensForDisconnect = false;
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (remainTime > 0) remainTime = Math.Max(0, remainTime - dt);
        UpdateItemFlights(dt);
        UpdateBoxDropDust(dt);
        LightFires();

        for (var i = listBoxRemove.Count - 1; i >= 0; i--)
        {
            var entry = listBoxRemove[i];
            var found = false;
            foreach (var o in Obstacles)
            {
                if (o.ObsType != Obstacle.TypeBox || o.Id != entry.id || !o.IsActive) continue;
                found = true;
                ((Box)o).Off();
            }
            if (found)
            {
                listBoxRemove.RemoveAt(i);
                continue;
            }
            if (entry.timeRemain > 0) entry.timeRemain -= dt;
            if (entry.timeRemain <= 0) listBoxRemove.RemoveAt(i);
        }
    }

    /// <summary>Remaining time as the header shows it: 02:05, 11:00.</summary>
    public static string FormatRemainTime(float remain)
    {
        var s = (int)remain;
        return string.Format("{0}{1}:{2}{3}", s < 600 ? "0" : "", s / 60, s % 60 < 10 ? "0" : "", s % 60);
    }

    /// <summary>Through <see cref="EffectPlayer"/> when set (tests, other screens), else the shared audio manager.</summary>
    public void PlayEffect(string name, float volume)
    {
        if (EffectPlayer != null) EffectPlayer(name, volume);
        else Game.Common.AudioManager.Instance?.PlayEffect(name, volume);
    }

    /// <summary>Plays a character's death cry; the audio manager's when unset.</summary>
    public Action<string, float>? CharacterDiePlayer;

    public void PlayCharacterDie(string characterId, float volume)
    {
        if (CharacterDiePlayer != null) CharacterDiePlayer(characterId, volume);
        else Game.Common.AudioManager.Instance?.PlayEffectCharacterDie(characterId, volume);
    }

    /// <summary>First active obstacle on the tile that is not <paramref name="except"/>, skipping the given kinds.</summary>
    public Obstacle? FirstActiveObstacle(int tile, Obstacle? except, params int[] skipTypes)
    {
        foreach (var o in Obstacles)
        {
            if (o == except || o.Id != tile || !o.IsActive) continue;
            if (Array.IndexOf(skipTypes, o.ObsType) >= 0) continue;
            return o;
        }
        return null;
    }

    public Player? FindPlayerByName(string? name)
    {
        if (name == null) return null;
        foreach (var p in players)
            if (p.MyName == name) return p;
        return null;
    }

    /// <summary>
    /// The player a message names. A name that reads as a whole number travels as a number, whose text would be
    /// made afresh for every push that names the player: it is matched against the names' figures instead.
    /// </summary>
    public Player? FindPlayerByName(JSONNode? name)
    {
        if (name is not JSONData data || !IsWholeNumber(data.GetJsonType())) return FindPlayerByName((string?)name);
        var id = data.AsLong;
        foreach (var p in players)
            if (NameReads(p.MyName, id)) return p;
        return null;
    }

    private static bool IsWholeNumber(JSONBinaryTag tag) => tag is JSONBinaryTag.IntValue or JSONBinaryTag.LongValue
        or JSONBinaryTag.ByteValue or JSONBinaryTag.SByteValue or JSONBinaryTag.ShortValue or JSONBinaryTag.UShortValue or JSONBinaryTag.UIntValue;

    // The name is the number's text as the message would give it.
    private static bool NameReads(string? name, long id)
    {
        if (name == null || name.Length > 20) return false;
        Span<char> digits = stackalloc char[20];
        return id.TryFormat(digits, out var n, default, System.Globalization.CultureInfo.InvariantCulture) && digits[..n].SequenceEqual(name);
    }

    /// <summary>The first monster with that id, active or not, when <paramref name="activeOnly"/> is false.</summary>
    public Monster? FindMonster(long id, bool activeOnly = false)
    {
        foreach (var m in monsters)
            if (m.id == id && (!activeOnly || m.SceneObject.ActiveSelf)) return m;
        return null;
    }

    public Player? FindPlayerById(long id)
    {
        foreach (var p in players)
            if (p.infoId == id) return p;
        return null;
    }

    internal void ShowBombPreview(Bomb bomb, IReadOnlyList<int> tiles) => BombPreviewShown?.Invoke(bomb, tiles);

    internal void RaiseLocalRenewed() => LocalPlayerRenewed?.Invoke();

    private void RaiseGameStateChanged() => GameStateChanged?.Invoke(curGameState);
}
