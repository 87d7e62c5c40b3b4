using System.Numerics;
using Core;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;
using Game.Controller;

namespace Game.Content.Play;

/// <summary>
/// The match scene: the arena between its corner markers, the match camera, the match world with the local
/// player, the stick, the bomb control and the heads-up display. Without a connection to the game server
/// (no match sender among the world's services and no connection) it plays a local practice match.
/// </summary>
public static class PlaySceneBuilder
{
    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.Play, Build);

    /// <summary>
    /// The marker of the tile the local player stands on: a flat, translucent square just above the floor,
    /// beside the player in the arena's frame so that it moves by whole tiles while the player glides.
    /// </summary>
    public static SceneObject BuildTileMarker(Transform parent, Transform topLeft, Transform bottomRight)
    {
        var tile = new Vector2(
            MathF.Abs(bottomRight.LocalPosition.X - topLeft.LocalPosition.X) / Client.WidthTile,
            MathF.Abs(topLeft.LocalPosition.Z - bottomRight.LocalPosition.Z) / Client.HeightTile);
        var marker = new SceneObject("TilePlane", parent);
        ArenaArt.Part(marker.Transform, "square", Primitive.Cube, new Vector3(0, 0.6f, 0), new Vector3(tile.X * 0.9f, 1, tile.Y * 0.9f),
            Color.FromBytes(120, 230, 255, 110));
        marker.SetActive(false);
        return marker;
    }

    public static void Build(Scene scene)
    {
        var world = World.Current;
        var art = new ArenaArt();
        // Drawn with the first match and kept for the later ones: the pictures never change.
        var emoji = world.GetService<EmojiArt>() ?? new EmojiArt();
        world.SetService(emoji);
        var root = new SceneObject("PlayController");
        var arena = ArenaBuilder.BuildFloor(root.Transform, art, out var topLeft, out var bottomRight, out var gameGroup);
        // The floor shows once the match is known: with the Play answer, or when a local practice starts.
        gameGroup.SetActive(false);

        var sender = world.GetService<IMatchSender>();
        // With neither a sender nor a connection there is no server to play against: practise locally.
        var practice = sender == null && Game.Network.NetworkClient.Instance == null;
        var ui = new SceneObject("UI", root.Transform);
        var stick = new SceneObject("TouchPad", ui.Transform).AddComponent<TouchPad>(p =>
        {
            // Eight segments, so the segment number is the move direction.
            p.NumberOfSegments = 8;
            p.Bg = new Vector2(170, 560);
            p.Size = new Vector2(200, 200);
        });
        var zone = new SceneObject("TouchArea", ui.Transform).AddComponent<TouchArea>(a =>
        {
            a.Zone = new Rect(0, 160, 640, 560);
            a.touchPad = stick;
        });
        var marker = BuildTileMarker(root.Transform, topLeft, bottomRight);
        var me = new SceneObject("MainPlayer", root.Transform).AddComponent<Player>(p =>
        {
            p.TouchPad = stick;
            p.plane = marker;
        });
        var followCamera = ArenaBuilder.BuildCamera(root.Transform, me.Transform);
        var flyOver = ArenaBuilder.BuildFlyOver(root.Transform);
        var match = new SceneObject("Client", root.Transform).AddComponent<Client>(c =>
        {
            c.TopLeft = topLeft;
            c.BottomRight = bottomRight;
            c.MainPlayer = me;
            c.GameGroup = gameGroup;
            if (practice) c.Sender = new LocalPracticeSender();
            else if (sender != null) c.Sender = sender;
            if (practice) c.gameMode = Client.MatchMode.Practice;
            if (practice) c.wallTemplates = art.WallTemplates(Client.MatchMode.Practice);
        });
        var bombButton = new SceneObject("PlaceBombBtn", ui.Transform).AddComponent<PlaceBombBtn>(b => b.ThePlayer = me);
        var avatars = new SceneObject("Avatars", root.Transform);
        arena.AddComponent<ArenaView>(v =>
        {
            v.Match = match;
            v.Art = art;
            v.Emoji = emoji;
            v.AvatarGroup = avatars.Transform;
            v.FollowCamera = followCamera;
        });
        ui.AddComponent<MatchHud>(h =>
        {
            h.Match = match;
            h.Stick = stick;
            h.Zone = zone;
            h.BombButton = bombButton;
        });
        // The panels live beside the HUD root, not under it: the summaries, the death panel and the building
        // label show while the HUD is hidden.
        var panels = MatchPanelSet.Build(root.Transform, match, emoji);
        var hudCanvas = UIFactory.CreateCanvas("HudCanvas", 4, ui.Transform);
        var controls = MatchHudControls.Build(hudCanvas.Transform, panels.Canvas.Transform, match);
        var hud = ui.GetComponent<MatchHud>()!;
        hud.BombIcon = controls.iconPlaceBomb;
        hud.TopStrips.AddRange(new Component[] { panels.HeaderFreeForAll, panels.HeaderSolo, panels.HeaderTeam }.Select(h => h.SceneObject));
        panels.Die.sanBay = new SanBayFlyOver(flyOver);
        panels.BuildChatButtons(hudCanvas.Transform, emoji);
        CoverHud(ui, hudCanvas, panels);
        if (practice)
        {
            panels.Chat.services = panels.Emoji.services = new LocalChatEcho(match, new AppMatchPanelServices());
            var local = root.AddComponent<LocalPractice>(p =>
            {
                p.Match = match;
                p.Camera = followCamera;
                p.Header = panels.HeaderSolo;
                p.Summary = panels.SummaryPractice;
            });
            panels.AttachLocal(match, local.Leave);
        }
        else root.AddComponent<PlayController>(p =>
        {
            p.client = match;
            p.followCamera = followCamera;
            p.ui = ui;
            p.obstaclesFreeForAll = art.WallTemplates(Client.MatchMode.FreeForAll);
            p.obstaclesSolo = art.WallTemplates(Client.MatchMode.Solo);
            p.obstaclesTeam = art.WallTemplates(Client.MatchMode.Team);
            p.obstaclesPractice = art.WallTemplates(Client.MatchMode.Practice);
            panels.Attach(p);
            controls.Attach(p);
        });
    }

    /// <summary>The summaries hide the HUD under them: its drawing, its canvas and the settings button.</summary>
    private static void CoverHud(SceneObject ui, Canvas hudCanvas, MatchPanelSet panels)
    {
        var cover = ui.AddComponent<HudCover>();
        cover.covers.AddRange(new Component[] { panels.SummaryFreeForAll, panels.SummarySolo, panels.SummaryTeam, panels.SummaryPractice }.Select(s => s.SceneObject));
        // The waiting panel too: until the match plays, the controls do nothing and would only lie over the
        // waiting players' cards, names and the panel's own way out.
        cover.covers.AddRange(new Component[] { panels.PanelFreeForAll, panels.PanelSolo, panels.PanelTeam, panels.PanelPractice }.Select(s => s.SceneObject));
        cover.groups.Add(hudCanvas.SceneObject.AddComponent<CanvasGroup>());
        if (panels.Canvas.SceneObject.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.SceneObject.Name == "BtnSetting") is { } settings)
            cover.groups.Add(settings.SceneObject.GetComponent<CanvasGroup>() ?? settings.SceneObject.AddComponent<CanvasGroup>());
        ui.GetComponent<MatchHud>()!.Cover = cover;
    }
}
