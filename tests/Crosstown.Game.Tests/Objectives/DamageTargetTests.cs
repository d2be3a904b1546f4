/*
 * Wears a target car down to its blast and checks the damage bar, the timing of the blast and the
 * level's completion. DamageLevel equips the target, takes the job and returns both scene and
 * target. Damage then comes either from Ram, a physical collision, or from direct ApplyDamage
 * calls where only the number of hits matters. Twenty hits empty the bar; the blast, the report,
 * the removal of the wreck and the completion page follow in that order on game time, which
 * pausing holds.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Engine.UI;
using Crosstown.Game.Data;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.Objectives;
using Crosstown.Game.Tests.Level;
using Crosstown.Game.Traffic;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>A damage level whose real target car is equipped by the content builder and rammed by the player's real car.</summary>
public sealed class DamageTargetTests
{
    private static readonly Pose TargetStart = new(ObjectiveLevels.Origin + new Vector3(40f, 0f, 20f), 0f);

    /// <summary>
    /// The target's start and the three listed points form the corners of a 60 m square. Its driver
    /// is off unless asked for, so by default the target stands still and timing depends only on
    /// the test. The camera is added before the scene settles, 25 m behind the target and 6 m up.
    /// </summary>
    private static (LevelScene Scene, DamageTarget Target) DamageLevel(bool driving = false)
    {
        var scene = ObjectiveLevels.Open(LevelTaskKind.DamageAi);
        var start = TargetStart.Position;
        var loop = new DamageTargetDefinition(TargetStart, [start + new Vector3(0f, 0f, 60f), start + new Vector3(60f, 0f, 60f), start + new Vector3(60f, 0f, 0f)]);
        var target = DamageTargetBuilder.Equip(scene.DamageTarget, loop, scene.Host.Find("Canvas")!);
        target.GetComponent<AiDriver>()!.Enabled = driving;
        ObjectiveLevels.AddMainCamera(scene, start + new Vector3(0f, 6f, -25f));
        scene.Settle();
        scene.TakeJob();
        scene.Run(0.5f);
        return (scene, target);
    }

    /// <summary>Drives the player's car into the target's back, 8 m/s faster than the target, then takes it away again.</summary>
    private static void Ram(LevelScene scene, DamageTarget target)
    {
        var t = target.Transform;
        // Adding the target's own forward speed keeps the impact alike whether it drives or
        // stands: 0 m/s gives a launch at 8, and 10 m/s gives 18.
        var closing = Vector3.Dot(target.GetComponent<Rigidbody>()!.Velocity, t.Forward) + 8f;
        ObjectiveLevels.Launch(scene, t.Position - (t.Forward * 6.5f), t.Forward, closing);
        // At 8 m/s the cars close up to 6.4 m in this time. Their centres start 6.5 m apart, so
        // the bodies touch well before it ends.
        scene.Run(0.8f);
        scene.PutCarAt(t.Position + new Vector3(-30f, 0f, 0f));
        scene.Run(0.2f);
    }

    /// <summary>
    /// Counting plays shows a repeated completion, which the page can't: once open, it looks the
    /// same after a second report.
    /// </summary>
    private static int Completions(LevelScene scene) => scene.Plays(6);

    [Fact]
    public void Ram_ByThePlayer_TakesOneStep_ByAnotherCarNone()
    {
        var (scene, target) = DamageLevel();
        using var _ = scene;

        Ram(scene, target);
        // One hit takes a twentieth of the bar: 1 - 0.05 = 0.95.
        Assert.Equal(0.95f, target.DamageBarFill.FillAmount, 4);
        Assert.Contains("collision : Car 1", scene.Logged(LogLevel.Info));

        var other = scene.Opponent;
        other.GameObject.SetActive(true);
        var t = target.Transform;
        other.Transform.SetPositionAndRotation(t.Position - (t.Forward * 8f), t.Rotation);
        scene.Run(0.1f);
        other.Body!.Velocity = t.Forward * 12f;
        scene.Run(1.5f);

        // The logged collision proves that the opponent did reach the target; without it an
        // unchanged bar could simply mean a miss.
        Assert.Contains("collision : Opponent", scene.Logged(LogLevel.Info));
        Assert.Equal(0.95f, target.DamageBarFill.FillAmount, 4);
        Assert.False(target.IsBlasting);
    }

    [Fact]
    public void TwentiethHit_BlowsTheTargetUpPushesAndSpinsIt_ThenReportsOnceAndRemovesTheWreck()
    {
        var (scene, target) = DamageLevel(driving: true);
        using var _ = scene;
        // Eighteen direct hits leave 1 - 18 × 0.05 = 0.1, so the ram below is the nineteenth and
        // leaves about 0.05, one hit short of the blast.
        for (var i = 0; i < 18; i++)
        {
            target.ApplyDamage();
        }

        Ram(scene, target);
        Assert.InRange(target.DamageBarFill.FillAmount, 0.04f, 0.06f);
        Assert.False(target.IsBlasting);
        Assert.False(target.BlastEffect!.ActiveSelf);

        var t = target.Transform;
        var body = target.GetComponent<Rigidbody>()!;
        // Launched by hand instead of through Ram, whose fixed run would pass the moment the blast
        // starts; the time and the up direction are needed from that very step.
        ObjectiveLevels.Launch(scene, t.Position - (t.Forward * 6.5f), t.Forward, Vector3.Dot(body.Velocity, t.Forward) + 8f);
        Assert.True(scene.Host.RunUntil(() => target.IsBlasting, 2f));
        var blastAt = scene.Host.Time.Now;
        var up = t.Up;
        Assert.Equal(0f, target.DamageBarFill.FillAmount);
        Assert.True(target.BlastEffect.ActiveSelf);
        scene.PutCarAt(t.Position + new Vector3(-30f, 0f, 0f));

        Assert.True(scene.Host.RunUntil(() => !target.IsBlasting, 1f));
        var reportedAt = scene.Host.Time.Now;
        Assert.InRange(reportedAt - blastAt, 0.08, 0.16);
        Assert.True(body.Velocity.Y > 1f, $"pushed up at {body.Velocity.Y} m/s");
        // The angle between the up directions at the blast and now; a dot product of 0 means 90
        // degrees. Rounding can carry the dot just past 1, where Acos returns NaN, hence the
        // clamp.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(up, t.Up), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 60f, 140f);

        Assert.True(scene.Host.RunUntil(() => !target.GameObject.ActiveSelf, 1.5f));
        // Removal and completion page are both timed from the end of the blast, about 1 s and 2 s
        // later, not one after the other.
        Assert.InRange(scene.Host.Time.Now - reportedAt, 0.98, 1.05);
        Assert.True(scene.Host.RunUntil(() => scene.Manager.CompletePage.ActiveSelf, 1.5f));
        Assert.InRange(scene.Host.Time.Now - reportedAt, 1.98, 2.05);
        // Leaves time for a second report to show up before the completions are counted.
        scene.Run(2f);
        Assert.Equal(1, Completions(scene));
        Assert.False(target.DamageBarFill.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void HitsDuringTheBlastAddNothing_ButAHitOnTheWreckBeforeItGoesBlowsItUpAgain()
    {
        var (scene, target) = DamageLevel();
        using var _ = scene;
        for (var i = 0; i < 20; i++)
        {
            target.ApplyDamage();
        }

        Assert.True(target.IsBlasting);
        scene.Frames(2);
        target.ApplyDamage();
        target.ApplyDamage();
        Assert.True(scene.Host.RunUntil(() => !target.IsBlasting, 1f));

        // Half of the second between the blast's end and the removal, so the wreck is still there
        // to be struck.
        scene.Run(0.5f);
        Assert.True(target.GameObject.ActiveSelf);
        Ram(scene, target);
        Assert.Contains("collision : Car 1", scene.Logged(LogLevel.Info));
        scene.Run(3f);

        // Each of the two blasts reports a completion, while the two hits during the first blast
        // added none.
        Assert.Equal(2, Completions(scene));
        Assert.False(target.GameObject.ActiveSelf);
    }

    [Fact]
    public void Paused_TheBlastsEndAndTheRemovalWait()
    {
        var (scene, target) = DamageLevel();
        using var _ = scene;
        for (var i = 0; i < 20; i++)
        {
            target.ApplyDamage();
        }

        scene.Frames(2);
        scene.Manager.PauseClick();
        // Far longer than the blast and the removal together, so either would be over by now if it
        // ran on through the pause.
        scene.Run(3f);
        Assert.True(target.IsBlasting);
        Assert.True(target.GameObject.ActiveSelf);

        scene.Manager.ResumeClick();
        // Enough for the blast to end but not for the removal a second later, so the second pause
        // catches the wreck while it waits.
        scene.Run(0.2f);
        Assert.False(target.IsBlasting);
        scene.Manager.PauseClick();
        scene.Run(3f);
        Assert.True(target.GameObject.ActiveSelf);
        Assert.False(scene.Manager.CompletePage.ActiveSelf);

        scene.Manager.ResumeClick();
        scene.Run(2.1f);
        Assert.False(target.GameObject.ActiveSelf);
        Assert.True(scene.Manager.CompletePage.ActiveSelf);
    }

    [Fact]
    public void BatteredTarget_DrivesItsLoopSlower_ThanAnUnhurtOne()
    {
        // Every measurement opens its own level, so both cars start from the same place and have
        // the same four seconds to gather speed.
        float SpeedAfterFourSeconds(int hits)
        {
            var (scene, target) = DamageLevel(driving: true);
            using var _ = scene;
            for (var i = 0; i < hits; i++)
            {
                target.ApplyDamage();
            }

            scene.Run(4f);
            return target.GetComponent<Rigidbody>()!.Velocity.Length();
        }

        var unhurt = SpeedAfterFourSeconds(0);
        var battered = SpeedAfterFourSeconds(18);

        // Eighteen hits leave a tenth of the bar: the pace is nearly down to the wrecked one.
        var pace = BatteredPace.WreckedPace + ((1f - BatteredPace.WreckedPace) * 0.1f);
        Assert.InRange(unhurt, DamageTargetBuilder.StraightSpeed / 3.6f * 0.85f, DamageTargetBuilder.StraightSpeed / 3.6f * 1.1f);
        // Comparing the two measured speeds, not the battered one with a fixed figure, cancels
        // whatever the car loses in getting up to speed.
        Assert.InRange(battered / unhurt, pace * 0.9f, pace * 1.06f);
    }

    [Fact]
    public void DamageBar_StaysOverTheTargetOnScreenAndGoesWithIt()
    {
        var (scene, target) = DamageLevel(driving: true);
        using var _ = scene;
        var bar = target.DamageBarFill.GetComponentInParent<WorldAnchor>()!;
        var camera = Crosstown.Engine.Rendering.Camera.Main!;
        var canvas = bar.GetComponentInParent<Canvas>()!;

        scene.Run(1f);
        // The viewport point is a fraction of the screen, so it is scaled by the canvas size
        // before comparing: 0.5 across a canvas 1000 wide is 500.
        var expected = camera.WorldToViewportPoint(target.Transform.Position + bar.Offset);
        var at = bar.GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.Equal(expected.X * canvas.Rect.Size.X, at.X, 1f);
        Assert.Equal(expected.Y * canvas.Rect.Size.Y, at.Y, 1f);
        Assert.True(bar.Element.ActiveSelf);

        target.RemoveWreck();
        // The anchor needs a frame to notice that its target has gone and to hide the bar.
        scene.Frames(1);
        Assert.False(bar.Element.ActiveSelf);
    }

    [Fact]
    public void DamageBar_HiddenWhileABuildingStandsBetweenCameraAndTarget()
    {
        var (scene, target) = DamageLevel();
        using var _ = scene;
        var bar = target.DamageBarFill.GetComponentInParent<WorldAnchor>()!;
        var eye = Crosstown.Engine.Rendering.Camera.Main!.Transform.Position;
        scene.Frames(1);
        Assert.True(bar.Element.ActiveSelf);

        // A block's wall halfway along the line of sight, on the city's scenery layer.
        var wall = new GameObject(scene.Host, "Building") { Layer = CityLayers.Scenery };
        wall.Transform.Position = Vector3.Lerp(eye, target.Transform.Position, 0.5f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12f, 14f, 1f) });
        scene.Frames(2);
        Assert.False(bar.Element.ActiveSelf);

        // Camera and target share the same X, and the wall reaches 6 m to either side, so a 40 m
        // shift leaves its near edge 34 m clear of the line of sight.
        wall.Transform.Position += new Vector3(40f, 0f, 0f);
        scene.Frames(2);
        Assert.True(bar.Element.ActiveSelf);
    }
}
