using BenchmarkDotNet.Running;
using Digger.Bench;

// `window` prints the window's frame times beside the floor program's, `startup` start-up figures,
// `soak [minutes]` an hour of autoplay's heap and log; anything else goes to BenchmarkDotNet:
// every benchmark class of this assembly, picked with --filter, e.g. --filter '*Create*'
switch (args.FirstOrDefault())
{
    case StartupFigures.Command: return StartupFigures.Run(args);
    case StartupFigures.HeadlessChild: return StartupFigures.RunHeadlessChild(args[1]);
    case SoakFigures.Command: return SoakFigures.Run(args);
    case WindowFigures.Command: return WindowFigures.Run(args);
    case WindowGameChild.Command: return WindowGameChild.Measure(args);
    default:
        // BenchmarkDotNet's processes inherit these: the runtime settings the executable ships with
        Environment.SetEnvironmentVariable("DOTNET_TieredPGO", "0");
        Environment.SetEnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0");
        Environment.SetEnvironmentVariable("DOTNET_TC_CallCountThreshold", "1000");
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
}
