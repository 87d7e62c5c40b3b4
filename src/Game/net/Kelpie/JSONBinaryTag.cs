namespace Kelpie;

/// <summary>Type tag of a node; the values are also the tag bytes of the binary form.</summary>
public enum JSONBinaryTag : byte
{
    Array = 1,
    Object = 2,
    String = 3,
    IntValue = 4,
    DoubleValue = 5,
    BoolValue = 6,
    FloatValue = 7,
    LongValue = 8,
    ByteValue = 9,
    ShortValue = 10,
    NullValue = 11,
    Binary = 12,
    SByteValue = 13,
    UShortValue = 14,
    UIntValue = 15,
    BigArray = 16,
    BigObject = 17,
    BigBinary = 18,
}
