namespace Worksite.Desktop.Tests;

/// <summary>A test that opens the real window: skipped, with the reason, when there is no display to open it on.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: run the tests under a virtual display (xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet test)";
    }
}
