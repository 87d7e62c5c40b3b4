namespace Game.Lobby;

/// <summary>The level bar's share: experience over the level's need, 0 when the need is not positive.</summary>
public static class LevelFill
{
    public static float Of(double exp, double maxExp)
    {
        if (!(maxExp > 0) || double.IsNaN(exp)) return 0;
        return (float)Math.Clamp(exp / maxExp, 0, 1);
    }
}
