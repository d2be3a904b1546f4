using Crosstown.Engine.Core;
using Crosstown.Game.Session;

namespace Crosstown.Game.Objectives;

/// <summary>Switches its effect object on as soon as its own object is first switched on.</summary>
public sealed class PlayEffects : Component
{
    public GameObject? Effect;

    /// <summary>The last effect of the running host's scene to start, published on its first frame.</summary>
    public static PlayEffects? Instance => GameSession.Find<PlayEffects>();

    protected override void OnStart()
    {
        GameSession.Publish(this);
        PlayEffect();
    }

    public void PlayEffect() => Effect?.SetActive(true);
}
