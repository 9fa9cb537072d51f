/*
 * Checks that render settings and the text measuring function belong to the running engine: they
 * are changed under one headless host, then the settings are read under a second. The first host
 * is disposed at the end of its block, before the second starts.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Platform.Rendering;

public class RenderSettingsTests
{
    [Fact]
    public void Each_engine_starts_from_the_default_look()
    {
        using (var first = new HeadlessHost())
        {
            RenderSettings.fog = true;
            RenderSettings.ambientLight = Rgba.red;
            // an engine-local of another type must not share the slot
            TextMeasure.Use((s, size) => s.Length * size);
            Assert.True(RenderSettings.fog);
            Assert.Equal(Rgba.red, RenderSettings.ambientLight);
            Assert.Equal(20f, TextMeasure.Width("ab", 10f));
        }
        using var second = new HeadlessHost();
        Assert.False(RenderSettings.fog);
        Assert.Equal(new Rgba(0.45f, 0.45f, 0.45f), RenderSettings.ambientLight);
    }
}
