using System.Runtime.InteropServices;

namespace Utils;

/// <summary>A double and the 64-bit integer of its IEEE 754 bits, sharing storage.</summary>
[StructLayout(LayoutKind.Explicit)]
public struct FloatHelper
{
    [FieldOffset(0)] public long i;
    [FieldOffset(0)] public double f;

    public FloatHelper(double value)
    {
        i = 0;
        f = value;
    }
}
