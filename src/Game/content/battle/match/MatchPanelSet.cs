using System.Numerics;
using Core;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;
using Game.Controller;

namespace Game.Content.Play;

/// <summary>
/// Every panel the match scene shows over the arena, built once under the match canvas: the mode headers,
/// the waiting panels, the banner queues, the death panel, the summaries, the kill tables, chat, emoji,
/// settings and the rules popup. All start hidden; the play controller or the practice picks what shows.
/// </summary>
public sealed class MatchPanelSet
{
    public required Canvas Canvas { get; init; }
    public required HeaderFreeForAllPanel HeaderFreeForAll { get; init; }
    public required HeaderSoloPanel HeaderSolo { get; init; }
    public required HeaderTeamPanel HeaderTeam { get; init; }
    public required PanelMatch PanelFreeForAll { get; init; }
    public required PanelMatch PanelSolo { get; init; }
    public required PanelMatch PanelTeam { get; init; }
    public required PanelMatch PanelPractice { get; init; }
    public required PlayController.PlayerKilled KillFeed { get; init; }
    public required PlayController.PlayerJoined JoinFeed { get; init; }
    public required DiePanel Die { get; init; }
    public required PopupSummaryFreeForAll SummaryFreeForAll { get; init; }
    public required PopupSummarySolo SummarySolo { get; init; }
    public required PopupSummaryTeam SummaryTeam { get; init; }
    public required PopupSummaryPractice SummaryPractice { get; init; }
    public required PopupKD KillDeath { get; init; }
    public required PopupKDTeam KillDeathTeam { get; init; }
    public required PopupChat Chat { get; init; }
    public required PopupEmoji Emoji { get; init; }
    public required GamePlayPopupSetting Settings { get; init; }
    public required PopupGuide Guide { get; init; }
    public required MatchPanels Events { get; init; }

    /// <summary>The all-bomb detonator's full-screen effect.</summary>
    public required Animator EffectCTHD { get; init; }

    /// <summary>The seats of a practice table: the player and the bots.</summary>
    public const int PracticeSeats = 6;

    /// <summary>Height of the kill and join feeds on the canvas, clear below the clock's box.</summary>
    public const float FeedY = 176;

    public static MatchPanelSet Build(Transform parent, Client match, EmojiArt? emoji = null)
    {
        var canvas = UIFactory.CreateCanvas("MatchCanvas", 5, parent);
        var at = canvas.Transform;
        var badges = new MatchPictures();
        var set = new MatchPanelSet
        {
            Canvas = canvas,
            HeaderFreeForAll = MatchHeadersBuilder.CreateFreeForAll(at),
            HeaderSolo = MatchHeadersBuilder.CreateSolo(at),
            HeaderTeam = MatchHeadersBuilder.CreateTeam(at),
            // Seats per mode: everyone for all, one a side, three a side (a team room seats three).
            PanelFreeForAll = MatchHeadersBuilder.CreatePanelMatch(at, 6),
            PanelSolo = MatchHeadersBuilder.CreatePanelMatch(at, 2),
            PanelTeam = MatchHeadersBuilder.CreatePanelMatch(at, 6),
            // A practice table against the server seats the player and the bots, as free-for-all does.
            PanelPractice = MatchHeadersBuilder.CreatePanelMatch(at, PracticeSeats),
            // Under the headers: the feed never covers the scores.
            // Under the clock, which hangs under the headers.
            KillFeed = MatchBanners.CreateKillFeed(at, new Vector2(0, FeedY)),
            JoinFeed = MatchBanners.CreateJoinFeed(at, new Vector2(0, FeedY)),
            Die = DiePanelBuilder.Create(at),
            SummaryFreeForAll = SummaryBuilder.Create<PopupSummaryFreeForAll>(at, 6),
            SummarySolo = SummaryBuilder.Create<PopupSummarySolo>(at, 2, badges),
            // Three a side: the team summary fills slots 0-2 and 3-5.
            SummaryTeam = SummaryBuilder.Create<PopupSummaryTeam>(at, 6, badges),
            // As many cards as the practice table seats: the player and every bot.
            SummaryPractice = SummaryBuilder.Create<PopupSummaryPractice>(at, PracticeSeats),
            KillDeath = KillDeathTableBuilder.Create<PopupKD>(at),
            KillDeathTeam = KillDeathTableBuilder.Create<PopupKDTeam>(at),
            Chat = MatchChatBuilder.CreateChat(at),
            Emoji = MatchChatBuilder.CreateEmoji(at, emoji?.Pictures ?? Array.Empty<Sprite>()),
            Settings = MatchSettingsBuilder.CreateSettings(at),
            Guide = MatchSettingsBuilder.CreateGuide(at),
            Events = canvas.SceneObject.AddComponent<MatchPanels>(),
            // Under the banners, so the detonator's caption reads over its flash.
            EffectCTHD = DetonatorEffectBuilder.Create(at),
        };
        set.Events.killEffectController = MatchBanners.CreateKillQueue(at);
        set.Events.skillEffectController = MatchBanners.CreateSkillQueue(at);
        set.Events.popupChat = set.Chat;
        // The way into the settings, and from there to the rules, in every mode, practice included.
        var open = UIFactory.CreateButton("BtnSetting", at, "Cài đặt", new Vector2(120, 48), new Vector2(560, 320));
        open.OnClick.AddListener(() => set.Settings.Show(true));
        DialogArt.RoundButtons(open.Transform);
        // First on the canvas: the guides, dialogs and summaries opened over the match cover it.
        open.Transform.SetAsFirstSibling();
        set.Events.client = match;
        set.Events.Bind(match);
        return set;
    }

