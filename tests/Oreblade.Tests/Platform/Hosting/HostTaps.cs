using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Platform.Hosting;

/// <summary>A finger's tap on a headless host, as the game-level test runs use it.</summary>
internal static class HostTaps
{
    /// <summary>Presses at <paramref name="at"/> for <paramref name="heldFrames"/> frames, releases, and steps one more frame.</summary>
    public static void Tap(this HeadlessHost host, Vec2 at, int heldFrames = 1)
    {
        host.input.PressAt(at);
        host.Step(heldFrames);
        host.input.Release();
        host.Step();
    }

    /// <summary>The same on the middle of an interface element.</summary>
    public static void Tap(this HeadlessHost host, SceneObject element, int heldFrames = 1) =>
        host.Tap(element.GetComponent<RectTransform>()!.GetScreenRect().center, heldFrames);
}
