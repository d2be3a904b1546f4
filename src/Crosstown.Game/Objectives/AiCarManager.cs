using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Timing;
using Crosstown.Engine.UI;
using Crosstown.Game.Level;

namespace Crosstown.Game.Objectives;

/// <summary>
/// The target of a damage level. Every new ramming contact with the player's vehicle takes a
/// twentieth off its damage bar; the emptied bar blows the car up: a blast effect, a tenth of a
/// second of upward push and spin, then the completion report and, a second later, the wreck's
/// removal. A hit on the wreck while it is still there blows it up again.
/// </summary>
public sealed class AiCarManager : Component
{
    private const float DamagePerHit = 0.05f;
    private const float BlastSeconds = 0.1f;
    private const float RemovalDelay = 1f;
    private const float SpinDegreesPerSecond = 1000f;

    private Rigidbody? _body;
    private bool _endScheduled;

    /// <summary>The damage bar: its fill amount is the health left, full as designed.</summary>
    public Image filler = null!;

    /// <summary>The blast effect, off until the blast.</summary>
    public GameObject? blastEffect;

    /// <summary>Upward force of each physics step of the blast, newtons.</summary>
    public float thrust = 1000f;

    /// <summary>The blast is in progress.</summary>
    public bool isBlast;

    protected override void OnStart() => _body = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        Log.Info("collision : " + other.Name);
        if (other.CompareTag("Player"))
        {
            ApplyDamage();
        }
    }

    public void ApplyDamage()
    {
        filler.FillAmount -= DamagePerHit;
        if (filler.FillAmount <= 0f)
        {
            BlastAi();
        }
    }

    public void BlastAi()
    {
        blastEffect?.SetActive(true);
        isBlast = true;
    }

    protected override void OnFixedUpdate()
    {
        if (!isBlast)
        {
            return;
        }

        _body?.AddForce(Transform.Up * thrust);
        if (!_endScheduled)
        {
            // One end per blast: hits during the blast add no second report.
            _endScheduled = true;
            Invoke(nameof(StopBlastEffect), BlastSeconds);
        }

        Transform.Rotate(Vector3.UnitX, SpinDegreesPerSecond * Time.DeltaTime);
    }

    public void StopBlastEffect()
    {
        isBlast = false;
        _endScheduled = false;
        Invoke(nameof(DisableAi), RemovalDelay);
        GameManager._instance!.ShowLevelComplete();
    }

    public void DisableAi() => GameObject.SetActive(false);
}
