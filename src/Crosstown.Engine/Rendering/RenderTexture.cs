namespace Crosstown.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the window (the minimap), shown on the UI by a
/// <see cref="UI.RawImage"/>. The backend owns the pixels; the model holds only the size.
/// </summary>
public sealed class RenderTexture(string name, int width, int height) : Texture(name, width, height)
{
}
