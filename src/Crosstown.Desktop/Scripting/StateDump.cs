using System.Globalization;
using System.Text;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Desktop.Scripting;

/// <summary>
/// What the game is showing, as text a test can compare: the scene, the frame and the clocks, the
/// camera, the selected control, every text and button, and where every moving body is and how fast
/// it goes. Two runs that dump the same text played the same game. It walks the whole scene: made
/// on request (a script's dump line, the end of a run), never each frame.
/// </summary>
internal static class StateDump
{
    public static string Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var text = new StringBuilder();
        var time = host.Time;
        text.AppendLine(CultureInfo.InvariantCulture, $"scene: {host.Scenes.ActiveScene?.Name ?? "(none)"}");
        text.AppendLine(CultureInfo.InvariantCulture, $"frame: {time.FrameCount}");
        text.AppendLine(CultureInfo.InvariantCulture, $"time: {time.FrameTime:F3}");
        text.AppendLine(CultureInfo.InvariantCulture, $"time scale: {time.TimeScale:F2}");
        if (RenderingSystem.For(host).MainCamera is { } camera)
        {
            var p = camera.Transform.Position;
            text.AppendLine(CultureInfo.InvariantCulture, $"camera: {p.X:F2} {p.Y:F2} {p.Z:F2}");
        }

        var audio = Engine.Audio.AudioSystem.For(host);
        text.AppendLine(CultureInfo.InvariantCulture, $"volumes: master {audio.MasterVolume:F2} music {audio.MusicVolume:F2} effects {audio.EffectsVolume:F2}");
        var selected = UiSystem.For(host).CurrentSelected;
        text.AppendLine(CultureInfo.InvariantCulture, $"selected: {selected?.Name ?? "(none)"}");
        foreach (var label in host.FindObjectsOfType<Text>())
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"text {label.Name}: {label.Value.ReplaceLineEndings(" ")}");
        }

        foreach (var button in host.FindObjectsOfType<Button>())
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"button {button.Name}: {(button.IsInteractableNow ? "interactable" : "not interactable")}");
        }

        // To the last bit, turn included: a difference in the sixth digit is a different game too,
        // and the next step's contacts would show it.
        foreach (var body in host.FindObjectsOfType<Rigidbody>())
        {
            var p = body.Position;
            var r = body.Transform.Rotation;
            var v = body.Velocity;
            text.AppendLine(CultureInfo.InvariantCulture, $"body {body.Name}: at {p.X:R} {p.Y:R} {p.Z:R}, turned {r.X:R} {r.Y:R} {r.Z:R} {r.W:R}, moving {v.X:R} {v.Y:R} {v.Z:R}");
        }

        return text.ToString();
    }
}
