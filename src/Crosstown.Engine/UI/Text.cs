namespace Crosstown.Engine.UI;

/// <summary>A line or block of text drawn in its rectangle. Does not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = string.Empty;

    /// <summary>Letter height in canvas units, before the object's scale (a button growing in scales its label too).</summary>
    public float FontSize
    {
        get;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Text '{Name}': font size must be positive canvas units, got {value}.");
            }

            field = value;
        }
    } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Draws a dark outline around the letters, for text over busy pictures.</summary>
    public bool Outline { get; set; }

    /// <summary>Draws a dark copy offset down-right under the letters.</summary>
    public bool Shadow { get; set; }

    /// <summary>Breaks lines at the rectangle's width; when false the text runs on in one line.</summary>
    public bool WordWrap { get; set; } = true;
}
