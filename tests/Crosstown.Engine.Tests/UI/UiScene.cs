using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;

namespace Crosstown.Engine.Tests.UI;

/// <summary>A host with one canvas on a 1280×720 window (one pixel per canvas unit) and a pointer to click with.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene()
    {
        Host = new EngineHost();
        Canvas = new GameObject(Host, "Canvas").AddComponent<Canvas>();
    }

    public EngineHost Host { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => UiSystem.For(Host);

    /// <summary>An element centred at <paramref name="centre"/> (canvas units) under <paramref name="parent"/>, anchored to the parent's bottom-left corner.</summary>
    public RectTransform Element(string name, Vector2 centre, Vector2 size, GameObject? parent = null)
    {
        var rect = new GameObject(Host, name, parent ?? Canvas.GameObject).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Size = size;
        rect.AnchoredPosition = centre;
        return rect;
    }

    /// <summary>A button with an image covering its rectangle, counting its clicks.</summary>
    public Button Button(string name, Vector2 centre, Vector2 size, GameObject? parent = null)
    {
        var rect = Element(name, centre, size, parent);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    public void MoveTo(Vector2 canvasPoint) => Host.Input.SetPointer(new Vector2(canvasPoint.X, 720f - canvasPoint.Y));

    public void Down(Vector2 canvasPoint)
    {
        MoveTo(canvasPoint);
        Host.Input.Press(MouseButton.Left);
        Host.Step(EngineHost.HeadlessFrame);
    }

    public void Up(Vector2 canvasPoint)
    {
        MoveTo(canvasPoint);
        Host.Input.Release(MouseButton.Left);
        Host.Step(EngineHost.HeadlessFrame);
    }

    public void Click(Vector2 canvasPoint)
    {
        Down(canvasPoint);
        Up(canvasPoint);
    }

    public void Dispose() => Host.Dispose();
}
