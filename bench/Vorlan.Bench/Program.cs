using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// Run in Release: dotnet run -c Release --project bench/Vorlan.Bench -- --filter '*' [--job short] [--affinity 8]
//
// Pinned to one core, with the runtime's usual wait before it starts counting calls, most of the game's
// methods stayed unoptimised for whole runs (several times slower, more so in the bigger cases). Counting
// from the first call lets one-core runs measure the optimised code the game really runs.
var config = DefaultConfig.Instance.AddJob(Job.Default.WithEnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0").AsMutator());
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
