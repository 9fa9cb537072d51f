using Oreblade.Desktop;
using Oreblade.WindowProbe;

// oreblade's own options, plus --no-interface to leave the canvas out and --uncapped to lift the 60 fps cap
bool withInterface = !args.Contains("--no-interface");
bool uncapped = args.Contains("--uncapped");
var rest = args.Where(a => a is not "--no-interface" and not "--uncapped").ToArray();
var options = Options.Parse(rest, out var error);
if (options is null)
{
    Console.Error.WriteLine("window probe: " + (string.IsNullOrEmpty(error) ? Options.Usage : error));
    return 64;
}
// the probe's pictures are measured at the size asked for, never fitted to the screen
options = options with { windowGiven = true };
var hooks = new WindowHooks
{
    install = engine =>
    {
        engine.scenes.Add("Probe", () =>
        {
            ProbeScene.Build();
            if (withInterface) ProbeCanvas.Build();
        });
        engine.scenes.LoadNow(0);
        if (uncapped) engine.time.targetFrameRate = 0;
    },
    finished = stats => Console.WriteLine("probe stats: " + stats),
};
return WindowRunner.Run(options, hooks);
