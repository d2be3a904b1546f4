using Crosstown.Engine.Rendering;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>Colours and materials of the objective content, shared by every object of a kind.</summary>
public static class ObjectiveMaterials
{
    /// <summary>Checkpoint gates glow in a warm amber that stands out against grey roads and blue sky.</summary>
    public static readonly Color GateGlow = new(1f, 0.62f, 0.05f);

    public static readonly Color GatePost = new(1f, 0.9f, 0.55f);

    public static readonly Color Wood = new(0.62f, 0.4f, 0.2f);

    public static readonly Color WoodDark = new(0.38f, 0.23f, 0.1f);

    /// <summary>A material drawn at full colour, as lamps and signs are.</summary>
    public static Material Glowing(string name, Color color) => new(name, color) { Unlit = true };

    /// <summary>A black-and-white chequer <paramref name="columns"/> squares wide and <paramref name="rows"/> high, one pixel a square.</summary>
    public static Texture2D Chequer(int columns, int rows)
    {
        var texture = new Texture2D("Chequer", columns, rows);
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                texture.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : Color.Black);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Slanted bright and dark bands, <paramref name="size"/> pixels square, that repeat seamlessly
    /// when scrolled sideways: the running lights of a checkpoint bar.
    /// </summary>
    public static Texture2D Stripes(int size = 16)
    {
        var texture = new Texture2D("Stripes", size, size);
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                texture.SetPixel(x, y, (x + y) % size < size / 2 ? Color.White : new Color(0.55f, 0.55f, 0.55f));
            }
        }

        texture.Apply();
        return texture;
    }
}
