using BenchmarkDotNet.Running;

// Every benchmark class of this assembly is listed; pick with --filter, e.g. --filter '*Frame*'.
BenchmarkSwitcher.FromAssembly(typeof(Plumico.Bench.FrameBenchmark).Assembly).Run(args);
