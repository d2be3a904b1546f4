using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Objectives;

/// <summary>
/// A wooden box of a box course. The player's vehicle driving into it makes it burst: the box
/// vanishes at once and its burst effect comes on; the course's removal switches the whole box off
/// a second later, effect and all.
/// </summary>
public sealed class WoodenBox : Component
{
    /// <summary>The visible pieces of the box.</summary>
    public MeshRenderer[] BoxMeshes = [];

    /// <summary>The burst effect, off until the box bursts.</summary>
    public GameObject? BurstEffect;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            Burst();
        }
    }

    public void Burst()
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        foreach (var piece in BoxMeshes)
        {
            piece.Enabled = false;
        }

        BurstEffect?.SetActive(true);
    }
}
