using Crosstown.Engine.Rendering;

namespace Crosstown.Engine.UI;

/// <summary>A sprite drawn in its rectangle, tinted by the colour; without a sprite, a plain rectangle of the colour.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Share of a filled image that is shown, 0–1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's width-to-height ratio, centred in the rectangle, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
