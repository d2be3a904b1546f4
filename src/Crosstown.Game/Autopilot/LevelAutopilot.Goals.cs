using System.Numerics;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Vehicles;

namespace Crosstown.Game.Autopilot;

/// <summary>What the level wants next, read from the state of its parts.</summary>
public sealed partial class LevelAutopilot
{
    /// <summary>Race pace: the opponent is beaten by driving briskly, not carefully.</summary>
    private const float RaceSpeed = 95f;

    /// <summary>The car's average speed along the streets when planning to meet the damage target, m/s.</summary>
    private const float InterceptOwnSpeed = 11f;

    /// <summary>The least speed the damage target is taken to keep, m/s: it slows in its corners but goes on.</summary>
    private const float InterceptTargetSpeed = 7f;

    /// <summary>Spacing of the places along the target's loop looked at as meeting points, m.</summary>
    private const float InterceptStep = 8f;

    /// <summary>Race pace through a right-angle corner, km/h.</summary>
    private const float RaceCornerSpeed = 30f;

    private void ChooseGoal()
    {
        var manager = _manager!;
        if (_jobArea is { } job && !job.JobTaken)
        {
            Aim(GoalKind.Stay, job.Transform.Position, job.IsVehicleInside ? AutopilotPhase.Staying : AutopilotPhase.TakingJob);
            return;
        }

        if (manager.PlayState != PlayState.JobTaken)
        {
            // The job pop-up is on its way, or the completion is being processed.
            Hold(AutopilotPhase.Holding);
            return;
        }

        switch (_details!.TaskKind)
        {
            case LevelTaskKind.ReachDestination:
                AimOrHold(GoalKind.Pass, _finish);
                break;
            case LevelTaskKind.CheckPoint:
                AimAtCourse();
                break;
            case LevelTaskKind.Pickup:
                AimAtPassenger();
                break;
            case LevelTaskKind.Racing:
                AimOrHold(GoalKind.Pass, _raceFinish, RaceSpeed);
                break;
            case LevelTaskKind.DamageAi:
                if (_target is { IsAlive: true } target && target.GameObject.ActiveInHierarchy)
                {
                    Aim(GoalKind.Ram, Intercept(target), AutopilotPhase.Ramming, RamSpeed);
                }
                else
                {
                    Hold(AutopilotPhase.Holding);
                }

                break;
            default:
                Hold(AutopilotPhase.Holding);
                break;
        }
    }

    /// <summary>
    /// Where to meet the damage target: the first place along its loop ahead of it that the car can
    /// reach before it does. Chasing it from behind round its block, stopping at every red it runs,
    /// rarely closes the gap; coming to meet it does.
    /// </summary>
    private Vector3 Intercept(CarController target)
    {
        var at = Ground(target.Transform.Position);
        if (_targetDriver is not { Route.Count: > 1 } driver || _car is not { } car)
        {
            return at;
        }

        var speed = target.Body?.Velocity.Length() ?? 0f;
        if (speed < InterceptTargetSpeed * 0.4f)
        {
            // Held up or pinned somewhere: it is not coming round, go for it where it is.
            return at;
        }

        var route = driver.Route;
        var from = Ground(car.Transform.Position);
        var targetSpeed = MathF.Max(speed, InterceptTargetSpeed);
        var along = 0f;
        var index = route.NextIndex % route.Count;
        var previous = at;
        for (var leg = 0; leg < route.Count; leg++)
        {
            var next = Ground(route.GetPoint(index));
            var length = Vector3.Distance(previous, next);
            for (var step = InterceptStep; step < length + InterceptStep; step += InterceptStep)
            {
                var place = Vector3.Lerp(previous, next, MathF.Min(1f, step / length));
                var ours = (MathF.Abs(place.X - from.X) + MathF.Abs(place.Z - from.Z)) / InterceptOwnSpeed;
                if (ours <= (along + MathF.Min(step, length)) / targetSpeed)
                {
                    return place;
                }
            }

            along += length;
            previous = next;
            index = (index + 1) % route.Count;
        }

        return at;
    }

    private void AimAtCourse()
    {
        if (_course is not { } course || course.Objects.Count == 0)
        {
            AimOrHold(GoalKind.Pass, _details!.FinishPoint is { ActiveSelf: true } shown ? shown : null);
            return;
        }

        var index = course.CurrentIndex;
        AimOrHold(GoalKind.Pass, index < course.Objects.Count ? course.Objects[index] : _details!.FinishPoint);
    }

    private void AimAtPassenger()
    {
        if (_passenger is not { } passenger)
        {
            Hold(AutopilotPhase.Holding);
            return;
        }

        if (passenger.IsAtDrop || passenger.AlightingStarted)
        {
            Hold(AutopilotPhase.Staying);
        }
        else if (passenger.DropArea.ActiveSelf)
        {
            Aim(GoalKind.Stay, passenger.DropArea.Transform.Position, AutopilotPhase.Driving);
        }
        else if (passenger.BoardingStarted || passenger.CurrentState == PassengerState.Aboard)
        {
            // Boarding: the car is held by the game and the drop pop-up follows.
            Hold(AutopilotPhase.Holding);
        }
        else if (passenger.PickArea.ActiveSelf)
        {
            Aim(GoalKind.Stay, passenger.PickArea.Transform.Position, passenger.IsAtPickup ? AutopilotPhase.Staying : AutopilotPhase.Driving);
        }
        else
        {
            Hold(AutopilotPhase.Holding);
        }
    }

    private void AimOrHold(GoalKind kind, Engine.Core.GameObject? place, float speed = 0f)
    {
        if (place is null)
        {
            Hold(AutopilotPhase.Holding);
            return;
        }

        Aim(kind, place.Transform.Position, AutopilotPhase.Driving, speed);
    }

    private void Aim(GoalKind kind, Vector3 place, AutopilotPhase phase, float speed = 0f)
    {
        Phase = phase;
        _goalSpeed = speed > 0f ? speed : CruiseSpeed;
        var ground = Ground(place);
        if (kind != _goal || Vector3.DistanceSquared(ground, _goalPlace) > (kind == GoalKind.Ram ? RamReplanDistance * RamReplanDistance : 1f))
        {
            _goal = kind;
            _goalPlace = ground;
            _replan = true;
        }
    }

    private void Hold(AutopilotPhase phase)
    {
        Phase = phase;
        _goal = GoalKind.Hold;
    }
}
