using Jitter2;

namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Passes over a body's wheels per substep: enough for four wheels to agree on one car's motion.
    private const int TyreIterations = 4;

    private readonly List<Rigidbody> _wheeledBodies = [];

    /// <summary>
    /// Before the world step: every wheel casts its ray once. The pushing happens in each substep of
    /// the step (<see cref="OnPreSubStep"/>), beside gravity, so a car at rest is truly at rest and
    /// can fall asleep.
    /// </summary>
    private void SenseWheels()
    {
        _wheeledBodies.Clear();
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
                wheels[w].Sense(this, body);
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
                    wheels[w].Idle();
                }

                continue;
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

            for (var pass = 0; pass < TyreIterations; pass++)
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
