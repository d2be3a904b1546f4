using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;

namespace Crosstown.Engine.UI;

/// <summary>
/// The UI of one host: the running canvases, the flat draw list the backend walks, alpha fades, the
/// pointer and the selected object. Once a frame, after the tweens, it applies a changed window size,
/// tests the pointer's left button against the graphics (top-most first) and advances the fades.
/// </summary>
/// <remarks>
/// Canvas space: 1280×720 units at the reference size, x right, y up, origin at the bottom-left of
/// the window. The window's pixels have their origin top-left with y down, as the input reports them.
/// </remarks>
public sealed class UiSystem : IEngineSubsystem
{
    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _rootCanvases = [];
    private readonly List<Graphic> _drawList = [];
    private readonly List<Graphic> _fading = [];
    private readonly List<Button> _buttons = [];
    private bool _drawListDirty = true;
    private int _appliedWidth;
    private float _userScale = 1f;
    private Vector2 _smallestCanvas = Canvas.ReferenceSize;
    private int _appliedHeight;
    private GameObject? _selected;
    private Button? _pressed;

    private UiSystem(EngineHost host) => _host = host;

    /// <summary>The host's UI system, added on first use.</summary>
    public static UiSystem For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var existing = host.GetSubsystem<UiSystem>();
        if (existing is not null)
        {
            return existing;
        }

