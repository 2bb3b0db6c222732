using BenchmarkDotNet.Running;

// every benchmark class of this assembly; pick with --filter, e.g. --filter '*Create*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
