namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Number of object layers.</summary>
    public const int LayerCount = 32;

    // Bit b of _collides[a] set: layers a and b collide. All pairs collide until told otherwise.
    private readonly uint[] _collides = CreateMatrix();

    /// <summary>Stops (or restarts) contacts between objects of two layers; takes effect at the next step.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _collides[layerA] &= ~(1u << layerB);
            _collides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _collides[layerA] |= 1u << layerB;
            _collides[layerB] |= 1u << layerA;
        }

        RecheckLayers();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    internal bool LayersCollide(int layerA, int layerB) => (_collides[layerA] & (1u << layerB)) != 0;

    private static uint[] CreateMatrix()
    {
        var matrix = new uint[LayerCount];
        Array.Fill(matrix, uint.MaxValue);
        return matrix;
    }

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, LayerCount);
    }
}
