namespace Crosstown.Engine.Tweening;

/// <summary>
/// The named easing curves. After <see cref="Linear"/> each family comes as In, Out and InOut in
/// that order: In starts slowly, Out ends slowly, InOut does both. Back overshoots, Elastic rings
/// and Bounce bounces off the end value. See <see cref="Easing.Evaluate"/>.
/// </summary>
public enum Ease
{
    Linear = 0,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
