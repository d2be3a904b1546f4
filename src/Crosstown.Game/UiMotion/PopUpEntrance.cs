using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Timing;
using Crosstown.Engine.Tweening;
using Crosstown.Engine.UI;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// A pop-up's entrance: each time it is switched on it grows or slides in, as <see cref="Entrance"/>
/// says, while it fades in from transparent at (<see cref="Seconds"/> + 2) opacity per second of game
/// time. The fade is done on the object's canvas group, so it covers everything inside the pop-up.
/// </summary>
public sealed class PopUpEntrance : Component
{
    public PopUpEntranceKind Entrance = PopUpEntranceKind.GrowFromZero;

    public Ease MotionEase = Ease.Linear;

    /// <summary>Seconds of the entrance motion; also sets the fade-in speed.</summary>
    public float Seconds = 0.3f;

    /// <summary>World x or y the sliding entrances start from.</summary>
    public float MoveFrom;

    private CanvasGroup? _canvasGroup;

    /// <summary>The opacity group the fade works on, found or added at creation.</summary>
    public CanvasGroup? Group => _canvasGroup;

    protected override void OnCreate()
    {
        _canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _canvasGroup.Alpha = 0f;
    }

    protected override void OnEnable()
    {
        switch (Entrance)
        {
            case PopUpEntranceKind.GrowFromZero:
                var depth = Transform.LocalScale.Z;
                Tween.ScaleFrom(GameObject, new Vector3(0f, 0f, depth), Seconds).Ease(MotionEase);
                break;
            case PopUpEntranceKind.SlideFromX:
                Tween.MoveFromX(GameObject, MoveFrom, Seconds).Ease(MotionEase);
                break;
            case PopUpEntranceKind.SlideFromY:
                Tween.MoveFromY(GameObject, MoveFrom, Seconds).Ease(MotionEase);
                break;
            case PopUpEntranceKind.FadeOnly:
            default:
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (_canvasGroup is { IsAlive: true })
        {
            // The group clamps to 0–1, so the fade simply stops at full opacity.
            _canvasGroup.Alpha += (Seconds + 2f) * Time.DeltaTime;
        }
    }

    protected override void OnDisable()
    {
        if (_canvasGroup is { IsAlive: true })
        {
            _canvasGroup.Alpha = 0f;
        }
    }
}
