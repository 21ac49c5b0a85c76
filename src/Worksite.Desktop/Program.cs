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
return DesktopHost.Run(options, Console.Out, Console.Error);
