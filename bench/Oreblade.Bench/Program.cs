using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Oreblade.Bench;

// Every benchmark runs as the game ships, a Native AOT executable (each job's own settings kept);
// `--jit` runs them on the JIT with the settings of `dotnet run` instead, to compare.
ShippedRuntime.ApplyToChildren();
bool jit = args.Contains("--jit");
var config = ManualConfig.Create(DefaultConfig.Instance).AddColumn(PrintedLineColumn.MeasuredAllocation);
if (!jit) config.AddJob(Job.Default.Native().AsMutator());
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run([.. args.Where(a => a != "--jit")], config);

// a benchmark that threw (in its set-up, its call or its clean-up) gives no figure: say which, and fail the run
var failed = summaries.SelectMany(s => s.Reports).Where(r => !r.Success || r.ResultStatistics is null).ToList();
foreach (var r in failed) Console.Error.WriteLine($"No result: {r.BenchmarkCase.DisplayInfo}");
return failed.Count > 0 || summaries.Any(s => s.HasCriticalValidationErrors) ? 1 : 0;
