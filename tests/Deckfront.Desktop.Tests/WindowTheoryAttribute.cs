namespace Deckfront.Desktop.Tests;

/// <summary>A table of cases that needs a real window; skipped where no display is available (CI runs these under Xvfb).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display: run under a desktop session or xvfb-run.";
        }
    }
}
