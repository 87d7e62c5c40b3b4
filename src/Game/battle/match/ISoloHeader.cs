namespace Game.GamePlay;

/// <summary>The one-against-one header: both sides and their score.</summary>
public interface ISoloHeader
{
    void SetPlayers(string nickname1, string avatar1, string nickname2, string avatar2);

    void SetScore(int score1, int score2);
}
