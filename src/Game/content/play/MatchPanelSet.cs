using Core;
using Game.GamePlay;
using Zarn.Engine.UI;
using Zarn.Engine;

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
    public required DiePanel Die { get; init; }
    public required PopupSummaryFreeForAll SummaryFreeForAll { get; init; }
    public required PopupSummarySolo SummarySolo { get; init; }
    public required PopupSummaryTeam SummaryTeam { get; init; }
    public required PopupSummaryPractice SummaryPractice { get; init; }
    public required PopupKD KillDeath { get; init; }
    public required PopupKDTeam KillDeathTeam { get; init; }
    public required PopupChat Chat { get; init; }
    public required GamePlayPopupSetting Settings { get; init; }
    public required PopupGuide Guide { get; init; }
    public required MatchPanels Events { get; init; }

    public static MatchPanelSet Build(Transform parent, Client match)
    {
        var canvas = UIFactory.CreateCanvas("MatchCanvas", 5, parent);
        var at = canvas.Transform;
        var set = new MatchPanelSet
        {
            Canvas = canvas,
            HeaderFreeForAll = MatchHeadersBuilder.CreateFreeForAll(at),
            HeaderSolo = MatchHeadersBuilder.CreateSolo(at),
            HeaderTeam = MatchHeadersBuilder.CreateTeam(at),
            // Seats per mode: everyone for all, one a side, four a side.
            PanelFreeForAll = MatchHeadersBuilder.CreatePanelMatch(at, 6),
            PanelSolo = MatchHeadersBuilder.CreatePanelMatch(at, 2),
            PanelTeam = MatchHeadersBuilder.CreatePanelMatch(at, 8),
            Die = DiePanelBuilder.Create(at),
            SummaryFreeForAll = SummaryBuilder.Create<PopupSummaryFreeForAll>(at, 6),
            SummarySolo = SummaryBuilder.Create<PopupSummarySolo>(at, 2),
            SummaryTeam = SummaryBuilder.Create<PopupSummaryTeam>(at, 8),
            SummaryPractice = SummaryBuilder.Create<PopupSummaryPractice>(at, 2),
            KillDeath = KillDeathTableBuilder.Create<PopupKD>(at),
            KillDeathTeam = KillDeathTableBuilder.Create<PopupKDTeam>(at),
            Chat = MatchChatBuilder.CreateChat(at),
            Settings = MatchSettingsBuilder.CreateSettings(at),
            Guide = MatchSettingsBuilder.CreateGuide(at),
            Events = canvas.SceneObject.AddComponent<MatchPanels>(),
        };
        set.Events.killEffectController = MatchBanners.CreateKillQueue(at);
        set.Events.skillEffectController = MatchBanners.CreateSkillQueue(at);
        set.Events.popupChat = set.Chat;
        // The way into the settings, and from there to the rules, in every mode, practice included.
        var open = UIFactory.CreateButton("BtnSetting", at, "Cài đặt", new System.Numerics.Vector2(120, 48), new System.Numerics.Vector2(560, 320));
        open.OnClick.AddListener(() => set.Settings.Show(true));
        set.Events.client = match;
        set.Events.Bind(match);
        return set;
    }

    /// <summary>Hands the panels to the play controller under the names its mode switch reads.</summary>
    public void Attach(PlayController play)
    {
        play.headerFreeForAllPanel = HeaderFreeForAll;
        play.headerSoloPanel = HeaderSolo;
        play.headerTeamPanel = HeaderTeam;
        play.headerFreeForAllObject = HeaderFreeForAll.SceneObject;
        play.headerSoloObject = HeaderSolo.SceneObject;
        play.headerTeamObject = HeaderTeam.SceneObject;
        play.panelMatchFreeForAll = PanelFreeForAll.SceneObject;
        play.panelMatchSolo = PanelSolo.SceneObject;
        play.panelMatchTeam = PanelTeam.SceneObject;
        play.popupSummaryFreeForAll = SummaryFreeForAll;
        play.popupSummarySolo = SummarySolo;
        play.popupSummaryTeam = SummaryTeam;
        play.popupSummaryPractice = SummaryPractice;
        play.popupKDNormal = KillDeath;
        play.popupKDTeam = KillDeathTeam;
        play.popupGuide = Guide;
        Settings.playController = play;
        // Quit in the settings is the voluntary leave in the modes that allow one.
        Settings.actBack = play.ActBack;
    }
}
