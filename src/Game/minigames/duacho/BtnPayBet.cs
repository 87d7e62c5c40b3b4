using Zarn.Engine.UI;

namespace Game.DuaCho;

/// <summary>
/// A dog's door: its three win factors, and the dog itself, which runs while the player has a stake on it. Its
/// stake labels hide and show themselves rather than their holders.
/// </summary>
public sealed class BtnPayBet : MiniGames.BtnPayBet
{
    public Text? txtFactor1;
    public Text? txtFactor2;
    public Text? txtFactor3;
    public DogFigure? animatorDog;

    protected override bool HidesHolder => false;

    public override void SetBet(long value)
    {
        base.SetBet(value);
        animatorDog?.Play(value > 0 ? DogFigure.Run : DogFigure.Idle);
    }

    /// <summary>The three factors as "x{0}"; a factor the server left out shows nothing.</summary>
    public void SetFactors(Kelpie.JSONNode factors)
    {
        Text?[] labels = [txtFactor1, txtFactor2, txtFactor3];
        for (var i = 0; i < labels.Length; i++)
            if (labels[i] is { } label) label.Value = i < factors.Count ? "x" + factors[i].Value : "";
    }
}
