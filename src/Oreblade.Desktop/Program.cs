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
return options.headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
