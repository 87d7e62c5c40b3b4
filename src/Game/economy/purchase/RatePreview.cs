using Game.Common;

namespace Game.Lobby;

/// <summary>
/// What an exchange previews: the rate times the amount in single precision, rounded half to even, written with
/// dots between thousands. The server decides what is really credited.
/// </summary>
public static class RatePreview
{
    public static long Amount(float rate, long amount) => (long)MathF.Round(rate * (float)amount, MidpointRounding.ToEven);

    public static string Text(float rate, long amount) => GameUtils.FormatNumber(Amount(rate, amount));
}
