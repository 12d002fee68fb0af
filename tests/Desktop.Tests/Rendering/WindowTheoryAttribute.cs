namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>A table of cases that needs a display: skipped, saying why, when there is no DISPLAY and no Xvfb to make one.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!TestDisplay.CanProvide)
            Skip = "no display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
    }
}
