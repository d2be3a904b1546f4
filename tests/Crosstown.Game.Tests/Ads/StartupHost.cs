using Crosstown.Engine.Core;
using Crosstown.Engine.Platform;
using Crosstown.Engine.Storage;
using Crosstown.Game.Ads;
using Crosstown.Game.SceneBuilding.Menu;
using Crosstown.Game.State;

namespace Crosstown.Game.Tests.Ads;

/// <summary>
/// A headless run from the start-up scene on a data folder of its own: a real preference store and
/// settings file there, the real start-up scene, and a bare "MainMenu" to hand over to.
/// </summary>
internal sealed class StartupHost : IDisposable
{
    public StartupHost(string dataFolder, string? settingsJson = null)
    {
        if (settingsJson is not null)
        {
            File.WriteAllText(Path.Combine(dataFolder, "settings.json"), settingsJson);
        }

        Host = new EngineHost();
        Prefs = new Prefs(dataFolder);
        Host.AddSubsystem(new ProgressStore(Prefs));
        Host.Scenes.Register(StartupScene.BuildIndex, StartupScene.Name, StartupScene.Build);
        Host.Scenes.Register(1, "MainMenu", h => _ = new GameObject("MenuRoot"));
        Host.Scenes.LoadNow(StartupScene.BuildIndex);
    }

    public EngineHost Host { get; }

    public Prefs Prefs { get; }

    public AdManager Manager => AdManager.Instance!;

    public LocalAdMediation Mediation => (LocalAdMediation)AdPlacements.Instance!.Mediation!;

    public RecordingUrlOpener Opened => (RecordingUrlOpener)PlatformServices.For(Host).UrlOpener;

    public void Dispose() => Host.Dispose();
}
