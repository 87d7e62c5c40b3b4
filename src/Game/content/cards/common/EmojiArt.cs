using Game.CardGame;
using Zarn.Engine;

namespace Game.Content.Cards;

/// <summary>
/// The 43 table emoji: faces of the art set, each a mood a player reads at a glance (joy, a win, a taunt, a sulk,
/// a loss), shared by the emoji panel and the seats.
/// </summary>
public static class EmojiArt
{
    /// <summary>The side of a small icon beside the emoji (the match chat's button is drawn at it).</summary>
    public const int Size = 64;

    /// <summary>The side a face is cut at from the set's picture: the seat shows it at that size, the panel smaller.</summary>
    public const int FaceSize = 72;

    private static Sprite[]? sprites;

    public static Sprite Of(string name) => All()[Math.Max(1, TableEmoji.NumberOf(name)) - 1];

    public static Sprite[] All() => sprites ??= Enumerable.Range(1, TableEmoji.Count).Select(Face).ToArray();

    // Glad first, then smug and teasing, then sore and sad, then surprised, then the odd ones: a player finds the
    // mood he wants by the row.
    private static Sprite Face(int number) => number switch
    {
        1 => Art.Emoji("1f600", FaceSize),
        2 => Art.Emoji("1f601", FaceSize),
        3 => Art.Emoji("1f602", FaceSize),
        4 => Art.Emoji("1f603", FaceSize),
        5 => Art.Emoji("1f604", FaceSize),
        6 => Art.Emoji("1f605", FaceSize),
        7 => Art.Emoji("1f606", FaceSize),
        8 => Art.Emoji("1f609", FaceSize),
        9 => Art.Emoji("1f60a", FaceSize),
        10 => Art.Emoji("1f60b", FaceSize),
        11 => Art.Emoji("1f60d", FaceSize),
        12 => Art.Emoji("1f60e", FaceSize),
        13 => Art.Emoji("1f60f", FaceSize),
        14 => Art.Emoji("1f618", FaceSize),
        15 => Art.Emoji("1f61b", FaceSize),
        16 => Art.Emoji("1f61c", FaceSize),
        17 => Art.Emoji("1f61d", FaceSize),
        18 => Art.Emoji("1f911", FaceSize),
        19 => Art.Emoji("1f929", FaceSize),
        20 => Art.Emoji("1f920", FaceSize),
        21 => Art.Emoji("1f913", FaceSize),
        22 => Art.Emoji("1f610", FaceSize),
        23 => Art.Emoji("1f612", FaceSize),
        24 => Art.Emoji("1f644", FaceSize),
        25 => Art.Emoji("1f613", FaceSize),
        26 => Art.Emoji("1f614", FaceSize),
        27 => Art.Emoji("1f615", FaceSize),
        28 => Art.Emoji("1f61e", FaceSize),
        29 => Art.Emoji("1f625", FaceSize),
        30 => Art.Emoji("1f622", FaceSize),
        31 => Art.Emoji("1f62d", FaceSize),
        32 => Art.Emoji("1f629", FaceSize),
        33 => Art.Emoji("1f620", FaceSize),
        34 => Art.Emoji("1f621", FaceSize),
        35 => Art.Emoji("1f624", FaceSize),
        36 => Art.Emoji("1f62e", FaceSize),
        37 => Art.Emoji("1f632", FaceSize),
        38 => Art.Emoji("1f633", FaceSize),
        39 => Art.Emoji("1f628", FaceSize),
        40 => Art.Emoji("1f631", FaceSize),
        41 => Art.Emoji("1f635", FaceSize),
        42 => Art.Emoji("1f914", FaceSize),
        _ => Art.Emoji("1f910", FaceSize),
    };
}
