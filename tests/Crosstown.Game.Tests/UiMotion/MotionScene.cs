using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Tests.UiMotion;

/// <summary>
/// A headless host stepped at 1/60 s, with a clock mark to measure from and a screen canvas on a
/// 1280×720 window (one pixel per canvas unit) for pointer presses.
/// </summary>
internal sealed class MotionScene : IDisposable
{
    private double _mark;

    public MotionScene(int seed = 1)
    {
        Host = new EngineHost(seed);

        // Made up front: the UI fetches the rendering system lazily inside the host's subsystem loop,
        // which the host does not allow (a lone text without a canvas would stop the frame).
        RenderingSystem.For(Host);
        UiSystem.For(Host);
        Host.Step(EngineHost.HeadlessFrame);
    }

    public EngineHost Host { get; }

    /// <summary>An object that is switched off, to get its components and fields set before it is first enabled.</summary>
    public GameObject Dormant(string name, GameObject? parent = null)
    {
        var gameObject = new GameObject(Host, name, parent);
        gameObject.SetActive(false);
        return gameObject;
    }

    /// <summary>Switches the object on between frames and starts the clock mark there.</summary>
    public void Enable(GameObject gameObject)
    {
        Mark();
        gameObject.SetActive(true);
    }

    /// <summary>From here on, times passed to <see cref="RunTo"/> count from the last frame's game time.</summary>
    public void Mark() => _mark = Host.Time.FrameTime;

    /// <summary>Steps whole frames until the game time is <paramref name="seconds"/> after the mark.</summary>
    public void RunTo(double seconds)
    {
        while (Host.Time.FrameTime < _mark + seconds - 1e-4)
        {
            Host.Step(EngineHost.HeadlessFrame);
        }
    }

    public Button UiButton(string name, Vector2 centre)
    {
        var canvas = new GameObject(Host, "Canvas").AddComponent<Canvas>();
        var rect = new GameObject(Host, name, canvas.GameObject).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Size = new Vector2(200f, 80f);
        rect.AnchoredPosition = centre;
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    public void PointerDown(Vector2 canvasPoint)
    {
        Host.Input.SetPointer(new Vector2(canvasPoint.X, 720f - canvasPoint.Y));
        Host.Input.Press(MouseButton.Left);
        Host.Step(EngineHost.HeadlessFrame);
    }

    public void PointerUp()
    {
        Host.Input.Release(MouseButton.Left);
        Host.Step(EngineHost.HeadlessFrame);
    }

    public void Dispose() => Host.Dispose();
}
