using Jitter2;

namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _wheeledBodies = [];
    private long _wheelStep;
    private int _wheelsArrived;

    /// <summary>
    /// Before the world step: every wheel of a body that will move casts its ray once. The pushing
    /// happens in each substep of the step (<see cref="OnPreSubStep"/>), beside gravity, so a car at
    /// rest is truly at rest and can fall asleep. A frozen or sleeping body's wheels cast nothing:
    /// the body stands where it stood, so their last findings still hold, and the first step it moves
    /// again they look afresh.
    /// </summary>
    private void SenseWheels()
    {
        _wheeledBodies.Clear();
        _wheelStep++;
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var body = _rigidbodies[i];
            var wheels = body.Wheels;
            if (wheels.Count == 0 || body.Body is not { } jbody)
            {
                continue;
            }

            var driven = false;
            for (var w = 0; w < wheels.Count; w++)
            {
                driven |= wheels[w].MotorTorque != 0f;
            }

            if (!jbody.IsActive && driven && !body.IsKinematic)
            {
                jbody.SetActivationState(true);
            }

            if (body.IsKinematic || (!jbody.IsActive && !driven))
            {
                for (var w = 0; w < wheels.Count; w++)
                {
                    // A wheel fitted or changed since it last looked has no findings to keep.
                    if (wheels[w].NeedsSensing)
                    {
                        wheels[w].Sense(this, body);
                    }

                    wheels[w].Idle();
                }

                continue;
            }

            for (var w = 0; w < wheels.Count; w++)
            {
                wheels[w].Sense(this, body, _wheelStep);
            }

            _wheeledBodies.Add(body);
        }
    }

    private void OnPreSubStep(TimeStep step)
    {
        var dt = step.SubstepDt;
        for (var i = 0; i < _wheeledBodies.Count; i++)
        {
            var body = _wheeledBodies[i];
            // The library may have put the body to sleep at the start of this step.
            var jbody = body.Body;
            if (jbody is null || !jbody.IsActive)
            {
                continue;
            }

            var wheels = body.Wheels;
            for (var w = 0; w < wheels.Count; w++)
            {
                wheels[w].Follow(jbody);
                wheels[w].PushSuspension(jbody, dt);
            }

            for (var w = 0; w < wheels.Count; w++)
            {
                wheels[w].BeginTyre(jbody, dt);
            }

            var passes = 1;
            for (var w = 0; w < wheels.Count; w++)
            {
                passes = Math.Max(passes, wheels[w].TyrePasses);
            }

            for (var pass = 0; pass < passes; pass++)
            {
                for (var w = 0; w < wheels.Count; w++)
                {
                    wheels[w].SolveTyre(jbody);
                }
            }

            for (var w = 0; w < wheels.Count; w++)
            {
                wheels[w].EndStep(jbody, dt);
            }
        }
    }
}
