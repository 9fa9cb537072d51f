namespace Oreblade.Tests.Desktop;

/// <summary>The program started without raylib's native library beside it.</summary>
public sealed class WindowLibraryTests
{
    [Fact]
    public void A_missing_window_library_is_one_line_and_exit_2_and_headless_still_runs()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the copy below leaves out the Linux library");
        var dir = Path.Combine(Path.GetTempPath(), "oreblade-nolib-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // the program's own files, without the runtimes/ folder that carries libraylib.so
            foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
                if (file.EndsWith(".dll", StringComparison.Ordinal) || file.EndsWith(".json", StringComparison.Ordinal))
                    File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
            var program = Path.Combine(dir, "oreblade.dll");

            // the library is looked for before the display, so no display is needed to see the line
            var window = WindowProcess.RunWithoutDisplay(program, "--frames", "1", "--data-dir", Path.Combine(dir, "data"));
            Assert.Equal(2, window.exitCode);
            var line = Assert.Single(window.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("oreblade: the window library libraylib.so is missing beside the program", line, StringComparison.Ordinal);

            var headless = WindowProcess.RunWithoutDisplay(program, "--headless", "--frames", "5", "--data-dir", Path.Combine(dir, "data"));
            Assert.True(headless.exitCode == 0, headless.stderr + headless.stdout);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
