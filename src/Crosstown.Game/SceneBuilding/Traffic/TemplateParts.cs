using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;

namespace Crosstown.Game.SceneBuilding.Traffic;

/// <summary>What every copy of one traffic template shares: its running gear and its paint choices.</summary>
internal sealed class TemplateParts
{
    public TemplateParts(TrafficTemplate template, TrafficBody body)
    {
        Body = body;
        Paints = new Material[template.Colours.Count];
        for (var i = 0; i < Paints.Length; i++)
        {
            var colour = template.Colours[i].ToVector4();
            var texture = Texture2D.Solid(template.Name + " paint " + i, new Color(colour.X, colour.Y, colour.Z));
            Paints[i] = new Material(template.Name + " paint " + i, Color.White, texture);
        }
    }

    public TrafficBody Body { get; }

    /// <summary>The far form of the template's wheels, made with its first copy.</summary>
    public Mesh? FarWheels { get; set; }

    /// <summary>White materials whose textures carry the paint, so a body takes a paint by its texture alone.</summary>
    public Material[] Paints { get; }
}
