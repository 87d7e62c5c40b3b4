using System.Numerics;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// Keeps a label that turns with its wheel readable: while its sector carries it below the wheel's centre line it
/// is turned half round about its own centre, so every label reads left to right from the rim wherever the wheel
/// rests, not upside down.
/// </summary>
public sealed class UprightLabel : Component
{
    private bool turned;

    protected override void LateUpdate()
    {
        // The sector's up points from the centre out to the label: downwards on the screen, the text would stand on its head.
        if (Transform.Parent is not { } sector) return;
        var below = sector.Up.Y < 0;
        if (below == turned) return;
        turned = below;
        Transform.LocalEulerAngles = new Vector3(0, 0, below ? 180 : 0);
    }
}
