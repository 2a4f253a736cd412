namespace Deckfront.Desktop.Tests;

/// <summary>A test that needs a real window; skipped where no display is available (CI runs these under Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display: run under a desktop session or xvfb-run.";
        }
    }
}
