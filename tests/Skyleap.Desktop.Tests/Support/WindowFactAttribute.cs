namespace Skyleap.Desktop.Tests.Support;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!ProgramRunner.HasDisplay)
            Skip = "no display: set DISPLAY (for example run the tests under xvfb-run) to run the window smoke tests";
    }
}

/// <summary>A table of cases that open a real window: skipped, with the reason, when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!ProgramRunner.HasDisplay)
            Skip = "no display: set DISPLAY (for example run the tests under xvfb-run) to run the window smoke tests";
    }
}
