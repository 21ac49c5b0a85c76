using Worksite.Desktop;
using Worksite.Desktop.Platform;

NativeTuning.Apply();
if (!CommandLine.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"worksite: {error} (see --help)");
    return CommandLine.UsageExitCode;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
try
{
    return DesktopHost.Run(options, Console.Out, Console.Error);
}
catch (Exception e)
{
    // Something failed before the game's own log was open (e.g. the window library is missing).
    Console.Error.WriteLine($"worksite: could not start: {e.GetType().Name}: {e.Message}");
    return 1;
}
