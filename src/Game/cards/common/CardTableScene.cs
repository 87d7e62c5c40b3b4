namespace Game.CardGame;

/// <summary>How every card game's <c>Show</c> opens its table scene: the profile's bundle and scene, and the table to rejoin.</summary>
public static class CardTableScene
{
    public static void Show(CardTableProfile profile, int reconnectTableId, Configs.GameId mode = Configs.GameId.TLMN_DL) =>
        SceneOpener.Open(new SceneRequest(profile.Bundle, profile.Scene) { Arguments = new TableArguments(reconnectTableId, mode) });
}
