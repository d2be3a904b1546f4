using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.Level;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>
/// On a damage level: the scene has one damage target for all its damage levels, so the level that
/// is switched on puts it on this level's loop and hangs its damage bar on the canvas.
/// </summary>
public sealed class DamageTargetSetUp : Component
{
    public DamageTargetDefinition Definition = null!;

    /// <summary>The heads-up canvas the damage bar is drawn on.</summary>
    public GameObject HudCanvas = null!;

    protected override void OnCreate() => DamageTargetBuilder.Equip(LevelController.Instance!.DamageTargetCar!, Definition, HudCanvas);
}
