namespace Core;

/// <summary>
/// A chat text (type 0) or emoji id (type 1) from a player; <see cref="Sender"/> is null when unknown. The
/// text is another player's: show it with rich-text markup off.
/// </summary>
public readonly record struct ChatLine(long Uid, Player? Sender, int Type, string Msg, string Nickname, string Avatar, string Time);
