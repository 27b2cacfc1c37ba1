using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. --filter '*Dispatch*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
