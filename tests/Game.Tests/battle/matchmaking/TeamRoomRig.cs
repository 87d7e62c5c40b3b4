/*
 * Builds the complete team room and search from the code layouts and connects them to recording
 * senders for the match server and the portal. Tests seat members with Join, push or reply through
 * the senders, and read the seats back as text with Seats. Login and match statics are global: the
 * constructor sets them and Dispose clears them.
 */
using Core;
using Game.Content;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Battle.Engine;
using Configs = Game.Configs;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>The code-built team room and search in a headless world; the local player is user 7.</summary>
public sealed class TeamRoomRig : IDisposable
{
    public const long Me = 7;
    public readonly HeadlessHost Host = new();
    public readonly RecordingSender Sender = new();
    public readonly RecordingPortal Portal = new();
    public readonly PanelTeamMatch Panel;
    public readonly PopupSearchingMatch Search;
    public readonly Canvas Canvas;

    public TeamRoomRig()
    {
        MatchScene.ResetStatics();
        // Identifies the local player before the room exists, since seats and chat sides depend on
        // whose id is whose.
        Configs.Login.UserId = Me;
        Configs.Login.Nickname = "Tôi";
        Host.World.SetService<IMatchSender>(Sender);
        Host.World.SetService<IPortalSender>(Portal);
        Canvas = UIFactory.CreateCanvas();
        // The search comes first because the team room is built with a reference to it.
        Search = MatchmakingLayouts.BuildSearch(Canvas.Transform);
        Search.loadMatchScene = _ => { };
        Panel = MatchmakingLayouts.BuildTeamRoom(Canvas.Transform, Search);
        Host.StepFrames(1);
    }

    /// <summary>
    /// Serves both as an entry in a room's player list and as the whole body of a join push.
    /// </summary>
    public static string Member(long id, string nick) =>
        $"{{\"uid\":{id},\"nickname\":\"{nick}\",\"avatar\":\"\",\"custom\":{{\"character\":\"c{id}\"}}}}";

    /// <summary>A joined room of owner 5, listing the given members in order.</summary>
    public void Join(params (long Id, string Nick)[] members)
    {
        var list = string.Join(",", members.Select(m => Member(m.Id, m.Nick)));
        // The whole answer is passed, code included, as the panel would get it from a join
        // request.
        Panel.Show((Kelpie.JSONObject)Kelpie.JSONNode.Parse(
            $"{{\"code\":200,\"data\":{{\"owner\":5,\"blind\":25000,\"id\":12,\"blindIndex\":2,\"players\":[{list}]}}}}"));
    }

    /// <summary>
    /// A host named Tôi alone in the room reads "Tôi* | Trống+ | Trống+". A seat without a kick
    /// button reads as one whose button is hidden.
    /// </summary>
    public string Seats() => string.Join(" | ", Panel.characters.Select(c =>
        c.txtNickname!.Value + (c.iconHost!.ActiveSelf ? "*" : "") + (c.btnKick?.SceneObject.ActiveSelf == true ? "k" : "")
        + (c.btnInvite!.SceneObject.ActiveSelf ? "+" : "")));

    public void Dispose()
    {
        // Destroying the canvas takes the room and the search with it, before the statics are
        // reset.
        Host.World.DestroyImmediate(Canvas.SceneObject);
        MatchScene.ResetStatics();
        Configs.Login.UserId = 0;
        Configs.Login.Nickname = "";
    }
}
