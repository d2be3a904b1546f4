namespace Crosstown.Engine.Rendering;

/// <summary>What a camera paints before drawing the scene.</summary>
public enum CameraClearMode
{
    /// <summary>The sky colour of <see cref="RenderSettings"/>.</summary>
    Sky,

    /// <summary>The camera's own <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,

    /// <summary>Only depth: the picture of an earlier camera stays underneath.</summary>
    DepthOnly,
}
