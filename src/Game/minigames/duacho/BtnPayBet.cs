using System.Globalization;
using Kelpie;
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
    public void SetFactors(JSONNode factors)
    {
        ShowFactor(txtFactor1, factors, 0);
        ShowFactor(txtFactor2, factors, 1);
        ShowFactor(txtFactor3, factors, 2);
    }

    // Written as the node's own text would read, into the label's buffer: every period brings new factors to
    // eighteen labels, and a string for each would be garbage at every race.
    private static void ShowFactor(Text? label, JSONNode factors, int i)
    {
        if (label == null) return;
        if (i >= factors.Count)
        {
            label.Value = "";
            return;
        }
        var factor = factors[i];
        Span<char> text = stackalloc char[40];
        text[0] = 'x';
        var inv = CultureInfo.InvariantCulture;
        int length;
        var written = factor.GetJsonType() switch
        {
            JSONBinaryTag.FloatValue => factor.AsFloat.TryFormat(text[1..], out length, "G7", inv),
            JSONBinaryTag.DoubleValue => factor.AsDouble.TryFormat(text[1..], out length, "G15", inv),
            JSONBinaryTag.IntValue or JSONBinaryTag.LongValue or JSONBinaryTag.ShortValue or JSONBinaryTag.ByteValue
                or JSONBinaryTag.SByteValue or JSONBinaryTag.UShortValue or JSONBinaryTag.UIntValue
                => factor.AsLong.TryFormat(text[1..], out length, default, inv),
            JSONBinaryTag.String => factor.Value.AsSpan().TryCopyTo(text[1..]) & (length = factor.Value.Length) >= 0,
            _ => (length = 0) != 0,
        };
        if (written) label.SetCharacters(text[..(length + 1)]);
        else label.Value = "x" + factor.Value;
    }
}
