namespace Crosstown.Engine.Rendering;

/// <summary>Facts about the machine, for components. The backend (or a test) may set them on <see cref="RenderingSystem"/>.</summary>
public static class SystemInfo
{
    /// <summary>The machine's memory in megabytes.</summary>
    public static int SystemMemoryMb => RenderingSystem.Current.SystemMemoryMb;
}
