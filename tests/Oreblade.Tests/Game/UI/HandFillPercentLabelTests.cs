/*
 * Drives a HandFillPercentLabel through the fill of its source image, one host step per change,
 * and reads back the text it writes to its label.
 */
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Game.UI;

public sealed class HandFillPercentLabelTests
{
    static (Image bar, Text label) Bar()
    {
        var o = new SceneObject("hand bar");
        var writer = o.AddComponent<HandFillPercentLabel>();
        writer.source = o.AddComponent<Image>();
        writer.label = o.AddComponent<Text>();
        return (writer.source, writer.label);
    }

    /// <summary>
    /// 0.9985 rounds to 100% but does not count as full: the word takes over above it, at 0.999 at
    /// the latest.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.004f, "0%")]
    [InlineData(0.25f, "25%")]
    [InlineData(0.994f, "99%")]
    [InlineData(0.9985f, "100%")]
    [InlineData(0.999f, "UNLOCKED!")]
    [InlineData(1f, "UNLOCKED!")]
    public void The_label_shows_the_bar_as_a_whole_percentage_and_its_word_once_full(float fill, string expected)
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var (bar, label) = Bar();
        bar.fillAmount = fill;
        host.Step();
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void Filling_frame_by_frame_makes_no_new_text_for_a_percentage_it_has_shown()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var (bar, label) = Bar();
        var seen = new Dictionary<string, string>();
        for (int i = 0; i <= 200; i++)
        {
            // The last fill is 200/201, about 0.995, so the word stays out, and 201 fills over at
            // most 101 percentages must repeat texts.
            bar.fillAmount = i / 201f;
            host.Step();
            string text = label.text;
            // Same compares references: an equal string built anew fails.
            if (seen.TryGetValue(text, out var first)) Assert.Same(first, text);
            else seen[text] = text;
        }
        Assert.Contains("50%", seen.Keys);
    }
}
