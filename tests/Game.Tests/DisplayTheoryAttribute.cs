namespace Zarn.Game.Tests;

/// <summary>A table of window tests, skipped like <see cref="DisplayFactAttribute"/> where no display is set.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute, Zarn.Tests.IWindowTest
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: the window test needs an X server (scripts/test.sh starts Xvfb).";
    }
}
