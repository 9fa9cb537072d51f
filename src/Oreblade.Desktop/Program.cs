using Oreblade.Desktop;

var options = Options.Parse(args, out var error);
if (options is null)
{
    if (string.IsNullOrEmpty(error))
    {
        Console.WriteLine(Options.Usage);
        return 0;
    }
    Console.Error.WriteLine("oreblade: " + error);
    Console.Error.WriteLine("oreblade: --help lists the options");
    return 64;
}
using var signals = ShutdownSignals.Listen();
using var dataLock = DataDirectoryGuard.Take(options.dataDir, out int refused, out bool inMemory);
if (refused != 0) return refused;
options = options with { storeInMemory = inMemory };
if (options.demo is not null) return DemoRunner.Run(options);
return options.headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
