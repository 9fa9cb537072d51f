/*
 * Exposes a single static entry point whose body is empty.
 */
namespace Oreblade.Content.Demos;

public static class RunnerDemo
{
    public static void Build() { }
}
