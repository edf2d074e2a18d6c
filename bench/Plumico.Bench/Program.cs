using BenchmarkDotNet.Running;

// --match-ratio times a frame with a match running against free play, interleaved, instead.
if (args is ["--match-ratio"]) return Plumico.Bench.MatchBenchScene.RunRatio();

// Every benchmark class of this assembly is listed; pick with --filter, e.g. --filter '*Frame*'.
BenchmarkSwitcher.FromAssembly(typeof(Plumico.Bench.FrameBenchmark).Assembly).Run(args);
return 0;
