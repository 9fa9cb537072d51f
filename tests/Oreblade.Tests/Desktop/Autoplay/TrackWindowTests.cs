namespace Oreblade.Tests.Desktop.Autoplay;

/// <summary>
/// The game itself in the real window, played by the autoplayer for a few seconds: the screenshot
/// must show sky above, the track below and the hand in the middle of the picture.
/// </summary>
[Collection("window")]
public sealed class TrackWindowTests
{
    [Fact]
    public void The_played_level_shows_the_track_and_the_hand_centred()
    {
        var why = WindowProcess.WhyNoWindow();
        if (why is not null) Assert.Skip(why);
        var dir = Path.Combine(Path.GetTempPath(), "oreblade-track-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "play.png");
        File.WriteAllText(Path.Combine(dir, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var r = WindowProcess.Run("oreblade.dll", ["--autoplay", "--frames", "300", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")],
            new Dictionary<string, string?> { ["HOME"] = dir });
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}{r.stdout}");
        // the game's own lines go to its log; the window's console is left to the player's problems
        var log = File.ReadAllText(Path.Combine(dir, "data", "oreblade.log"));
        Assert.Contains("Executing: GAME_PLAY_STARTED", log, StringComparison.Ordinal);
        Assert.Contains("INFO ============= Game is opening First time =============", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Executing:", r.stdout + r.stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("First time", r.stdout + r.stderr, StringComparison.Ordinal);

        var img = PngImage.Load(shot);
        var sky = img[img.width / 2, 2];
        Assert.True(sky.b > sky.r && sky.b > 180, $"sky at the top {sky}");

        // the track fills the bottom centre: light, warm tiles
        int track = 0, box = 0;
        for (int y = img.height - 120; y < img.height - 20; y++)
            for (int x = img.width / 2 - 60; x < img.width / 2 + 60; x++, box++)
            {
                var (pr, pg, pb, _) = img[x, y];
                if (pr > 150 && pg > 120 && pr >= pb) track++;
            }
        Assert.True(track > box * 0.8, $"track pixels {track} of {box}");

        // the hand (or the weapon it holds) stands out in the middle: saturated or dark pixels
        int hand = 0;
        for (int y = img.height * 45 / 100; y < img.height * 75 / 100; y++)
            for (int x = img.width * 30 / 100; x < img.width * 70 / 100; x++)
            {
                var (pr, pg, pb, _) = img[x, y];
                int max = Math.Max(pr, Math.Max(pg, pb)), min = Math.Min(pr, Math.Min(pg, pb));
                if (max - min > 60 || max < 120) hand++;
            }
        Assert.True(hand > 400, $"only {hand} hand pixels in the middle of the picture");
    }
}
