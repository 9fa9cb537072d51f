using Oreblade.Desktop;

var options = Options.Parse(args, out var error);
if (options is null)
{
    if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine("oreblade: " + error);
    Console.Error.WriteLine(Options.Usage);
    return string.IsNullOrEmpty(error) ? 0 : 64;
}
using var dataLock = DataDirectoryGuard.Take(options.dataDir, out int refused);
if (refused != 0) return refused;
if (options.demo is not null) return DemoRunner.Run(options);
return options.headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
