using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Frontend;

/// <summary>
/// A value between two ends on a bar: dragged with the pointer (the value follows it while the button
/// is held), or stepped with the − and + buttons beside it from the keyboard or a pad.
/// </summary>
/// <remarks>
/// <see cref="Moved"/> is told of every value the slider passes through, so what it sets is heard or
/// seen at once; <see cref="Settled"/> once the value stops changing (the pointer let go, or a step
/// taken), which is when a page saves.
/// </remarks>
public sealed class SettingSlider : Component
{
    private static readonly string[] Numbers = BuildNumbers();

    public Button? Track;
    public Image? Fill;
    public Text? ValueText;
    public int Min;
    public int Max = 100;
    public int Step = 5;

    /// <summary>Appended to the number shown, such as "%".</summary>
    public string Unit = string.Empty;

    private int _value;
    private bool _dragging;

    /// <summary>Told of each value the slider moves to.</summary>
    public event Action<int>? Moved;

    /// <summary>Told of the value once the slider has come to rest on it.</summary>
    public event Action<int>? Settled;

    public int Value => _value;

    /// <summary>Shows <paramref name="value"/> without telling anyone: what a page does when it opens.</summary>
    public void Show(int value)
    {
        _value = Math.Clamp(value, Min, Max);
        Redraw();
    }

    /// <summary>One step up (+1) or down (−1), told as moved and settled.</summary>
    public void StepBy(int direction)
    {
        var next = Math.Clamp(_value + (Math.Sign(direction) * Step), Min, Max);
        if (next != _value)
        {
            _value = next;
            Redraw();
            Moved?.Invoke(_value);
        }

        Settled?.Invoke(_value);
    }

    protected override void OnUpdate()
    {
        if (Track is null)
        {
            return;
        }

        var ui = UiSystem.For(Host);
        var held = Host.Input.GetMouseButton(MouseButton.Left);
        if (!_dragging && held && ui.PressedButton == Track)
        {
            _dragging = true;
        }

        if (!_dragging)
        {
            return;
        }

        Follow(ui.ScreenToCanvas(Host.Input.PointerPosition));
        if (!held)
        {
            _dragging = false;
            Settled?.Invoke(_value);
        }
    }

    private void Follow(Vector2 pointer)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Track!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var left = corners[0].X;
        var right = corners[2].X;
        if (right - left < 1f)
        {
            return;
        }

        var share = Math.Clamp((pointer.X - left) / (right - left), 0f, 1f);
        var raw = Min + (share * (Max - Min));
        var next = Math.Clamp(Min + ((int)MathF.Round((raw - Min) / Step) * Step), Min, Max);
        if (next != _value)
        {
            _value = next;
            Redraw();
            Moved?.Invoke(_value);
        }
    }

    private void Redraw()
    {
        if (Fill is not null)
        {
            Fill.FillAmount = Max > Min ? (float)(_value - Min) / (Max - Min) : 0f;
        }

        if (ValueText is not null)
        {
            ValueText.Value = Unit.Length == 0 ? Numbers[Math.Clamp(_value, 0, Numbers.Length - 1)] : Numbers[Math.Clamp(_value, 0, Numbers.Length - 1)] + Unit;
        }
    }

    // The texts of the numbers a slider can show, made once: dragging allocates nothing.
    private static string[] BuildNumbers()
    {
        var numbers = new string[201];
        for (var i = 0; i < numbers.Length; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return numbers;
    }
}
