using System.Runtime.InteropServices;

namespace Utils;

/// <summary>A float and the 32-bit integer of its IEEE 754 bits, sharing storage.</summary>
[StructLayout(LayoutKind.Explicit)]
public struct SingleHelper
{
    [FieldOffset(0)] public int i;
    [FieldOffset(0)] public float f;

    public SingleHelper(float value)
    {
        i = 0;
        f = value;
    }
}
