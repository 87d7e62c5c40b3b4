namespace Zarn.Game.Tests;

/// <summary>
/// A test that opens a real window: skipped where no display is set (the test script starts Xvfb). A window
/// test outside a one-at-a-time collection runs beside the others (see ClaimingTestFramework), so it brings
/// its own server on a free port and its own data folder; <see cref="ClientRun"/> gives each client its own display.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute, Zarn.Tests.IWindowTest
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: the window test needs an X server (scripts/test.sh starts Xvfb).";
    }
}