    /// <summary>
    /// The HUD's chat and emoji buttons, on the HUD canvas (<paramref name="hud"/>) so they hide with the HUD; the
    /// popups they open lie on the panels' canvas, above them.
    /// </summary>
    public void BuildChatButtons(Transform hud, EmojiArt? emoji)
    {
        var right = new System.Numerics.Vector2(596, 0);
        // The set's speech balloon, as the lobby's messages button shows it.
        var chatIcon = Art.Emoji("1f4ac", 64);
        MatchChatBuilder.CreateHudButton("BtnChat", hud, right + new System.Numerics.Vector2(0, 40), chatIcon, () => Chat.Show(true));
        MatchChatBuilder.CreateHudButton("BtnEmoji", hud, right - new System.Numerics.Vector2(0, 40),
            emoji?.Pictures.FirstOrDefault() ?? chatIcon, () => Emoji.Show(true));
    }

    /// <summary>
    /// A practice with no server has no play controller: the quit button takes <paramref name="back"/>, the mode
    /// comes from the match itself, and the all-bomb detonator flashes through the panels' own event.
    /// </summary>
    public void AttachLocal(Client match, Action back)
    {
        Settings.gameMode = () => match.gameMode;
        Settings.actBack = back;
        Events.onHuyDiet = ShowDetonatorEffect;
    }

    public void ShowDetonatorEffect()
    {
        EffectCTHD.SceneObject.SetActive(true);
        EffectCTHD.Restart();
    }

    /// <summary>Hands the panels to the play controller under the names its mode switch reads.</summary>
    public void Attach(PlayController play)
    {
        play.diePanel = Die;
        play.effectCTHD = EffectCTHD;
        // The fly-over waits for a player who has died before.
        Die.mainPlayerDeaths = () => play.client?.MainPlayer?.death ?? 0;
        play.headerFreeForAllPanel = HeaderFreeForAll;
        play.headerSoloPanel = HeaderSolo;
        play.headerTeamPanel = HeaderTeam;
        play.headerFreeForAllObject = HeaderFreeForAll.SceneObject;
        play.headerSoloObject = HeaderSolo.SceneObject;
        play.headerTeamObject = HeaderTeam.SceneObject;
        play.panelMatchFreeForAll = PanelFreeForAll.SceneObject;
        play.panelMatchSolo = PanelSolo.SceneObject;
        play.panelMatchTeam = PanelTeam.SceneObject;
        play.panelMatchPractice = PanelPractice.SceneObject;
        play.playerKilled = KillFeed;
        play.playerJoined = JoinFeed;
        play.popupSummaryFreeForAll = SummaryFreeForAll;
        play.popupSummarySolo = SummarySolo;
        play.popupSummaryTeam = SummaryTeam;
        play.popupSummaryPractice = SummaryPractice;
        play.popupKDNormal = KillDeath;
        play.popupKDTeam = KillDeathTeam;
        play.popupGuide = Guide;
        Settings.playController = play;
        // The quit button leaves only where the mode allows it; the popup picks by mode when first shown.
        Settings.actBack = play.ActBack;
    }
}
