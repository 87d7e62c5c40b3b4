/*
 * Copies colour channels and rectangle fields one for one into Raylib's own structs.
 */
using EngineColor = Zarn.Engine.Color;

namespace Zarn.Engine.Raylib;

internal static class Convert
{
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Raylib_cs.Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
