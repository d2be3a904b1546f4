using Crosstown.Engine.Core;
using Crosstown.Engine.Scenes;

namespace Crosstown.Game.Ads;

/// <summary>
/// Sits on the ad manager's loading image, which lives for the whole run: the image is switched on
/// before a scene change and goes away by itself once the next scene has been loaded, so it never
/// covers the scene it was waiting for.
/// </summary>
public sealed class LoadingScreen : Component
{
    private int _shownAtLoad;
    private bool _subscribed;

    protected override void OnEnable()
    {
        _shownAtLoad = Host.Scenes.LoadCount;
        if (!_subscribed)
        {
            Host.Scenes.SceneLoaded += OnSceneLoaded;
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            Host.Scenes.SceneLoaded -= OnSceneLoaded;
            _subscribed = false;
        }
    }

    private void OnSceneLoaded(SceneInfo scene)
    {
        // The scene that was loading when the image was switched on is not the one it waits for.
        if (Host.Scenes.LoadCount > _shownAtLoad)
        {
            GameObject.SetActive(false);
        }
    }
}
