using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// Run in Release: dotnet run -c Release --project bench/Vorlan.Bench -- --filter '*' [--job short] [--affinity 8]
// What battles do, as a hash to compare between builds: dotnet run -c Release --project bench/Vorlan.Bench -- hash [soldiers, 2000 by default]
// The battle frame at several sizes, in turns in one run: dotnet run -c Release --project bench/Vorlan.Bench -- scale [rounds, 5 by default] [sizes, 2000 4000 8000 by default] [scrub | cold]
// The memory a long session keeps: dotnet run -c Release --project bench/Vorlan.Bench -- memory [battles, 30 by default]
//
// Pinned to one core, with the runtime's usual wait before it starts counting calls, most of the game's
// methods stayed unoptimised for whole runs (several times slower, more so in the bigger cases). Counting
// from the first call lets one-core runs measure the optimised code the game really runs.
if (args is ["hash", ..])
{
    Vorlan.Bench.BattleHash.Run(args.Length > 1 ? int.Parse(args[1]) : 2000);
    return;
}
if (args is ["scale", ..])
{
    var between = args.Contains("scrub") ? Vorlan.Bench.BetweenFrames.Scrub : args.Contains("cold") ? Vorlan.Bench.BetweenFrames.Cold : Vorlan.Bench.BetweenFrames.Nothing;
    var numbers = args[1..].Where(a => a is not ("scrub" or "cold")).Select(int.Parse).ToArray();
    Vorlan.Bench.ScaleRun.Run(numbers.Length > 0 ? numbers[0] : 5, numbers.Length > 1 ? numbers[1..] : [2000, 4000, 8000], between);
    return;
}
if (args is ["memory", ..])
{
    Vorlan.Bench.BattleMemory.Run(args.Length > 1 ? int.Parse(args[1]) : 30);
    return;
}

var config = DefaultConfig.Instance.AddJob(Job.Default.WithEnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0").AsMutator());
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
