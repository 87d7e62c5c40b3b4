namespace Zarn.Game.Tests;

/// <summary>A test that opens a real window: skipped where no display is set (the test script starts Xvfb).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: the window test needs an X server (scripts/test.sh starts Xvfb).";
    }
}
