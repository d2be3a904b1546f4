using System.Collections;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Timing;
using Crosstown.Engine.Tweening;
using Crosstown.Game.Level;
using Crosstown.Game.Session;
using Crosstown.Vehicles;

namespace Crosstown.Game.Objectives;

/// <summary>
/// The finish line of a race. It counts arrivals: the player's vehicle arriving first wins, arriving
/// after the opponent loses, and either way a short finish show follows. The vehicle trigger router
/// leaves finish triggers of race levels alone, so the order of arrivals here alone decides a race.
/// </summary>
public sealed class RaceFinishLine : Component
{
    private const float EffectInterval = 0.1f;
    private const float CameraMoveSeconds = 1f;
    private static readonly WaitSeconds EffectWait = new(EffectInterval);

    private ChaseCamera? _chaseCamera;

    /// <summary>The finish effects, switched on one after another by the finish show.</summary>
    public GameObject[] FinishEffects = [];

    /// <summary>Arrivals counted so far.</summary>
    public int Arrivals;

    /// <summary>Whether the player's vehicle has crossed the line.</summary>
    public bool PlayerArrived;

    protected override void OnStart() => _chaseCamera = Host.FindObjectOfType<ChaseCamera>(includeInactive: true);

    protected override void OnTriggerEnter(Collider other)
    {
        var racer = other.GameObject;
        Log.Info("on trigger enter : " + racer.Name + " Tag : " + racer.Tag);
        if (racer.CompareTag("Player"))
        {
            Arrivals++;
            PlayerArrived = true;
            StartRoutine(ShowFinish());
            if (Arrivals == 1)
            {
                LevelController.Instance!.ShowLevelComplete();
                Log.Info("race 1st ");
            }
            else
            {
                LevelController.Instance!.FailLevel(LevelFailReason.OpponentWon);
                Log.Info("race lost");
            }
        }
        else if (racer.CompareTag("Ai"))
        {
            Arrivals++;
        }
    }

    /// <summary>Counts an arrival, as the opponent's does.</summary>
    public void CountArrival() => Arrivals++;

    private IEnumerator ShowFinish()
    {
        _chaseCamera ??= Host.FindObjectOfType<ChaseCamera>(includeInactive: true);
        _chaseCamera?.ClearTarget();

        // Back up and rise, in the camera's own axes, from wherever it stands.
        if (Camera.Main is { } camera)
        {
            var view = camera.Transform;
            var to = view.Position + (view.Up * 3f) - (view.Forward * 5f);
            Tween.Move(camera.GameObject, to, CameraMoveSeconds).Ease(Ease.Linear);
        }

        Log.Info("show particle effect ::::");
        foreach (var effect in FinishEffects)
        {
            Log.Info("show particle effect ::::222222222222");
            yield return EffectWait;
            effect.SetActive(true);
        }
    }
}
