namespace Game.Lobby;

/// <summary>
/// Where the two wheels come to rest: the main wheel four whole turns clockwise past its winning sector's
/// middle, the multiplier wheel six the other way past its own, each with up to 80 % of half a sector of play.
/// Sectors are 360 / count in floating point, so a count that does not divide 360 still lands in the sector.
/// </summary>
public static class WheelRules
{
    public const float JitterShare = 0.8f;

    /// <summary>The two target angles, or null when either wheel has no sectors to turn to.</summary>
    public static (float Main, float Sub)? Targets(int sectors, int subSectors, int index, int subIndex, Random random)
    {
        if (sectors <= 0 || subSectors <= 0) return null;
        float sector = 360f / sectors, half = sector / 2, subSector = 360f / subSectors, subHalf = subSector / 2;
        var jitter = Jitter(random, half);
        var subJitter = Jitter(random, subHalf);
        return (jitter + (-1440 - sector * index) - half, subJitter + (subSector * subIndex + 2160));
    }

    /// <summary>A multiplier sector's text: a miss ("x0", any case) reads as the word for it.</summary>
    public static string SubLabel(string icon) => icon.ToLowerInvariant() == "x0" ? "Trượt" : icon;

    private static float Jitter(Random random, float half) => (float)(random.NextDouble() * 2 - 1) * JitterShare * half;
}
