using Crosstown.Engine.Physics;

namespace Crosstown.Vehicles;

public sealed partial class CarController
{
    /// <summary>Closing speed, m/s, below which a touch is not a blow: resting contacts and gentle nudges.</summary>
    private const float ImpactClosingSpeed = 0.3f;

    private int _impactStep = -1;

    /// <summary>How many physics steps have brought the car a blow: compare with an earlier reading to see a new one.</summary>
    public int ImpactCount { get; private set; }

    /// <summary>The strongest blow of the latest physics step that brought one.</summary>
    public CarImpact LastImpact { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Body is not { } body || collision.ContactCount == 0)
        {
            return;
        }

        var contact = collision.GetContact(0);
        var closing = System.Numerics.Vector3.Dot(collision.RelativeVelocity, contact.Normal);
        if (!(closing > ImpactClosingSpeed))
        {
            return;
        }

        // What the car meets: its own mass against scenery or a frozen body, the two masses shared
        // out against another moving body.
        var mass = body.Mass;
        if (collision.Rigidbody is { IsKinematic: false } other && other != body)
        {
            mass = mass * other.Mass / (mass + other.Mass);
        }

        var impact = new CarImpact
        {
            Impulse = closing * mass,
            SpeedChange = closing * mass / body.Mass,
            Point = contact.Point,
            Normal = contact.Normal,
        };

        // Several contacts may begin in one step (a corner meets two walls): the strongest speaks for it.
        if (_impactStep == _fixedSteps)
        {
            if (impact.Impulse > LastImpact.Impulse)
            {
                LastImpact = impact;
            }

            return;
        }

        _impactStep = _fixedSteps;
        LastImpact = impact;
        ImpactCount++;
    }
}
