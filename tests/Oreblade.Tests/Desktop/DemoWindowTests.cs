using System.Globalization;
using System.Text.RegularExpressions;

namespace Oreblade.Tests.Desktop;

/// <summary>The paint demo in the real window: the paint layer shows over the base map, and strokes go up as rows.</summary>
[Collection("window")]
public sealed partial class DemoWindowTests
{
    [GeneratedRegex(@"texture uploads (\d+) \((\d+) of changed rows only\)")]
    private static partial Regex UploadLine();

    [Fact]
    public void Washing_the_board_shows_the_tiles_through_the_mud_and_uploads_only_rows()
    {
        var why = WindowProcess.WhyNoWindow();
        if (why is not null) Assert.Skip(why);
        var dir = Path.Combine(Path.GetTempPath(), "oreblade-demo-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "paint.png");
        var r = WindowProcess.Run("oreblade.dll", ["--demo", "paint", "--frames", "240", "--screenshot", shot, "--data-dir", dir, "--window", "540x960"]);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}{r.stdout}");

        var m = UploadLine().Match(r.stdout);
        Assert.True(m.Success, r.stdout);
        int all = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), rows = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(rows > 100 && rows >= all - 10, $"{rows} of {all} uploads were bands of rows");

        // the board fills the band from 20 % to 55 % of the height: mud (brown) with washed tiles (pale blue and white)
        var img = PngImage.Load(shot);
        int washed = 0, mud = 0;
        for (int y = img.height * 20 / 100; y < img.height * 55 / 100; y++)
            for (int x = img.width * 20 / 100; x < img.width * 80 / 100; x++)
            {
                var (red, green, blue, _) = img[x, y];
                if (blue > 170 && green > 170 && blue >= red) washed++;
                else if (red > blue + 30) mud++;
            }
        Assert.True(washed > 1500, $"{washed} washed pixels");
        Assert.True(mud > washed, $"{mud} mud pixels against {washed} washed");
        Directory.Delete(dir, recursive: true);
    }
}
