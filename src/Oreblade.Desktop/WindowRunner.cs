namespace Oreblade.Desktop;

/// <summary>Runs the game in a desktop window.</summary>
public static class WindowRunner
{
    public static int Run(Options options)
    {
        Console.Error.WriteLine("oreblade: the window is not available yet; use --headless.");
        _ = options;
        return 2;
    }
}
