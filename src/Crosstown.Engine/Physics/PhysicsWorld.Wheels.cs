namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Passes over a body's wheels per step: enough for four wheels to agree on one car's motion.
    private const int TyreIterations = 4;

    /// <summary>Before the world step: every body's wheels push it by suspension and tyres.</summary>
    private void DriveWheels(float dt)
    {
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

            if (body.IsKinematic || !jbody.IsActive && !driven)
            {
                for (var w = 0; w < wheels.Count; w++)
                {
                    wheels[w].Idle(dt);
                }

                continue;
            }

            for (var w = 0; w < wheels.Count; w++)
            {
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