        var created = new UiSystem(host);
        host.AddSubsystem(created);
        return created;
    }

    internal static UiSystem Current =>
        For(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread."));

    /// <summary>
    /// Window pixels per canvas unit: the smaller of width/1280 and height/720, so the whole reference
    /// layout fits, times <see cref="UserScale"/>.
    /// </summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>
    /// The player's interface size, 0.75–1.5. Above 1 it grows the interface only as far as the canvas
    /// keeps at least <see cref="SmallestCanvas"/> units, so no page is ever cut off.
    /// </summary>
    public float UserScale
    {
        get => _userScale;
        set
        {
            var scale = float.IsFinite(value) ? Math.Clamp(value, 0.75f, 1.5f) : 1f;
            if (scale != _userScale)
            {
                _userScale = scale;
                _appliedWidth = -1;
            }
        }
    }

    /// <summary>
    /// The smallest canvas a larger interface size may leave, canvas units; the reference size unless
    /// the pages shown are laid out to fit a smaller one (corner read-outs over a 3D view do).
    /// </summary>
    public Vector2 SmallestCanvas
    {
        get => _smallestCanvas;
        set
        {
            var size = Vector2.Clamp(value, new Vector2(320f, 180f), Canvas.ReferenceSize);
            if (size != _smallestCanvas)
            {
                _smallestCanvas = size;
                _appliedWidth = -1;
            }
        }
    }

    /// <summary>The canvas size in canvas units: the reference size grown along the window's longer side.</summary>
    public Vector2 CanvasSize { get; private set; } = Canvas.ReferenceSize;

    /// <summary>The canvas size for the window size reported most recently, even before this frame's update applied it.</summary>
    internal Vector2 CurrentCanvasSize
    {
        get
        {
            ApplyScreenSize();
            return CanvasSize;
        }
    }

    /// <summary>
    /// Every graphic to draw, bottom first: canvases in rising sort order, and inside each canvas the
    /// hierarchy depth first (a parent under its children, a later sibling over an earlier one). Rebuilt
    /// only when UI objects are switched on or off or moved; reading it allocates nothing.
    /// </summary>
    public IReadOnlyList<Graphic> DrawList
    {
        get
        {
            RebuildIfDirty();
            return _drawList;
        }
    }

    /// <summary>Running buttons in the order they were switched on.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Running canvases in the order they were switched on.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The selected UI object: the button pressed last, until a press lands on no button. Null when none or destroyed.</summary>
    public GameObject? CurrentSelected
    {
        get => _selected is { IsAlive: true } ? _selected : null;
        set => _selected = value;
    }

    /// <summary>The button held down by the pointer, if any.</summary>
    public Button? PressedButton => _pressed is { IsAlive: true } ? _pressed : null;

    /// <summary>Whether the pointer (as of this frame's input) is over a graphic that catches it.</summary>
    public bool IsPointerOverUi => RaycastTopmost(_host.Input.PointerPosition) is not null;

    /// <summary>Canvas units of a window pixel position (origin top-left, y down).</summary>
    public Vector2 ScreenToCanvas(Vector2 windowPixels)
    {
        ApplyScreenSize();
        return new Vector2(windowPixels.X / ScaleFactor, CanvasSize.Y - (windowPixels.Y / ScaleFactor));
    }

    /// <summary>Window pixels (origin top-left, y down) of a point in canvas units.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        ApplyScreenSize();
        return new Vector2(canvasPoint.X * ScaleFactor, (CanvasSize.Y - canvasPoint.Y) * ScaleFactor);
    }

    /// <summary>
    /// The top-most graphic under <paramref name="windowPixels"/> that catches the pointer: a running
    /// raycast target whose canvas groups let the pointer through (blocking and not fully transparent).
    /// </summary>
    public Graphic? RaycastTopmost(Vector2 windowPixels)
    {
        var point = ScreenToCanvas(windowPixels);
        var list = DrawList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var graphic = list[i];
            if (graphic.RaycastTarget && graphic.IsActiveAndEnabled && CanvasGroup.ReceivesPointer(graphic.GameObject) && graphic.Rect.Contains(point))
            {
                return graphic;
            }
        }

        return null;
    }

    /// <summary>
    /// The button a press at <paramref name="windowPixels"/> would reach: the nearest button on or above
    /// the top-most graphic there, when it is interactable. A graphic without a button, or a
    /// non-interactable one, takes the press itself, so nothing under it reacts.
    /// </summary>
    public Button? ButtonAt(Vector2 windowPixels)
    {
        var hit = RaycastTopmost(windowPixels);
        var button = hit?.GetComponentInParent<Button>();
        return button is { IsInteractableNow: true } ? button : null;
    }

    /// <summary>
    /// Presses and releases <paramref name="button"/> at once without the pointer, as a player's click
    /// would (select, pointer down, pointer up, click): for scripted play and tests. False, and nothing
    /// happens, when the button is not interactable now.
    /// </summary>
    public bool Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.IsInteractableNow)
        {
            return false;
        }

        _selected = button.GameObject;
        button.OnPointerDown.Invoke();
        button.OnPointerUp.Invoke();
        if (button.IsInteractableNow)
        {
            button.OnClick.Invoke();
        }

        return true;
    }

    /// <summary>
    /// The running button named <paramref name="name"/> that a player could press now: interactable, and
    /// reached by a press at the centre of its rectangle (not covered, hidden or faded out). Null when none.
    /// Walks the running buttons: for scripted play and tests, not for every frame.
    /// </summary>
    public Button? FindPressable(string name)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var button in _buttons)
        {
            if (button.Name != name || !button.IsInteractableNow)
            {
                continue;
            }

            var rect = button.GetComponent<RectTransform>();
            if (rect is null)
            {
                continue;
            }

            rect.GetWorldCorners(corners);
            var centre = (corners[0] + corners[2]) * 0.5f;
            if (ReferenceEquals(ButtonAt(CanvasToScreen(new Vector2(centre.X, centre.Y))), button))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Clicks the button <see cref="FindPressable"/> finds by <paramref name="name"/>; false when none can be pressed.</summary>
    public bool Press(string name) => FindPressable(name) is { } button && Click(button);

    void IEngineSubsystem.AfterUpdate()
    {
        ApplyScreenSize();
        ProcessPointer();
        StepFades();
    }

    void IEngineSubsystem.ParentChanged(GameObject gameObject) => _drawListDirty = true;

    void IEngineSubsystem.SceneUnloaded()
    {
        // The lists are rebuilt when next read; until then they would keep the unloaded scene in memory.
        _pressed = null;
        if (_selected is { IsAlive: false })
        {
            _selected = null;
        }

        _fading.RemoveAll(static g => !g.IsAlive);
        _drawList.Clear();
        _rootCanvases.Clear();
        _drawListDirty = true;
    }

    internal void Add(Canvas canvas)
    {
        _canvases.Add(canvas);
        _drawListDirty = true;
        ApplyScreenSize();
        canvas.FitToScreen(CanvasSize);
    }

    internal void Remove(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _drawListDirty = true;
    }

    internal void Add(Button button) => _buttons.Add(button);

    internal void Remove(Button button) => _buttons.Remove(button);

    internal void Add(Graphic graphic) => _drawListDirty = true;

    internal void Remove(Graphic graphic) => _drawListDirty = true;

    internal void OrderChanged() => _drawListDirty = true;

    internal void StartFade(Graphic graphic) => _fading.Add(graphic);

    internal void StopFade(Graphic graphic) => _fading.Remove(graphic);

    private void ApplyScreenSize()
    {
        var rendering = RenderingSystem.For(_host);
        var width = rendering.ScreenWidth;
        var height = rendering.ScreenHeight;
        if (width == _appliedWidth && height == _appliedHeight)
        {
            return;
        }

        _appliedWidth = width;
        _appliedHeight = height;
        var fit = MathF.Min(width / Canvas.ReferenceSize.X, height / Canvas.ReferenceSize.Y);
        var largest = MathF.Max(fit, MathF.Min(width / _smallestCanvas.X, height / _smallestCanvas.Y));
        ScaleFactor = MathF.Min(fit * _userScale, largest);
        CanvasSize = new Vector2(width, height) / ScaleFactor;
        foreach (var canvas in _canvases)
        {
            canvas.FitToScreen(CanvasSize);
        }
    }

    private void ProcessPointer()
    {
        var input = _host.Input;
        var pointer = input.PointerPosition;

        // Down before up: a press and release inside one frame is still a click.
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            var target = ButtonAt(pointer);
            _pressed = target;
            _selected = target?.GameObject;
            target?.OnPointerDown.Invoke();
        }

        if (input.GetMouseButtonUp(MouseButton.Left) && _pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (!pressed.IsAlive)
            {
                return;
            }

            var releasedOver = ButtonAt(pointer);
            pressed.OnPointerUp.Invoke();
            if (ReferenceEquals(releasedOver, pressed) && pressed.IsInteractableNow)
            {
                pressed.OnClick.Invoke();
            }
        }
    }

    private void StepFades()
    {
        if (_fading.Count == 0)
        {
            return;
        }

        var time = _host.Time;
        var write = 0;
        for (var read = 0; read < _fading.Count; read++)
        {
            var graphic = _fading[read];
            if (graphic.StepFade(time.FrameDeltaTime, time.UnscaledDeltaTime))
            {
                _fading[write++] = graphic;
            }
        }

        _fading.RemoveRange(write, _fading.Count - write);
    }

    private void RebuildIfDirty()
    {
        if (!_drawListDirty)
        {
            return;
        }

        _drawListDirty = false;
        _rootCanvases.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsRootCanvas)
            {
                _rootCanvases.Add(canvas);
            }
        }

        // Insertion sort: stable, so canvases of one sort order keep the order they were switched on in.
        for (var i = 1; i < _rootCanvases.Count; i++)
        {
            var canvas = _rootCanvases[i];
            var j = i - 1;
            while (j >= 0 && _rootCanvases[j].SortOrder > canvas.SortOrder)
            {
                _rootCanvases[j + 1] = _rootCanvases[j];
                j--;
            }

            _rootCanvases[j + 1] = canvas;
        }

        _drawList.Clear();
        foreach (var canvas in _rootCanvases)
        {
            Collect(canvas.Transform);
        }
    }

    private void Collect(Transform node)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                _drawList.Add(graphic);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i));
        }
    }
}
