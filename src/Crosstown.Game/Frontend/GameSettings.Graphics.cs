using System.Text.Json.Nodes;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Frontend;

// The graphics quality: the player's choice when one was made, else none, so the renderer's
// suggestion for the machine (low on a software renderer) stands until the player picks.
public sealed partial class GameSettings
{
    private static readonly (string, GraphicsQuality)[] QualityNames = [("low", Engine.Rendering.GraphicsQuality.Low), ("high", Engine.Rendering.GraphicsQuality.High)];

    /// <summary>The graphics quality the player chose; null until a choice is made.</summary>
    public GraphicsQuality? GraphicsQuality { get; set; }

    private string QualityText => GraphicsQuality is { } quality ? TextOf(quality, QualityNames) : "auto";

    /// <summary>Puts the player's graphics choice in force on <paramref name="host"/>; without one, the renderer's suggestion for the machine stands.</summary>
    public void ApplyGraphicsQuality(EngineHost host)
    {
        if (GraphicsQuality is { } quality)
        {
            RenderingSystem.For(host).GraphicsQuality = quality;
        }
    }

    private static GraphicsQuality? ReadQuality(JsonObject document)
    {
        const string Name = "graphicsQuality";
        if (!document.TryGetPropertyValue(Name, out var node) || node is null)
        {
            return null;
        }

        if (node is JsonValue value && value.TryGetValue(out string? text))
        {
            foreach (var (choiceText, choice) in QualityNames)
            {
                if (string.Equals(choiceText, text.Trim(), StringComparison.OrdinalIgnoreCase))
                {
                    return choice;
                }
            }
        }

        Warn(Name, "must be one of " + string.Join(", ", QualityNames.Select(static c => Quoted(c.Item1))), "the machine's suggestion");
        return null;
    }

    private void WriteGraphicsQuality(JsonObject document)
    {
        if (GraphicsQuality is { } quality)
        {
            document["graphicsQuality"] = TextOf(quality, QualityNames);
        }
    }
}
