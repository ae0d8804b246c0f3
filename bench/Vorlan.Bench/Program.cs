using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// Run in Release: dotnet run -c Release --project bench/Vorlan.Bench -- --filter '*' [--job short] [--affinity 8]
//
// Pinned to one core, the runtime's wait before it starts counting calls for the optimising recompile keeps
// being put off, so a whole run can measure unoptimised code (several times slower, and more so the bigger
// the case). Counting from the first call makes one-core runs measure the game's real code.
var config = DefaultConfig.Instance.AddJob(Job.Default.WithEnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0").AsMutator());
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
