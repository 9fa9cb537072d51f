using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Oreblade.Bench;

// every benchmark runs with the game's runtime settings and may report what its measured iterations allocated
ShippedRuntime.ApplyToChildren();
var config = ManualConfig.Create(DefaultConfig.Instance).AddColumn(PrintedLineColumn.MeasuredAllocation);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
