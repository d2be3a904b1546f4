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
public sealed class DamageTarget : Component
{
    private const float DamagePerHit = 0.05f;
    private const float BlastSeconds = 0.1f;
    private const float RemovalDelay = 1f;
    private const float SpinDegreesPerSecond = 1000f;

    private Rigidbody? _body;
    private bool _endScheduled;

    /// <summary>The damage bar: its fill amount is the health left, full as designed.</summary>
    public Image DamageBarFill = null!;

    /// <summary>The blast effect, off until the blast.</summary>
    public GameObject? BlastEffect;

    /// <summary>Upward force of each physics step of the blast, newtons.</summary>
    public float BlastThrust = 1000f;

    /// <summary>The blast is in progress.</summary>
    public bool IsBlasting;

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
        DamageBarFill.FillAmount -= DamagePerHit;
        if (DamageBarFill.FillAmount <= 0f)
        {
            Blast();
        }
    }

    public void Blast()
    {
        BlastEffect?.SetActive(true);
        IsBlasting = true;
    }

    protected override void OnFixedUpdate()
    {
        if (!IsBlasting)
        {
            return;
        }

        _body?.AddForce(Transform.Up * BlastThrust);
        if (!_endScheduled)
        {
            // One end per blast: hits during the blast add no second report.
            _endScheduled = true;
            Invoke(nameof(EndBlast), BlastSeconds);
        }

        Transform.Rotate(Vector3.UnitX, SpinDegreesPerSecond * Time.DeltaTime);
    }

    public void EndBlast()
    {
        IsBlasting = false;
        _endScheduled = false;
        Invoke(nameof(RemoveWreck), RemovalDelay);
        LevelController.Instance!.ShowLevelComplete();
    }

    public void RemoveWreck() => GameObject.SetActive(false);
}
