using Oreblade.Proof;

// Each run prints one summary line with its figures and exits 1 when a figure breaks its limit.
var parsed = ProofArgs.Parse(args.Skip(1).ToArray(), out var error);
if (args.Length == 0 || parsed is null)
{
    if (error is not null) Console.Error.WriteLine("oreblade-proof: " + error);
    Console.Error.WriteLine(ProofArgs.Usage);
    return 64;
}
return args[0] switch
{
    "kill" => KillTest.Run(parsed),
    "term" => SignalTest.Run(parsed),
    "two-instance" => TwoInstanceTest.Run(parsed),
    "fuzz" => PointerFuzz.Run(parsed),
    "window-fuzz" => WindowFuzz.Run(parsed),
    "soak" => SoakTest.Run(parsed),
    "log-hour" => LogHourTest.Run(parsed),
    _ => Unknown(args[0]),
};

static int Unknown(string name)
{
    Console.Error.WriteLine($"oreblade-proof: unknown run '{name}'");
    Console.Error.WriteLine(ProofArgs.Usage);
    return 64;
}
