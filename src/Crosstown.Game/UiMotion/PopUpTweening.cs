using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Timing;
using Crosstown.Engine.Tweening;
using Crosstown.Engine.UI;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// A pop-up's entrance: each time it is switched on it grows or slides in, as <see cref="opentype"/>
/// says, while it fades in from transparent at (<see cref="timeT"/> + 2) opacity per second of game
/// time. The fade is done on the object's canvas group, so it covers everything inside the pop-up.
/// </summary>
public sealed class PopUpTweening : Component
{
    public OpenTypeEnum opentype = OpenTypeEnum.scaleZeroToOne;

    public Ease tweenEffect = Ease.Linear;

    /// <summary>Seconds of the entrance motion; also sets the fade-in speed.</summary>
    public float timeT = 0.3f;

    /// <summary>World x or y the sliding entrances start from.</summary>
    public float moveFromVal;

    private CanvasGroup? canvasGroup;

    /// <summary>The opacity group the fade works on, found or added at creation.</summary>
    public CanvasGroup? Group => canvasGroup;

    protected override void OnCreate()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        canvasGroup.Alpha = 0f;
    }

    protected override void OnEnable()
    {
        switch (opentype)
        {
            case OpenTypeEnum.scaleZeroToOne:
                var depth = Transform.LocalScale.Z;
                Tween.ScaleFrom(GameObject, new Vector3(0f, 0f, depth), timeT).Ease(tweenEffect);
                break;
            case OpenTypeEnum.moveFromX:
                Tween.MoveFromX(GameObject, moveFromVal, timeT).Ease(tweenEffect);
                break;
            case OpenTypeEnum.moveFromY:
                Tween.MoveFromY(GameObject, moveFromVal, timeT).Ease(tweenEffect);
                break;
            case OpenTypeEnum.scaleOneToZero:
            default:
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (canvasGroup is { IsAlive: true })
        {
            // The group clamps to 0–1, so the fade simply stops at full opacity.
            canvasGroup.Alpha += (timeT + 2f) * Time.DeltaTime;
        }
    }

    protected override void OnDisable()
    {
        if (canvasGroup is { IsAlive: true })
        {
            canvasGroup.Alpha = 0f;
        }
    }
}
