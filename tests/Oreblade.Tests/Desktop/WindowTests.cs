using System.Globalization;
using System.Text.RegularExpressions;

namespace Oreblade.Tests.Desktop;

/// <summary>
/// The real window: the probe draws the track preview with a pure red box at +x and a pure blue
/// one at -x, and the test reads its screenshot. Runs on the display there is, or under xvfb-run;
/// skipped with the reason where neither exists.
/// </summary>
[Collection("window")]
public partial class WindowTests
{
    /// <summary>
    /// Started for the tests that rely on known boxes in the scene and on the printed "probe:" and
    /// stats lines; the tests of the game itself start oreblade.dll.
    /// </summary>
    const string Probe = "Oreblade.WindowProbe.dll";

    /// <summary>
    /// The GUID gives each call a directory of its own, so a screenshot or prefs.json found there
    /// can only come from the run under test.
    /// </summary>
    static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "oreblade-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void The_scene_is_drawn_with_plus_x_on_the_right_within_budget_and_without_allocating()
    {
        var why = WindowProcess.WhyNoWindow();
        if (why is not null) Assert.Skip(why);
        var dir = TempDir();
        var shot = Path.Combine(dir, "shots", "track.png");
        // a null sound card, so the sound path runs too where the machine has none
        File.WriteAllText(Path.Combine(dir, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // compiled once, fully: a re-compilation by the runtime landing in a frame would count as that frame's garbage
        var r = WindowProcess.Run(Probe, ["--frames", "150", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--no-interface"],
            new Dictionary<string, string?> { ["HOME"] = dir, ["DOTNET_TieredCompilation"] = "0" });
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}{r.stdout}");
        Assert.True(File.Exists(shot), "screenshot written at the full path given");

        var img = PngImage.Load(shot);
        Assert.Equal((540, 960), (img.width, img.height));

        // not blank: many colours, spread over the picture
        int colours = ColourCount(img);
        Assert.True(colours > 200, $"only {colours} colours");

        var (redLeft, redRight) = CountHalves(img, (r, g, b) => r > 200 && g < 40 && b < 40);
        var (blueLeft, blueRight) = CountHalves(img, (r, g, b) => b > 200 && r < 40 && g < 40);
        Assert.True(redRight > 500 && redLeft == 0, $"red box at +x: {redLeft} pixels left, {redRight} right");
        Assert.True(blueLeft > 500 && blueRight == 0, $"blue box at -x: {blueLeft} pixels left, {blueRight} right");

        // the sky is drawn at the top, lighter at the horizon than above
        var top = img[270, 2];
        Assert.True(top.b > top.r && top.b > 200, $"sky at the top {top}");

        var stats = Stats(r.stdout);
        Assert.InRange(stats.drawCalls, 1, 150);
        Assert.Equal(0.0, stats.bytesPerFrame);
    }

    [Fact]
    public void The_interface_is_drawn_over_the_scene_with_readable_text()
    {
        var why = WindowProcess.WhyNoWindow();
        if (why is not null) Assert.Skip(why);
        var dir = TempDir();
        var shot = Path.Combine(dir, "ui.png");
        var r = WindowProcess.Run(Probe, ["--frames", "60", "--screenshot", shot, "--data-dir", dir, "--window", "720x1280"]);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}{r.stdout}");
        var img = PngImage.Load(shot);
        Assert.Equal((720, 1280), (img.width, img.height));

        // the level label: dark ink in the top band, centred
        var (inkLeft, inkRight) = CountHalves(img, (r, g, b) => r < 70 && g < 70 && b < 80, 0, img.height / 12);
        Assert.True(inkLeft > 100 && inkRight > 100, $"label ink {inkLeft}/{inkRight}");
        // the start button: a big green block, with white letters on it
        int green = 0, white = 0;
        for (int y = img.height / 2; y < img.height * 3 / 4; y++)
            for (int x = 0; x < img.width; x++)
            {
                var (pr, pg, pb, _) = img[x, y];
                if (pg > 180 && pr < 80 && pb < 140) green++;
                if (pr > 245 && pg > 245 && pb > 245) white++;
            }
        Assert.True(green > 20_000, $"green button pixels {green}");
        Assert.True(white > 2_000, $"white text and panel pixels {white}");
    }

    [Fact]
    public void The_mouse_presses_the_start_button_like_a_finger()
    {
        var why = WindowProcess.WhyNoWindow() ?? (WindowProcess.HasTool("xdotool") ? null : "xdotool is not installed (Debian's xdotool drives the mouse in this test)");
        if (why is not null) Assert.Skip(why);
        var dir = TempDir();
        var shot = Path.Combine(dir, "after-press.png");
        // the start button's middle: 821 interface units up at 0.5 px per unit in a 540 x 960 window
        var output = Path.Combine(dir, "probe.out");
        // press once the probe says its interface takes input, then wait for it to say the press landed
        var script = $$"""
            set -e
            "$DOTNET_BIN" "{{WindowProcess.Binary(Probe)}}" --frames 600 --screenshot "{{shot}}" --data-dir "{{dir}}" --window 540x960 > "{{output}}" &
            game=$!
            win=$(await_window)
            await_line "{{output}}" "probe: ready for input" "the probe's interface taking input"
            xdotool mousemove --window "$win" 270 550
            xdotool mousedown 1
            # a finger rests on the glass a moment: the hold, not a wait for the program
            sleep 0.15
            xdotool mouseup 1
            await_line "{{output}}" "probe: start pressed" "the press on the start button"
            await_exit "the probe's last frame"
            cat "{{output}}"
            """;
        var r = WindowProcess.RunScript(script);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}{r.stdout}");
        Assert.Contains("probe: ready for input", r.stdout, StringComparison.Ordinal);
        Assert.Contains("probe: start pressed", r.stdout, StringComparison.Ordinal);
        var img = PngImage.Load(shot);
        // the scene is drawn where the panel stood, so a blank or black frame cannot pass
        int colours = ColourCount(img);
        Assert.True(colours > 200, $"only {colours} colours");
        // where the button was (raylib's y grows downward): green then, the track now
        int green = 0;
        for (int y = 515; y < 585; y++)
            for (int x = 110; x < 430; x++)
            {
                var (pr, pg, pb, _) = img[x, y];
                if (pg > 180 && pr < 80 && pb < 140) green++;
            }
        Assert.True(green < 500, $"the start panel is still there ({green} green pixels where the button was)");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_once_and_exits_with_2()
    {
        // its own data directory: the player's own one may be held by a game that is running now
        // (its lock would end the run with "in use" before the display is looked for)
        var r = WindowProcess.RunWithoutDisplay("oreblade.dll", "--frames", "5", "--data-dir", TempDir());
        Assert.True(r.exitCode == 2, $"exit {r.exitCode}: {r.stderr}");
        var lines = r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_program_opens_its_window_and_saves_a_screenshot()
    {
        var why = WindowProcess.WhyNoWindow();
        if (why is not null) Assert.Skip(why);
        var dir = TempDir();
        var shot = Path.Combine(dir, "nested", "game.png");
        var r = WindowProcess.Run("oreblade.dll", ["--frames", "20", "--screenshot", shot, "--data-dir", dir, "--window", "400x700"]);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}{r.stdout}");
        var img = PngImage.Load(shot);
        Assert.Equal((400, 700), (img.width, img.height));
        // the opening splash, not a cleared frame: a sky-blue field with the light title across its middle
        var sky = img[img.width / 2, 2];
        Assert.True(sky.b > sky.r && sky.b > 180, $"sky at the top {sky}");
        var (titleLeft, titleRight) = CountHalves(img, (r, g, b) => r > 200 && g > 200 && b > 230, img.height * 2 / 5, img.height / 2);
        Assert.True(titleLeft > 300 && titleRight > 300, $"title pixels {titleLeft}/{titleRight}");
    }

    /// <summary>
    /// Looks at every fourth pixel both ways, which is 135 x 240 = 32,400 samples at 540 x 960; a
    /// frame cleared to one colour gives 1. The channels are packed into one int as the set's key:
    /// (1, 2, 3) becomes 0x010203.
    /// </summary>
    static int ColourCount(PngImage img)
    {
        var colours = new HashSet<int>();
        for (int y = 0; y < img.height; y += 4)
            for (int x = 0; x < img.width; x += 4) { var (cr, cg, cb, _) = img[x, y]; colours.Add(cr << 16 | cg << 8 | cb); }
        return colours.Count;
    }

    [Fact]
    public void A_quick_press_of_escape_pauses_the_game_under_its_message_panel()
    {
        var why = WindowProcess.WhyNoWindow() ?? (WindowProcess.HasTool("xdotool") ? null : "xdotool is not installed (Debian's xdotool drives the keyboard in this test)");
        if (why is not null) Assert.Skip(why);
        var dir = TempDir();
        var shot = Path.Combine(dir, "paused.png");
        // "xdotool key" presses and releases at once: the press lands between two frames
        var script = $$"""
            set -e
            "$DOTNET_BIN" "{{WindowProcess.Binary("oreblade.dll")}}" --frames 720 --screenshot "{{shot}}" --data-dir "{{dir}}" --window 540x960 &
            game=$!
            win=$(await_window)
            xdotool windowfocus --sync "$win" || true
            # only play pauses: the start button starts the level first, once the level is uncovered
            await_line "{{dir}}/oreblade.log" "Scene shown: Level1" "the first level's start screen"
            xdotool mousemove --window "$win" 270 550 mousedown 1
            # the press's hold, not a wait for the program
            sleep 0.1
            xdotool mouseup 1
            await_line "{{dir}}/oreblade.log" "Executing: GAME_PLAY_STARTED" "the level's start after the press on its button"
            xdotool key --window "$win" Escape
            await_line "{{dir}}/oreblade.log" "Executing: GAME_PLAY_PAUSED" "the pause after Escape"
            await_exit "the run's last frame"
            """;
        var r = WindowProcess.RunScript(script);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}{r.stdout}");
        var img = PngImage.Load(shot);
        // the resume button's green face near the top of the card, and the card's white beside its buttons
        int green = 0, white = 0;
        for (int y = 370; y < 430; y++)
            for (int x = 150; x < 390; x++)
            {
                var (pr, pg, pb, _) = img[x, y];
                if (pg > 180 && pr < 80 && pb < 140) green++;
            }
        for (int y = 300; y < 640; y++)
            for (int x = 62; x < 110; x++)
            {
                var (pr, pg, pb, _) = img[x, y];
                if (pr > 230 && pg > 230 && pb > 230) white++;
            }
        Assert.True(green > 3000, $"the resume button is shown ({green} green pixels)");
        Assert.True(white > 3000, $"the message card is shown ({white} white pixels)");
    }

