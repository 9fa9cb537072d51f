/*
 * Follows vibration requests from VibrationControl through the AndroidVibretor bridge to a fake
 * haptics device, and checks that they are harmless when there is no device. The host comes first,
 * then the device if there is one, then the bridge, then the requests.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Input;

namespace Oreblade.Tests.Game.Framework;

public sealed class VibrationTests
{
    sealed class FakeDevice : IHapticsDevice
    {
        /// <summary>
        /// Holds one line per call, the pattern joined by commas and then the repeat index, such as
        /// "0,40 r-1".
        /// </summary>
        public readonly List<string> calls = new();
        public void Vibrate(ReadOnlySpan<long> patternMs, int repeat) => calls.Add($"{string.Join(",", patternMs.ToArray())} r{repeat}");
        public void Cancel() => calls.Add("cancel");
    }

    [Fact]
    public void Requests_reach_the_device_with_their_durations_and_repeat_index()
    {
        using var host = new HeadlessHost();
        var device = new FakeDevice();
        Haptics.Device = device;
        var bridge = AndroidVibretor.Create();
        // A second Create hands back the existing bridge.
        Assert.Same(bridge, AndroidVibretor.Create());
        Assert.Same(device, bridge.Vibrator);
        VibrationControl.Vibrate(40);
        VibrationControl.VibrateNonStatic(15);
        VibrationControl.VibratePattern([0, 30, 20, 30], 1);
        VibrationControl.CancelVibrate();
        // A single duration is sent as a pattern with no initial wait and repeat index -1, so 40
        // becomes "0,40 r-1".
        Assert.Equal(["0,40 r-1", "0,15 r-1", "0,30,20,30 r1", "cancel"], device.calls);
        Assert.True(VibrationControl.IsAndroid());
    }

    [Fact]
    public void Without_a_device_requests_do_nothing_and_the_log_says_so_once()
    {
        using var host = new HeadlessHost();
        AndroidVibretor.Create();
        VibrationControl.Vibrate(40);
        VibrationControl.VibratePattern([0, 30], -1);
        VibrationControl.CancelVibrate();
        Assert.False(VibrationControl.IsAndroid());
        Assert.Single(host.log.Infos, l => l.StartsWith("Vibration is not available", StringComparison.Ordinal));
    }
}
