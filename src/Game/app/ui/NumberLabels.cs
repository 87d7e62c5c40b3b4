namespace Game.Common;

/// <summary>
/// The texts one format has made of numbers already shown ("Lượt quay miễn phí: {0}" for 3), kept so that a
/// label showing a number again makes no new text: auto-play shows the same few counts spin after spin, a match's
/// die panel the same few quick revives death after death. Numbers are grouped as everywhere else; a format in
/// another language starts the store over.
/// </summary>
public sealed class NumberLabels
{
    // A bound for a store fed with amounts rather than counts.
    private const int Kept = 64;

    private readonly Dictionary<long, string> made = new();
    private string format = "";

    public string Of(string format, long number)
    {
        if (format != this.format)
        {
            made.Clear();
            this.format = format;
        }
        if (made.TryGetValue(number, out var text)) return text;
        if (made.Count >= Kept) made.Clear();
        text = string.Format(format, GameUtils.FormatNumber(number));
        made[number] = text;
        return text;
    }
}
