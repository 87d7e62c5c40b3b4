using Database;

namespace Core;

/// <summary>
/// Fill amounts (0 to 1) of the heads-up display's level and duration bars for one player, as the match
/// screen shows them every frame.
/// </summary>
public readonly record struct PowerUpBars(
    float Bomb, float Range, float Speed, float BombDuration, float Kick,
    float SpeedTime, float RangeTime, float BombTime, float BombDurationTime, float Detonator)
{
    public static PowerUpBars Of(Player p) => new(
        p.BombAmmunition / 5f,
        p.BombRange / 5f,
        p.SpeedLevel / 5f,
        p.BombDurationLevel / 3f,
        ConfigGame.MaxKick == 0 ? 0 : (float)p.KickCount / ConfigGame.MaxKick,
        p.SpeedCountDown / ConfigGame.SpeedDecayTimeS,
        p.RangeCountDown / ConfigGame.RangeDecayTimeS,
        p.AmmoCountDown / ConfigGame.AmmoDecayTimeS,
        p.BombDurationCountDown / ConfigGame.BombTimeDecayTimeS,
        p.ControlBombCountDown / ConfigGame.ForceMyBombDecayTimeS);
}
