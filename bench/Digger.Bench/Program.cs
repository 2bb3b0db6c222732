using BenchmarkDotNet.Running;
using Digger.Bench;

// `startup` prints start-up figures; anything else goes to BenchmarkDotNet:
// every benchmark class of this assembly, picked with --filter, e.g. --filter '*Create*'
switch (args.FirstOrDefault())
{
    case StartupFigures.Command: return StartupFigures.Run();
    case StartupFigures.HeadlessChild: return StartupFigures.RunHeadlessChild(args[1]);
    default:
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
}
