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
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run([.. args.Where(a => a != "--jit")], config);
