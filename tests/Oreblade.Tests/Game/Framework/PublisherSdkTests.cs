/*
 * Covers how the static PublisherSdk announces that it is ready. Listeners are registered,
 * Initialize is called, and the announcement arrives on a following frame, so each test steps the
 * host before looking at what was heard.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Framework;

public sealed class PublisherSdkTests
{
    [Fact]
    public void It_reports_ready_once_a_frame_after_initialising_and_each_listener_hears_it_once()
    {
        using var host = new HeadlessHost();
        var heard = new List<(string who, int frame)>();
        void First() => heard.Add(("first", Time.frameCount));
        PublisherSdk.RegisterReadyListener(First);
        // Both delegates wrap the same local function and so compare equal, which lets the second
        // registration count as a duplicate.
        PublisherSdk.RegisterReadyListener(First);   // the same listener once
        PublisherSdk.Initialize();
        PublisherSdk.Initialize();
        Assert.False(PublisherSdk.isReady);
        host.Step(3);
        Assert.Equal([("first", 1)], heard);

        // Registered at frame 3 and heard at frame 4. Initialising again reaches only the new
        // listener and does not log "ready" a second time.
        PublisherSdk.RegisterReadyListener(() => heard.Add(("late", Time.frameCount)));
        PublisherSdk.Initialize();
        host.Step(3);
        Assert.Equal([("first", 1), ("late", 4)], heard);
        Assert.Equal(1, host.log.Count("Publisher SDK: ready"));
    }

    [Fact]
    public void A_listener_that_throws_is_one_error_and_the_others_still_hear()
    {
        using var host = new HeadlessHost();
        bool heard = false;
        host.ExpectError("listener broke");
        // The throwing listener is registered first, so the second one being heard shows that the
        // round continues.
        PublisherSdk.RegisterReadyListener(() => throw new InvalidOperationException("listener broke"));
        PublisherSdk.RegisterReadyListener(() => heard = true);
        PublisherSdk.Initialize();
        host.Step(2);
        Assert.True(heard);
        Assert.Single(host.log.Errors);
    }

    [Fact]
    public void Without_initialising_it_never_reports_ready()
    {
        using var host = new HeadlessHost();
        bool heard = false;
        PublisherSdk.RegisterReadyListener(() => heard = true);
        host.Step(30);
        Assert.False(heard);
    }
}
