using Game.Common;
namespace Game.Lobby;

/// <summary>The missions' fixed tables: the daily rows, their milestones and claim ids, and the button states.</summary>
public static class MissionRules
{
    /// <summary>The daily rows by their key in the list reply, in row order.</summary>
    public static readonly IReadOnlyList<string> Modes = ["FreeForAll", "Solo", "Team"];

    /// <summary>Matches a milestone asks for, in button order; each is also its key in the row's "lists".</summary>
    public static readonly IReadOnlyList<int> Milestones = [1, 2, 3, 5];

    /// <summary>The claim id of a milestone button: "1" to "12", row by row.</summary>
    public static string ClaimId(int mode, int milestone) => (mode * Milestones.Count + milestone + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The row and milestone of a claim id, or null for an id outside the table.</summary>
    public static (int Mode, int Milestone)? ButtonOf(string id)
    {
        if (!int.TryParse(id, out var n) || n < 1 || n > Modes.Count * Milestones.Count) return null;
        return ((n - 1) / Milestones.Count, (n - 1) % Milestones.Count);
    }

    /// <summary>A milestone can be claimed once reached and not yet claimed.</summary>
    public static bool CanClaim(int current, int milestone, bool received) => current >= Milestones[milestone] && !received;

    /// <summary>The progress bar: the share of the last milestone, never past full or below empty.</summary>
    public static float Fill(int current) => Math.Clamp(current / 5f, 0f, 1f);

    public const string TextProgress = "Đã chơi: {0}/{1} trận";

    /// <summary>Where the player stands against the last milestone; past it, the count itself.</summary>
    public static string ProgressText(int current) =>
        string.Format(LanguageManager.GetText(TextProgress), Math.Max(0, current), Milestones[^1]);

    /// <summary>A challenge's claim button: pressable, its component on, and its look.</summary>
    public readonly record struct ChallengeButton(bool Interactable, bool Enabled, bool Active);

    public static ChallengeButton ChallengeState(bool success, bool received) =>
        !success ? new ChallengeButton(false, true, false)
        : received ? new ChallengeButton(false, false, false)
        : new ChallengeButton(true, true, true);
}
