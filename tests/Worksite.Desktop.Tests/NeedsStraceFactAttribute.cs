namespace Worksite.Desktop.Tests;

/// <summary>A test that watches the program's system calls: skipped, with the reason, where strace is missing.</summary>
public sealed class NeedsStraceFactAttribute : FactAttribute
{
    public const string Strace = "/usr/bin/strace";

    public NeedsStraceFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(Strace)) Skip = "strace is not installed (apt-get install strace)";
    }
}
