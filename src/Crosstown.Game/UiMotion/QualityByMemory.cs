using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.UiMotion;

/// <summary>Picks the quality level by the machine's memory on its first frame: high above 2048 MB, low otherwise.</summary>
public sealed class QualityByMemory : Component
{
    private const int MemoryForHighQualityMb = 2048;
    private const int HighQuality = 2;
    private const int LowQuality = 0;

    protected override void OnStart() =>
        QualitySettings.SetQualityLevel(SystemInfo.SystemMemoryMb > MemoryForHighQualityMb ? HighQuality : LowQuality);
}
