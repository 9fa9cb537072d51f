/*
 * Checks how the demo option is parsed and what DemoRunner does with the result when no demo is to
 * be run. Parsing keeps three cases apart: null without the option, an empty string for the option
 * alone, and otherwise the name. An argument that starts with dashes is not taken as the name, as
 * in "--demo --headless".
 */
using Oreblade.Desktop;

namespace Oreblade.Tests.Desktop;

public sealed class DemoOptionTests
{
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--demo" }, "")]
    [InlineData(new[] { "--demo", "--headless" }, "")]
    [InlineData(new[] { "--demo", "rope", "--headless" }, "rope")]
    [InlineData(new[] { "--headless", "--demo", "paint" }, "paint")]
    public void The_demo_option_takes_an_optional_name(string[] args, string? demo)
    {
        var o = Options.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(demo, o!.demo);
    }

    [Fact]
    public void Listing_the_demos_runs_nothing_and_succeeds()
    {
        var o = Options.Parse(["--demo"], out _)!;
        var before = Console.Out;
        using var text = new StringWriter();
        // Console output is shared by the whole process, so the finally restores it even when the
        // assertion throws.
        Console.SetOut(text);
        try { Assert.Equal(0, DemoRunner.Run(o)); }
        finally { Console.SetOut(before); }
        Assert.Contains("runner", text.ToString(), StringComparison.Ordinal);
        Assert.Contains("rope", text.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_demo_is_a_usage_error()
    {
        var o = Options.Parse(["--demo", "nope", "--headless"], out _)!;
        var before = Console.Error;
        using var text = new StringWriter();
        Console.SetError(text);
        // The unknown name passes parsing and is refused only here, with exit code 64 and a
        // message on the error stream.
        try { Assert.Equal(64, DemoRunner.Run(o)); }
        finally { Console.SetError(before); }
        Assert.Contains("no demo 'nope'", text.ToString(), StringComparison.Ordinal);
    }
}
