/*
 * Lays pieces of skid mark straight onto a SkidMarks component, without a car, and reads back its
 * mesh and count of live pieces. Road sets a small capacity and short times, and LayAt adds one
 * piece at a chosen z. A frame must run before the mesh is fetched and again after laying, so that
 * the mesh shows the new pieces.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Vehicles.Effects;

namespace Crosstown.Vehicles.Tests.Effects;

public class SkidMarksTests
{
    private static SkidMarks Road(EngineHost host, int pieces)
    {
        var road = new GameObject(host, "SkidMarks");
        return road.AddComponent(new SkidMarks { Tuning = CarEffectsTuning.Default with { MarkPieces = pieces, MarkLifetime = 10f, MarkFade = 4f } });
    }

    /// <summary>
    /// One strip 0.2 m wide and 0.5 m long, from z to z + 0.5.
    /// </summary>
    private static void LayAt(SkidMarks marks, float z) =>
        marks.Lay(new Vector3(-0.1f, 0f, z), new Vector3(0.1f, 0f, z), new Vector3(-0.1f, 0f, z + 0.5f), new Vector3(0.1f, 0f, z + 0.5f), 1f, 1f);

    [Fact]
    public void MorePiecesThanTheRoadHolds_TheOldestGiveWayAndTheMeshNeverGrows()
    {
        using var host = new EngineHost();
        var marks = Road(host, 8);
        host.RunFrames(1);
        var mesh = marks.Mesh!;
        var vertices = mesh.Vertices;

        for (var i = 0; i < 20; i++)
        {
            LayAt(marks, i);
        }

        host.RunFrames(1);

        Assert.Equal(8, marks.LivePieces);
        Assert.Same(vertices, mesh.Vertices);
        // Four vertices for each of the 8 pieces.
        Assert.Equal(32, mesh.VertexCount);

        // Pieces 12 to 19 are on the road; 0 to 11 were laid over.
        var nearest = float.MaxValue;
        var farthest = float.MinValue;
        foreach (var v in mesh.Vertices)
        {
            nearest = MathF.Min(nearest, v.Z);
            farthest = MathF.Max(farthest, v.Z);
        }

        // Holds only if every slot was overwritten: a vertex left from an earlier piece would lie
        // nearer than 12. Piece 19 ends at 19.5.
        Assert.Equal(12f, nearest);
        Assert.Equal(19.5f, farthest);
    }

    [Fact]
    public void OldMarks_FadeOverTheLastSecondsOfTheirLifeAndLeaveTheRoad()
    {
        using var host = new EngineHost();
        var marks = Road(host, 8);
        host.RunFrames(1);
        LayAt(marks, 0f);
        host.RunFrames(1);
        var laid = marks.Mesh!.Colors[0].A;
        Assert.True(laid > 0.5f);

        // With a life of 10 s and a fade of 4 s, marks keep their full strength until 6 s. The
        // readings fall at about 5.5 s, at 8 s, halfway through the fade, and at 10.5 s, when the
        // mark is gone.
        host.RunSeconds(5.5f);
        Assert.Equal(laid, marks.Mesh.Colors[0].A);

        host.RunSeconds(2.5f);
        var fading = marks.Mesh.Colors[0].A;
        Assert.InRange(fading, laid * 0.2f, laid * 0.8f);

        host.RunSeconds(2.5f);
        Assert.Equal(0, marks.LivePieces);
        Assert.Equal(Color.Clear, marks.Mesh.Colors[0]);
    }
}
