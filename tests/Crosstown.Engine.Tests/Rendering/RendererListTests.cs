using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.TestSupport;

namespace Crosstown.Engine.Tests.Rendering;

/// <summary>
/// The running renderer lists keep room for every renderer that exists, so lamps and brake lights
/// switched on together for the first time (a new peak of lit ones) cost nothing.
/// </summary>
public class RendererListTests
{
    private const int Lamps = 100;

    [Fact]
    public void ManyRenderersSwitchedOnTogether_ForTheFirstTime_AllocateNothing()
    {
        using var host = new EngineHost();
        var rendering = RenderingSystem.For(host);
        var sprites = new GameObject[Lamps];
        var meshes = new GameObject[Lamps];
        for (var i = 0; i < Lamps; i++)
        {
            sprites[i] = Lamp(host, i, mesh: false);
            meshes[i] = Lamp(host, i, mesh: true);
        }

        // Each lamp has been on once, alone: every first-time step is behind it, no peak yet.
        for (var i = 0; i < Lamps; i++)
        {
            Switch(host, true, sprites[i], meshes[i]);
            Switch(host, false, sprites[i], meshes[i]);
        }

        var mark = ThreadAllocations.Mark();
        Switch(host, true, sprites);
        Switch(host, true, meshes);
        var allocated = ThreadAllocations.Since(mark);

        Assert.Equal(0, allocated);
        Assert.Equal(Lamps, rendering.SpriteRenderers.Count);
        Assert.Equal(Lamps, rendering.MeshRenderers.Count);
    }

    private static GameObject Lamp(EngineHost host, int i, bool mesh)
    {
        var lamp = new GameObject(host, $"lamp {i}");
        if (mesh)
        {
            lamp.AddComponent<MeshRenderer>();
        }
        else
        {
            lamp.AddComponent<SpriteRenderer>();
        }

        lamp.SetActive(false);
        return lamp;
    }

    private static void Switch(EngineHost host, bool on, params GameObject[] lamps)
    {
        foreach (var lamp in lamps)
        {
            lamp.SetActive(on);
        }

        host.Step(EngineHost.HeadlessFrame);
    }
}
