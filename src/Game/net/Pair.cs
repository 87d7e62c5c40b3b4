/*
 * Holds two references in public, mutable fields; either one may be null.
 */
namespace Utils;

/// <summary>Two objects carried together.</summary>
public sealed class Pair
{
    public object? k;
    public object? v;

    public Pair(object? k, object? v)
    {
        this.k = k;
        this.v = v;
    }
}
