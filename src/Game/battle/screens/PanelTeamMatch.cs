namespace Game.GamePlay;

/// <summary>The lobby panel in which up to three players form a team before a team search.</summary>
public partial class PanelTeamMatch : Zarn.Engine.Component
{
    /// <summary>Broadcast by the search when a member's cancel was answered: the room is left.</summary>
    public const string QuitPlay = "QuitPlay";
}
