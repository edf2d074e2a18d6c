using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// --match-ratio times a frame with a match running against free play, interleaved, instead.
if (args is ["--match-ratio"]) return Plumico.Bench.MatchBenchScene.RunRatio();

// Every benchmark class of this assembly is listed; pick with --filter, e.g. --filter '*Frame*'. The
// generated project is restored as a Release build too: a Release build of the desktop program is
// precompiled for this machine, which its restore has to know.
var config = DefaultConfig.Instance.AddJob(Job.Default.WithArguments([new MsBuildArgument("/p:Configuration=Release")]).AsMutator());
BenchmarkSwitcher.FromAssembly(typeof(Plumico.Bench.FrameBenchmark).Assembly).Run(args, config);
return 0;
