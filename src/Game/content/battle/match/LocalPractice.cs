using System.Numerics;
using Core;
using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>
/// A practice match with no server: builds a text map, starts the clock and walks a practice partner up
/// and down the top row, so the arena can be played and looked at on its own.
/// </summary>
public sealed class LocalPractice : Component
{
    public const float MatchSeconds = 180f;

    public Client? Match;

    /// <summary>Brought to the play view once the match runs, as a server's playing state would.</summary>
    public Game.GamePlay.FollowCamera? Camera;
    public string[] Map = PracticeMap.Default;

    /// <summary>The header shown while the practice runs, and the summary its end brings up.</summary>
    public Game.GamePlay.HeaderSoloPanel? Header;
    public Game.GamePlay.IMatchSummary? Summary;

    public bool Ended { get; private set; }

    /// <summary>Drop the boxes and walls in one after another, as a new map does.</summary>
    public bool FallIn;

    public Player? Partner { get; private set; }

    private float walk;

    protected override void Start()
    {
        if (Match == null) return;
        // No Play answer comes without a server: the practice shows the arena itself.
        Match.GameGroup?.SetActive(true);
        Match.CreateMap(PracticeMap.ToMapArray(Map), FallIn);
        Match.remainTime = MatchSeconds;
        Match.curGameState = Client.GameState.Playing;
        if (Match.MainPlayer is { } me)
        {
            me.MyName = "0";
            me.PlaceAt(Client.IndexToXY(Client.MapXYToIndex(0, 0)));
            me.PosIndex = Match.Graph!.SnapXY(me.Position, out var snapped);
            me.PlaceAt(snapped);
        }
        Partner = new SceneObject("Partner", Match.Transform).AddComponent<Player>(p =>
        {
            p.MyName = "1";
            p.infoId = 1;
            p.infoNickname = "Bạn tập";
            p.Client = Match;
        });
        Partner.PlaceAt(Client.IndexToXY(Client.MapXYToIndex(5, 0)));
        Match.players.Add(Partner);
        Camera?.ShowCamPlay();
        Header?.SceneObject.SetActive(true);
    }

    /// <summary>The way out with no server to ask: to the lobby when the program has one, else out of the program.</summary>
    public void Leave()
    {
        var lobby = Game.Configs.Login.IsOpen ? Game.Configs.SceneName.LobbyNew : Game.Configs.SceneName.Lobby;
        if (World.Scenes.IsRegistered(lobby)) Game.Controller.PlayController.ShowLobby();
        else World.Quit();
    }

    protected override void Update()
    {
        if (Partner == null || Match == null || Ended) return;
        // The clock runs out with no server to say so: close the practice here.
        if (Match.remainTime <= 0)
        {
            Ended = true;
            Match.curGameState = Client.GameState.WaitForEndGame;
            Summary?.Show(Match.players);
            return;
        }
        // Back and forth over the free stretch of the top row, tiles 5 to 9.
        walk += Time.DeltaTime * 0.25f;
        var f = 1 - MathF.Abs(walk % 2 - 1);
        var from = Client.IndexToXY(Client.MapXYToIndex(5, 0));
        var to = Client.IndexToXY(Client.MapXYToIndex(9, 0));
        Partner.Position = Vector3.Lerp(from, to, f);
    }
}
