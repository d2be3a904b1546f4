using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Objectives;
using Crosstown.Vehicles;
using static Crosstown.Game.SceneBuilding.Objectives.ObjectiveParts;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>
/// Readies the damage target: at its start on its loop with a computer driver that slows as it is
/// battered, its damage bar over it, and a blast of fire, smoke and flung body panels that stays
/// off until the bar is empty.
/// </summary>
public static class DamageTargetBuilder
{
    /// <summary>The target's speed on straights, km/h: slow enough to catch, quick enough to chase.</summary>
    public const float StraightSpeed = 30f;

    public const float TurnSpeed = 20f;

    /// <summary>
    /// Braking the target plans with before its corners, m/s²: gentle, so it starts slowing well
    /// before a junction and is really down to its turning speed there, where a chaser catches it.
    /// </summary>
    public const float Braking = 2f;

    /// <summary>
    /// Upward push of each physics step of the blast, N. Lifts a car of the usual weight clear of the
    /// road within the tenth of a second the push lasts.
    /// </summary>
    public const float BlastThrust = 60000f;

    private static readonly Color Fire = new(1f, 0.55f, 0.1f);
    private static readonly Color Smoke = new(0.15f, 0.15f, 0.15f, 0f);

    /// <summary>
    /// Equips <paramref name="target"/> for the loop of <paramref name="definition"/>, with its damage
    /// bar on <paramref name="canvas"/>; returns the damage component.
    /// </summary>
    public static DamageTarget Equip(CarController target, DamageTargetDefinition definition, GameObject canvas)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(definition);
        var driver = ComputerCars.Place(target, definition.Start);
        driver.TargetSpeed = StraightSpeed;
        driver.CornerSpeed = TurnSpeed;
        driver.Braking = Braking;
        driver.SetRoute(definition.Route, loop: true);

        var manager = target.GetComponent<DamageTarget>() ?? target.GameObject.AddComponent<DamageTarget>();
        manager.BlastThrust = BlastThrust;
        manager.DamageBarFill = DamageBarBuilder.Build(canvas, target.Transform);
        manager.BlastEffect ??= BuildBlast(target.GameObject, target.Handling.BodySize);
        var pace = target.GetComponent<BatteredPace>() ?? target.GameObject.AddComponent<BatteredPace>();
        pace.Target = manager;
        pace.Driver = driver;
        pace.StraightSpeed = StraightSpeed;
        pace.TurnSpeed = TurnSpeed;
        return manager;
    }

    private static GameObject BuildBlast(GameObject car, Vector3 body)
    {
        var blast = Child(car, "Blast", Vector3.Zero, active: false);
        var fire = UpwardEmitter(blast, "Fire", new Vector3(0f, body.Y * 0.5f, 0f), Fire, Smoke, speed: 7f, size: 0.9f, life: 1.1f, cone: 55f);
        fire.GravityModifier = -0.3f;
        fire.EndSizeFactor = 2.5f;
        blast.AddComponent(new ParticleBurst { Emitters = [fire], BurstCount = 70 });

        var panel = Mesh.Box(new Vector3(0.8f, 0.08f, 0.6f), name: "Wreck panel");
        var metal = new Material("Wreck panel", new Color(0.25f, 0.25f, 0.27f));
        var panels = new Transform[6];
        for (var i = 0; i < panels.Length; i++)
        {
            var angle = i * MathF.Tau / panels.Length;
            var at = new Vector3(MathF.Cos(angle) * body.X * 0.4f, body.Y * 0.5f, MathF.Sin(angle) * body.Z * 0.35f);
            panels[i] = Shape(blast, "Panel " + i, panel, metal, at).Transform;
        }

        blast.AddComponent(new FlungPieces { Pieces = panels, Life = 1f, Speed = 8f, Lift = 6f });
        return blast;
    }
}
