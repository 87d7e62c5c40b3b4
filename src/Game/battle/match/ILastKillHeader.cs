namespace Game.GamePlay;

/// <summary>The free-for-all header naming the last killer and victim.</summary>
public interface ILastKillHeader
{
    void Show(string nickname1, string avatar1, string nickname2, string avatar2);
}
