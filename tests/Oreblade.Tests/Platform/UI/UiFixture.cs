using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Platform.UI;

/// <summary>A host with one canvas and helpers to add elements, draw a frame and tap.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Canvas canvas;

    public UiFixture(int width = 540, int height = 960)
    {
        Resize(width, height);
        canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public void Resize(int width, int height)
    {
        host.engine.input.screenWidth = width;
        host.engine.input.screenHeight = height;
    }

    public static RectTransform Element(string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size, Vec2? pivot = null)
    {
        var o = SceneObject.Create(name, parent);
        return o.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
    }

    public RectTransform Element(string name, Vec2 anchor, Vec2 position, Vec2 size, Vec2? pivot = null) =>
        Element(name, canvas.transform, anchor, position, size, pivot);

    public static T With<T>(RectTransform rt) where T : Component, new() => rt.sceneObject.AddComponent<T>();

    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        UiFrame.Build(host.engine, host.engine.input.screenWidth, host.engine.input.screenHeight, list);
        return list;
    }

    /// <summary>Presses at <paramref name="down"/> for a frame, then releases at <paramref name="up"/> (default: the same point).</summary>
    public void Tap(Vec2 down, Vec2? up = null)
    {
        host.input.PressAt(down);
        host.Step();
        host.input.pointerPosition = up ?? down;
        host.input.Release();
        host.Step();
    }

    public void Dispose() => host.Dispose();
}

/// <summary>Counts presses and clicks it receives.</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public int downs, ups, clicks;
    public void OnPointerDown(PointerEventData eventData) => downs++;
    public void OnPointerUp(PointerEventData eventData) => ups++;
    public void OnPointerClick(PointerEventData eventData) => clicks++;
}

/// <summary>A game component behind the interface: counts presses the interface did not take.</summary>
internal sealed class GameTapProbe : Component
{
    public int taps;
    protected internal override void OnFrame()
    {
        if (Oreblade.Platform.Input.InputQuery.GetPointerDown(0) && !Oreblade.Platform.Input.InputQuery.pointerOverInterface) taps++;
    }
}
