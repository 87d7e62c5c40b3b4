namespace Game.Common;

/// <summary>
/// A label's text, made again only when what it shows changes. Views set their labels every frame; building
/// the same string each time feeds the garbage collector. Give <see cref="Of"/> a static or method-group
/// maker, which the compiler keeps as one delegate.
/// </summary>
public struct CachedText<TKey> where TKey : IEquatable<TKey>
{
    private TKey key;
    private string? text;

    public string Of(TKey value, Func<TKey, string> make)
    {
        if (text == null || !value.Equals(key))
        {
            key = value;
            text = make(value);
        }
        return text;
    }
}
