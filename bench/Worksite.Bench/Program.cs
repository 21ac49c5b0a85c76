using Worksite.Bench;

// Figures for the game, printed as tables; nothing here is a pass or fail. See bench/README.md.
//   dotnet run -c Release --project bench/Worksite.Bench [-- engine|levels|render|shadows|looks|startup|bare-window|showroom|scaling|memory ...]
string command = args.Length > 0 && !args[0].StartsWith('-') ? args[0] : "engine";
string[] rest = args.Length > 0 && !args[0].StartsWith('-') ? args[1..] : args;
return command switch
{
    "engine" => EngineBench.Run(rest),
    "levels" => LevelBench.Run(rest),
    "render" => RenderBench.Run(rest),
    "render-child" => RenderBench.RunChild(rest),
    "shadows" => RenderBench.RunShadows(rest),
    "looks" => RenderBench.RunLooks(rest),
    "cuts" => RenderBench.RunCuts(rest),
    "bare-window" => BareWindow.Run(rest),
    "startup" => StartupBench.Run(rest),
    "showroom" => ShowroomBench.Run(rest),
    "scaling" => ScalingBench.Run(rest),
    "scaling-child" => ScalingBench.RunChild(rest),
    "memory" => MemoryBench.Run(rest),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Worksite.Bench [engine|levels|render|shadows|looks|startup|bare-window|showroom|scaling|memory] [options]  (see bench/README.md)");
    return 2;
}
