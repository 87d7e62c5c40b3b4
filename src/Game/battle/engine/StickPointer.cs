using System.Numerics;

namespace Core;

/// <summary>A press or drag as the stick sees it: which finger, and where on the design screen (y down).</summary>
public readonly record struct StickPointer(int PointerId, Vector2 Position);
