using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Timing;

namespace Crosstown.Game.Objectives;

/// <summary>
/// The passenger figure's animator, driven like any animator by named parameters: the integer
/// "IdleType" picks one of three idles, the trigger "Idle" enters it and the trigger "WalkState"
/// enters the walk. The motions are drawn by swinging the figure's limbs about their joints.
/// </summary>
public sealed class FigureAnimator : Component
{
    public const string IdleTypeParameter = "IdleType";
    public const string IdleTrigger = "Idle";
    public const string WalkTrigger = "WalkState";

    private const float StrideHz = 1.8f;
    private const float StrideDegrees = 32f;
    private const float IdleSwayHz = 0.5f;

    public Transform? LeftLeg;
    public Transform? RightLeg;
    public Transform? LeftArm;
    public Transform? RightArm;
    public Transform? Head;

    private int _idleTypeParameter;
    private float _phase;

    public FigureMotion Motion { get; private set; } = FigureMotion.Idle;

    /// <summary>The idle variant, 0 to 2, fixed when the idle was entered.</summary>
    public int IdleType { get; private set; }

    public void SetInteger(string name, int value)
    {
        if (name == IdleTypeParameter)
        {
            _idleTypeParameter = value;
        }
        else
        {
            Log.Warning("Parameter '" + name + "' does not exist.");
        }
    }

    public int GetInteger(string name) => name == IdleTypeParameter ? _idleTypeParameter : 0;

    public void SetTrigger(string name)
    {
        switch (name)
        {
            case IdleTrigger:
                Motion = FigureMotion.Idle;
                IdleType = Math.Clamp(_idleTypeParameter, 0, 2);
                _phase = 0f;
                break;
            case WalkTrigger:
                Motion = FigureMotion.Walk;
                _phase = 0f;
                break;
            default:
                Log.Warning("Parameter '" + name + "' does not exist.");
                break;
        }
    }

    protected override void OnUpdate()
    {
        _phase += Time.DeltaTime;
        if (Motion == FigureMotion.Walk)
        {
            var swing = StrideDegrees * MathF.Sin(_phase * StrideHz * MathF.Tau);
            Swing(LeftLeg, swing);
            Swing(RightLeg, -swing);
            Swing(LeftArm, -0.7f * swing);
            Swing(RightArm, 0.7f * swing);
            Turn(Head, 0f);
            return;
        }

        var sway = MathF.Sin(_phase * IdleSwayHz * MathF.Tau);
        Swing(LeftLeg, 0f);
        Swing(RightLeg, 0f);
        switch (IdleType)
        {
            case 1:
                // Shifting from foot to foot, arms loose.
                Swing(LeftArm, 8f * sway);
                Swing(RightArm, -8f * sway);
                Turn(Head, 0f);
                break;
            case 2:
                // Looking up and down the street for the taxi.
                Swing(LeftArm, 0f);
                Swing(RightArm, 0f);
                Turn(Head, 35f * sway);
                break;
            default:
                Swing(LeftArm, 0f);
                Swing(RightArm, 0f);
                Turn(Head, 0f);
                break;
        }
    }

    private static void Swing(Transform? limb, float degrees)
    {
        if (limb is not null)
        {
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * (MathF.PI / 180f));
        }
    }

    private static void Turn(Transform? joint, float degrees)
    {
        if (joint is not null)
        {
            joint.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
        }
    }
}
