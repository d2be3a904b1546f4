using Crosstown.Engine.Core;

namespace Crosstown.Game.Objectives;

/// <summary>Switches its effect object on as soon as its own object is first switched on.</summary>
public sealed class PlayEffects : Component
{
    /// <summary>The last effect to start, published on its first frame.</summary>
    public static PlayEffects? Instance;

    public GameObject? Effect;

    protected override void OnStart()
    {
        Instance = this;
        PlayEffect();
    }

    public void PlayEffect() => Effect?.SetActive(true);

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