    [Fact]
    public void Full_screen_on_a_landscape_monitor_shows_the_portrait_view_in_the_middle()
    {
        var why = WindowProcess.WhyNoWindow();
        if (why is not null) Assert.Skip(why);
        var dir = TempDir();
        var shot = Path.Combine(dir, "full.png");
        var r = WindowProcess.Run("oreblade.dll", ["--frames", "90", "--screenshot", shot, "--data-dir", dir, "--fullscreen"]);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}{r.stdout}");
        var img = PngImage.Load(shot);
        Assert.True(img.width > img.height, $"the window filled the landscape screen: {img.width}x{img.height}");
        int view = (int)MathF.Round(img.height * 9f / 16f), left = (img.width - view) / 2;
        // the bars on both sides are one dark colour; the view between them is the bright game
        foreach (int x in new[] { 4, left - 4, left + view + 4, img.width - 4 })
        {
            var (br, bg, bb, _) = img[x, img.height / 2];
            Assert.True(br < 40 && bg < 40 && bb < 50, $"bar at x {x}: {(br, bg, bb)}");
        }
        int bright = 0;
        for (int y = 0; y < img.height; y += 8)
            for (int x = left + 8; x < left + view - 8; x += 8)
            {
                var (pr, pg, pb, _) = img[x, y];
                if (pr + pg + pb > 300) bright++;
            }
        Assert.True(bright > view * img.height / 64 / 2, $"the view is drawn ({bright} bright samples)");
    }

    [Fact]
    public void Ctrl_q_quits_at_once_and_the_mute_chosen_before_is_saved()
    {
        var why = WindowProcess.WhyNoWindow() ?? (WindowProcess.HasTool("xdotool") ? null : "xdotool is not installed (Debian's xdotool drives the keyboard in this test)");
        if (why is not null) Assert.Skip(why);
        var dir = TempDir();
        // no frame limit: only the quit key ends this run
        var script = $$"""
            set -e
            "$DOTNET_BIN" "{{WindowProcess.Binary("oreblade.dll")}}" --data-dir "{{dir}}" --window 540x960 &
            game=$!
            win=$(await_window)
            await_line "{{dir}}/oreblade.log" "Scene shown: Level1" "the first level's start screen"
            xdotool key --window "$win" m
            await_line "{{dir}}/oreblade.log" "Sound off" "the mute after the M key"
            # the window may be gone before xdotool has let go of the keys
            xdotool key --window "$win" ctrl+q || true
            await_exit "ctrl+q"
            """;
        var r = WindowProcess.RunScript(script);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}{r.stdout}");
        Assert.Contains("\"SoundMuted\": 1", File.ReadAllText(Path.Combine(dir, "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Escape_twice_while_the_level_starts_and_then_ctrl_q_quits_at_once()
    {
        var why = WindowProcess.WhyNoWindow() ?? (WindowProcess.HasTool("xdotool") ? null : "xdotool is not installed (Debian's xdotool drives the keyboard in this test)");
        if (why is not null) Assert.Skip(why);
        var dir = TempDir();
        // no frame limit: only the quit key ends this run; the Escapes land while the level loads
        var script = $$"""
            set -e
            "$DOTNET_BIN" "{{WindowProcess.Binary("oreblade.dll")}}" --data-dir "{{dir}}" --window 540x960 &
            game=$!
            win=$(await_window)
            # one Escape as the level's load begins, one a frame or more later, both under the cover
            await_line "{{dir}}/oreblade.log" "Executing: NONE" "the level's load"
            xdotool key --window "$win" Escape
            await_line "{{dir}}/oreblade.log" "Executing: GAME_DATA_LOADED" "the level's data"
            xdotool key --window "$win" Escape
            await_line "{{dir}}/oreblade.log" "Scene shown: Level1" "the first level's start screen"
            start=$(date +%s%N)
            xdotool key --window "$win" ctrl+q || true
            await_exit "ctrl+q"
            echo "quit after $(( ($(date +%s%N) - start) / 1000000 )) ms"
            """;
        var r = WindowProcess.RunScript(script);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}{r.stdout}");
        var quit = System.Text.RegularExpressions.Regex.Match(r.stdout, @"quit after (\d+) ms");
        Assert.True(quit.Success, r.stdout);
        Assert.InRange(int.Parse(quit.Groups[1].Value, CultureInfo.InvariantCulture), 0, 5000);
        Assert.DoesNotContain("PAUSED", File.ReadAllText(Path.Combine(dir, "oreblade.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts matching pixels in rows y0 up to but not including y1; a negative y1 means down to
    /// the bottom. The middle column belongs to the right half: at width 540, x 269 is left and x
    /// 270 is right. Alpha is ignored.
    /// </summary>
    static (int left, int right) CountHalves(PngImage img, Func<int, int, int, bool> match, int y0 = 0, int y1 = -1)
    {
        if (y1 < 0) y1 = img.height;
        int left = 0, right = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x < img.width; x++)
            {
                var (r, g, b, _) = img[x, y];
                if (!match(r, g, b)) continue;
                if (x < img.width / 2) left++; else right++;
            }
        return (left, right);
    }

    /// <summary>
    /// Parses with the invariant culture, since the current one may use a comma as its decimal
    /// sign. The match is asserted first, so that missing stats show the output instead of a parse
    /// error.
    /// </summary>
    static (int drawCalls, double bytesPerFrame) Stats(string stdout)
    {
        var m = StatsLine().Match(stdout);
        Assert.True(m.Success, "the probe printed its stats: " + stdout);
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The dot does not match a newline, so both figures must stand on the same printed line.
    /// </summary>
    [GeneratedRegex(@"draw calls (\d+) .*steady allocation ([\d.]+) B/frame")]
    private static partial Regex StatsLine();
}

// The window tests run one at a time (one virtual display's worth of drawing at once), beside the
// headless tests: they wait on the program's own lines, not on the clock, so sharing the processor
// slows them without changing what they see.
[CollectionDefinition("window")]
public sealed class WindowCollection { }
